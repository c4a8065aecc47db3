/*
 * Taps the vibration and settings buttons of the HUD as a player would, through UiProbe, and
 * checks that they agree with the settings panel. The vibration switch can be changed from the HUD
 * or the panel, and both act on the shared Settings value. The gear opens the panel and must learn
 * of its closing, even when the panel's own button closes it.
 */
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class HudButtonsTests
{
    [Fact]
    public void The_vibration_button_plays_its_click_before_switching_off_and_agrees_with_the_settings_panel()
    {
        using var h = new FlowHarness();
        h.Play();
        h.Step(30);
        var vibro = h.Ui.HubWindow!.VibroButton!;
        Assert.True(Settings.VibrationEnabled);
        Assert.True(vibro.ShowsOn);

        int played = Haptics.Current.Played;
        UiProbe.Tap(h.World, vibro);
        Assert.False(Settings.VibrationEnabled);
        // The fallback is 1, so reading 0 proves that the choice was really stored.
        Assert.Equal(0, h.World.Store.GetInt("Vibration", 1));
        Assert.Equal(played + 1, Haptics.Current.Played); // the click's own pulse, asked for while still on
        Assert.False(vibro.ShowsOn);

        // the panel's switch turns it back on; the HUD's icon follows
        var panel = SettingsPanel.For(h.World);
        panel.Show();
        UiProbe.Tap(h.World, panel.VibrationButton!);
        panel.Hide();
        h.Step();
        Assert.True(Settings.VibrationEnabled);
        Assert.True(vibro.ShowsOn);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_panel_and_hears_it_close()
    {
        using var h = new FlowHarness();
        h.Play();
        h.Step(30);
        var gear = h.Ui.HubWindow!.SettingButton!;
        var panel = SettingsPanel.For(h.World);
        Assert.False(panel.IsShown);

        UiProbe.Tap(h.World, gear);
        Assert.True(panel.IsShown);
        Assert.True(gear.IsActivated);

        UiProbe.Tap(h.World, panel.CloseButton!);
        Assert.False(panel.IsShown);
        Assert.False(gear.IsActivated);
        // A second tap must open the panel again, which shows that the gear was released by the
        // close.
        UiProbe.Tap(h.World, gear);
        Assert.True(panel.IsShown);
    }
}
