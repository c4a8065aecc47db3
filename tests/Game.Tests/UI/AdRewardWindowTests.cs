/*
 * Drives the advertisement reward windows inside a running game and checks how show and hide calls
 * combine, how a silver crown recolours the crown window, and when the main button looks ready.
 * Started gives each test its own harness, already in play, with half-second advertisements.
 * Nothing moves between steps, so a test calls the window, steps frames, then reads its state.
 * Reported offers are read back from the log.
 */
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class AdRewardWindowTests
{
    private static FlowHarness Started() =>
        new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false), Tutorials = false, AdvertisementSeconds = 0.5f }).Play();

    /// <summary>
    /// Counts over the whole log since the harness began, so a test compares with an earlier count
    /// instead of expecting a fixed number.
    /// </summary>
    private static int Offers(FlowHarness h) => h.World.Log.Entries.Count(e => e.Message.Contains("\"ad_offer\""));

    [Fact]
    public void Hiding_a_closed_window_only_lets_go_of_the_backdrop_and_showing_one_still_opening_changes_nothing()
    {
        using var h = Started();
        var window = h.Ui.WindowOf(AdRewardType.get_ultas)!;
        window.Show();
        window.Hide(false);
        h.Step(60);
        Assert.False(window.IsOpen);

        window.Show();
        Assert.True(window.BackdropBlocks);
        window.Hide(immediate: true);
        int offers = Offers(h);
        // The window is already shut at scale 0; this call may release the backdrop but must start
        // no closing animation, which the 60 frames below would reveal.
        window.Hide(false);
        Assert.False(window.BackdropBlocks);
        Assert.Equal(0f, window.BodyScale);
        h.Step(60);
        Assert.Equal(0f, window.BodyScale);

        // shown again half-way through its opening: the animation runs on and the offer is reported once
        window.Show();
        h.Step(10);
        float midway = window.BodyScale;
        window.Show();
        h.Step(1);
        Assert.True(window.BodyScale > midway);
        Assert.Equal(offers + 1, Offers(h));
    }

    [Fact]
    public void A_silver_big_crown_turns_the_window_s_icon_and_button_coins_silver()
    {
        using var h = Started();
        var window = h.Ui.CrownWindow!;
        var crown = EconomyTemplates.BigSilverCrown.Instantiate();
        crown.Init(4, 20, CrownType.Silver);
        window.SetCrown(crown);
        Assert.Equal(CrownAdRewardWindow.SilverColor, window._crownIcon!.Color);
        Assert.All(window._buttonImages, i => Assert.Equal(CrownAdRewardWindow.SilverColor, i.Color));
        // Init(4, 20) puts the larger amount on the maximum button and the smaller on the other.
        Assert.Equal(("20", "4"), (window._maxButtonText!.Text, window._minButtonText!.Text));
    }

    [Fact]
    public void The_main_button_is_dimmed_while_no_rewarded_advertisement_is_ready_unless_the_window_is_free()
    {
        using var h = Started();
        var window = h.Ui.WindowOf(AdRewardType.hero_gold_reward)!;
        window.ActivateBuyButton();
        Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 600));
        Assert.True(window.GetLooksReady);

        // With an advertisement running none is ready, so the look follows the buy mode alone:
        // free is bright, paid is dimmed.
        h.World.Lifecycle.FindFirst<MyZelvanAds>()!.ShowMultiplyReward();
        Assert.False(window.GetLooksReady);
        window.DeActivateBuyButton();
        Assert.True(window.GetLooksReady);
        window.ActivateBuyButton();
        Assert.False(window.GetLooksReady);

        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();
        // The next advertisement has to load first; the button then brightens without another call
        // to the window.
        Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 3600));
        Assert.True(window.GetLooksReady);
    }
}
