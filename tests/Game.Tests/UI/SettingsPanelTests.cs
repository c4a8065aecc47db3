/*
 * Taps the settings panel with the pointer in a running harness and reads the outcome from the
 * static Settings, the world's store and the camera's shake. The save test runs two harnesses in
 * turn on one save file, the second standing for a restart. xUnit builds a new instance of the
 * class for each test, so the constructor and Dispose give each one a temporary directory of its
 * own.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bannerfield-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsPanelTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException. It is swallowed so that
        // the cleanup cannot fail a test whose checks passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string SaveFile => Path.Combine(_dir, "save.json");

    [Fact]
    public void Settings_changed_on_the_panel_are_saved_and_survive_a_restart()
    {
        // The block ends the first harness before the second one opens the same file.
        using (var h = new FlowHarness(saveFile: SaveFile))
        {
            h.StartUp();
            var panel = SettingsPanel.For(h.World);
            panel.Show();
            h.Step();
            UiProbe.Tap(h.World, panel.VibrationButton!);
            UiProbe.Tap(h.World, panel.VolumeDownButton!);
            UiProbe.Tap(h.World, panel.VolumeDownButton!);
            UiProbe.Tap(h.World, panel.ScaleUpButton!);
            UiProbe.Tap(h.World, panel.FullScreenButton!);
            // One tap brings the scale to 110 percent, which the interface holds as the factor
            // 1.1.
            Assert.Equal(1.1f, h.World.Ui.UserScale, 3);
            UiProbe.Tap(h.World, panel.CloseButton!);
            Assert.False(panel.IsShown);
        }

        using (var h = new FlowHarness(saveFile: SaveFile))
        {
            h.StartUp();
            Assert.False(Settings.VibrationEnabled);
            // The volume starts at 100 and a tap takes 10 off, so two taps leave 80.
            Assert.Equal(80, Settings.SoundVolume);
            Assert.Equal(110, Settings.UiScale);
            Assert.True(Settings.FullScreen);
            // the saved scale is the interface's from the first frame
            Assert.Equal(1.1f, h.World.Ui.UserScale, 3);
            Assert.Equal("Vibration", Settings.VibrationKey);
            // The fallback given here is 1, so a missing key would fail the check: the 0 must come
            // from the save.
            Assert.Equal(0, h.World.Store.GetInt(Settings.VibrationKey, 1));
        }
    }

    [Fact]
    public void The_steppers_stop_at_their_ends_and_show_the_value()
    {
        using var h = new FlowHarness();
        h.StartUp();
        var panel = SettingsPanel.For(h.World);
        panel.Show();
        h.Step();
        // the volume starts full: its + is off, - works down to 0
        Assert.False(panel.VolumeUpButton!.Interactable);
        // Ten taps lead from 100 to 0 in steps of 10. The last two press a button that is already
        // off and must not take the value below 0.
        for (int i = 0; i < 12; i++) UiProbe.Tap(h.World, panel.VolumeDownButton!);
        Assert.Equal(0, Settings.SoundVolume);
        Assert.False(panel.VolumeDownButton!.Interactable);
        for (int i = 0; i < 6; i++) UiProbe.Tap(h.World, panel.ScaleUpButton!);
        Assert.Equal(Settings.UiScaleSteps[^1], Settings.UiScale);
        Assert.Equal("110%", UiProbe.FindDeep(panel.Transform, "ScaleRow")!.Find("Value")!.SceneObject.GetComponent<Bannerfield.Engine.UI.UiText>()!.Text);
        // a stored value between the steps (an older or hand-edited save) reads as the nearest step
        h.World.Store.SetInt(Settings.UiScaleKey, 104);
        Assert.Equal(100, Settings.UiScale);
        // The store is written directly, past the setter, so it is the read that must bring 400
        // back to the top of the range.
        h.World.Store.SetInt(Settings.SoundVolumeKey, 400);
        Assert.Equal(100, Settings.SoundVolume);
    }

    [Fact]
    public void Haptics_shake_the_camera_only_while_vibration_is_on()
    {
        using var h = new FlowHarness();
        h.Play();
        var camera = h.Level.Hero.Camera!.Camera!;
        var shake = camera.GetComponent<CameraShake>()!;

        Haptics.Current.Play(MyHapticTypes.Failure);
        h.Step(2);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);

        // switched off on the panel mid-shake: the view is still at once
        var panel = SettingsPanel.For(h.World);
        panel.Show();
        h.Step();
        UiProbe.Tap(h.World, panel.VibrationButton!);
        Assert.False(Settings.VibrationEnabled);
        // No frame is stepped after the tap, so the shake must have ended by the tap's own release
        // frame.
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);

        // and haptics asked for while it is off play nothing
        int played = Haptics.Current.Played;
        MyVibration.Haptic(MyHapticTypes.Failure);
        h.Step(2);
        // The count is compared with the one taken just before the call, because earlier haptics
        // have already raised it.
        Assert.Equal(played, Haptics.Current.Played);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);

        // back on: the switch itself is felt, and the shake dies away by itself
        UiProbe.Tap(h.World, panel.VibrationButton!);
        Assert.True(Settings.VibrationEnabled);
        Assert.True(Haptics.Current.Played > played);
        h.Step(40);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
