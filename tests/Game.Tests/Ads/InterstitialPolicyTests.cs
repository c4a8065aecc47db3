using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Ads;

public class InterstitialPolicyTests
{
    private const string Requested = "[Ads] interstitial requested at 'Next Level'";

    private static FlowHarness Game()
    {
        var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(10, randomizer: false), AdvertisementSeconds = 0.5f });
        h.BuildGameScene();
        // a short first delay: any time the timer is allowed to run, it falls due
        h.Ads.interstitialFirstTimer = 0.5f;
        h.Play();
        return h;
    }

    private static int RequestCount(FlowHarness h) => h.World.Log.Entries.Count(e => e.Message.StartsWith(Requested, StringComparison.Ordinal));

    /// <summary>Wins the level, presses continue and lets an interstitial that comes up play out and close.</summary>
    private static bool WinAndContinue(FlowHarness h)
    {
        h.WinLevel();
        int shownBefore = h.Publisher.InterstitialsShown;
        h.Continue();
        bool shown = h.Publisher.InterstitialsShown > shownBefore;
        if (shown)
        {
            Assert.True(h.StepUntil(() => h.Publisher.CanClose, 120));
            h.Publisher.Close();
            h.Step();
        }
        return shown;
    }

    [Fact]
    public void No_interstitial_before_level_four_then_only_once_the_timer_ran_on_level_four()
    {
        using var h = Game();
        var loadedLevels = new List<int>();
        h.Levels.LevelLoaded += () => loadedLevels.Add(Statistics.PlayerLevel);

        // levels 1 and 2: nothing is even asked for, and the timer is held at zero all along
        for (int won = 1; won <= 2; won++)
        {
            Assert.True(h.Ads._interstitialIsFullPaused);
            Assert.False(WinAndContinue(h));
            Assert.Equal(0, RequestCount(h));
        }
        // level 3: asked for on the way to level 4, but the timer was held until that moment
        Assert.True(h.Ads._interstitialIsFullPaused);
        Assert.False(WinAndContinue(h));
        Assert.Equal(1, RequestCount(h));
        Assert.Equal(4, Statistics.PlayerLevel);
        Assert.Equal(new[] { 2, 3, 4 }, loadedLevels);

        // level 4 won: both flags were cleared at the last continue, the timer ran in the hub, so one is shown
        Assert.False(h.Ads._interstitialIsFullPaused);
        Assert.True(WinAndContinue(h));
        Assert.Equal(2, RequestCount(h));
        Assert.Equal(5, Statistics.PlayerLevel);
        Assert.Equal(new[] { 2, 3, 4, 5 }, loadedLevels);
    }

    [Fact]
    public void A_second_continue_while_the_interstitial_plays_builds_the_next_level_only_once()
    {
        using var h = Game();
        for (int won = 1; won <= 3; won++) WinAndContinue(h);
        int loads = 0;
        h.Levels.LevelLoaded += () => loads++;
        h.WinLevel();
        int shownBefore = h.Publisher.InterstitialsShown;
        h.Continue();
        Assert.True(h.Publisher.InterstitialsShown > shownBefore, "no interstitial came up");
        Assert.True(h.Ui.Victory!.IsShown);
        h.Ui.Victory.NextButton!.ClickButton(); // impatient: the window is still up behind the advertisement
        h.Ui.Victory.ContinueLink?.ClickButton();
        Assert.True(h.StepUntil(() => h.Publisher.CanClose, 120));
        h.Publisher.Close();
        h.Step(3);
        Assert.Equal(1, loads);
        Assert.Equal(5, Statistics.PlayerLevel);
    }

    [Fact]
    public void Continue_after_level_three_asks_for_an_interstitial_but_the_held_timer_lets_the_level_load_at_once()
    {
        using var h = Game();
        for (int won = 1; won <= 2; won++) WinAndContinue(h);
        h.WinLevel();
        Assert.Equal(4, Statistics.PlayerLevel);
        int loads = 0;
        h.Levels.LevelLoaded += () => loads++;
        h.Continue();
        Assert.Equal(1, RequestCount(h));
        Assert.Equal(0, h.Publisher.InterstitialsShown);
        Assert.Equal(1, loads);
        Assert.False(h.Ads._interstitialIsPaused);
        Assert.False(h.Ads._interstitialIsFullPaused);
    }

    [Fact]
    public void A_watched_multiplier_skips_the_interstitial_request_before_the_next_level()
    {
        using var h = Game();
        for (int won = 1; won <= 4; won++) WinAndContinue(h);
        Assert.Equal(5, Statistics.PlayerLevel);
        int before = RequestCount(h);

        h.WinLevel();
        var victory = h.Ui.Victory!;
        Assert.True(h.StepUntil(() => victory.Alpha >= 1f, 120));
        Assert.True(victory.IsMultiplyState);
        int gold = Balance.Instance!.Gold;
        victory.MultiplyButton!.ClickButton();
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, h.Publisher.Showing);
        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();
        h.Step();
        Assert.Equal(1, h.World.Store.GetInt(MyZelvanAds.MultiplyWatchedKey));
        Assert.False(victory.IsMultiplyState);
        // the level paid 50 gold; the multiplier triples the gain by crediting twice as much again
        Assert.Equal(gold + 100, Balance.Instance.Gold);
        // and the credit is in the save at once, not only on the screen
        Assert.Equal(Balance.Instance.Gold, h.World.Store.GetInt(Balance.DefaultGoldKey));
        Assert.Equal(Balance.Instance.Silver, h.World.Store.GetInt(Balance.DefaultSilverKey));

        victory.NextButton!.ClickButton();
        h.Step();
        Assert.Equal(before, RequestCount(h));
        Assert.Equal(6, Statistics.PlayerLevel);
        // the new level's load resets the mark
        Assert.Equal(0, h.World.Store.GetInt(MyZelvanAds.MultiplyWatchedKey));
    }

    [Fact]
    public void The_interstitial_cannot_fall_due_while_the_hero_is_out_of_the_hub()
    {
        using var h = Game();
        for (int won = 1; won <= 3; won++) WinAndContinue(h);
        // level 4: the hero leaves the hub through its exit line before the timer has run its delay
        h.Ads.interstitialLoopTimer = 0.5f;
        h.TeleportHero(0f, -0.5f);
        Assert.True(h.Ads._interstitialIsPaused);
        h.Step(120);
        Assert.False(MyAdsManager._interstitialTimerOver);
        // back through the enter line: the timer may fall due
        h.TeleportHero(0f, -1.5f);
        Assert.False(h.Ads._interstitialIsPaused);
        Assert.True(h.StepUntil(() => MyAdsManager._interstitialTimerOver, 10));
    }

    [Theory]
    // with the automatic show on, a due interstitial comes up by itself in the hub, but not while the hero is out
    // in the battle (the hub's exit line paused the timer); off, it waits for the next continue
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_due_interstitial_shows_by_itself_only_with_the_automatic_show_and_only_in_the_hub(bool autoShow, bool inBattle, bool shown)
    {
        using var h = Game();
        for (int won = 1; won <= 3; won++) WinAndContinue(h);
        h.Ads.interstitialAutoShow = autoShow;
        h.Ads.interstitialLoopTimer = 0.5f;
        if (inBattle) h.TeleportHero(0f, -0.5f);
        int before = h.Publisher.InterstitialsShown;
        h.Step(120);
        Assert.Equal(shown, h.Publisher.InterstitialsShown > before);
        Assert.Equal(shown, MyAdsManager._isShowingAds);
        Assert.Equal(!shown && !inBattle, MyAdsManager._interstitialTimerOver);
    }
}
