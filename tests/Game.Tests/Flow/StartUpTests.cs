/*
 * Checks the way from an empty world to a playable level: the loading steps, the tap that starts
 * play, and what a first launch or a relaunch finds in the store. BuildGameScene only creates the
 * scene, StartUp runs the loading to its end, and Play goes on into the level; the tests pick the
 * stage they need. Stored values must be set before the install, since the controllers read them
 * on creation.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class StartUpTests
{
    [Fact]
    public void The_loading_bar_runs_through_its_seven_steps_in_order_and_then_offers_the_tap()
    {
        using var h = new FlowHarness();
        h.BuildGameScene();
        var loading = h.World.Lifecycle.FindFirst<LoadingWindow>()!;
        var seen = new List<float>();
        int loadedAtStep = -1;
        bool hubBeforeBattle = false;
        // Notes the loading step at the moment the level reports itself loaded; -1 would mean that
        // it never did.
        h.Levels.LevelLoaded += () => loadedAtStep = h.Main.LoadingProgress;
        int frameOfSeven = -1, frameOfTap = -1;
        // Stops at the first live prompt. The limit of 200 frames keeps a stuck loading from
        // hanging the test and lets the checks below fail instead.
        for (int frame = 0; frame < 200 && frameOfTap < 0; frame++)
        {
            h.Step();
            float fill = loading.FillAmount;
            // Keeps only changes of the bar, so a step that lasts several frames is listed once.
            if (seen.Count == 0 || seen[^1] != fill) seen.Add(fill);
            // Catches a frame at step 4 in which the level has its hub, which shows the hub
            // standing before loading moves on.
            if (h.Main.LoadingProgress == 4 && h.Levels.CurrentLevel?.HasHub == true) hubBeforeBattle = true;
            if (h.Main.LoadingProgress == 7 && frameOfSeven < 0) frameOfSeven = h.World.Time.FrameCount;
            // the prompt must not take taps while the loading screen is up
            if (h.Main.LoadingProgress < 7) Assert.False(h.Ui.TapToPlay!.IsLive);
            if (h.Ui.TapToPlay!.IsLive) frameOfTap = h.World.Time.FrameCount;
        }

        // Steps 5 and 6 never last to the end of a frame, so the bar is seen to jump from 4/7 to
        // full.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f, 7f }.Select(s => s / 7f), seen);
        Assert.True(hubBeforeBattle);
        Assert.Equal(4, loadedAtStep);
        // The prompt goes live about sixty frames, one second at the target rate, after the last
        // step; one frame either way is allowed.
        Assert.InRange(frameOfTap - frameOfSeven, 59, 61);
        Assert.False(loading.BlocksRaycasts);
        Assert.Equal(60, h.World.Time.TargetFrameRate);
    }

    [Fact]
    public void A_tap_during_the_loading_does_nothing_and_the_first_tap_after_it_starts_the_level()
    {
        using var h = new FlowHarness();
        int started = 0;
        h.BuildGameScene();
        h.Levels.GameProcessStarted += () => started++;
        for (int i = 0; i < 20; i++) h.Tap();
        Assert.Equal(0, started);
        h.StartUp();
        Assert.Equal(0, started);
        h.Tap();
        Assert.Equal(1, started);
        Assert.False(h.Ui.TapToPlay!.IsLive);
        // A second tap must not start the running level again.
        h.Tap();
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_first_launch_starts_from_the_start_balances_at_level_one_with_interstitials_held()
    {
        using var h = new FlowHarness(new GameOptions { StartGoldBalance = 7, StartSilverBalance = 9 });
        h.StartUp();
        Assert.Equal(7, Balance.Instance!.Gold);
        Assert.Equal(9, Balance.Instance.Silver);
        Assert.Equal(7, h.World.Store.GetInt(Balance.DefaultGoldKey));
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.True(Statistics.FirstLaunch);
        Assert.True(h.Ads._interstitialIsFullPaused);
        Assert.Equal(0, h.Levels.CurrentLevelIndex);
    }

    /// <summary>
    /// The rows mark the border: interstitials are still held at player level 3 and released from 4
    /// on. The first-launch flag is cleared in all four.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void A_relaunch_past_level_one_clears_the_first_launch_flag_when_the_controller_is_created(int playerLevel, bool interstitialsHeld)
    {
        using var h = new FlowHarness(new GameOptions { StartGoldBalance = 7 }, beforeInstall: w =>
        {
            w.Store.SetInt("Level", playerLevel);
            w.Store.SetInt("FirstLaunch", 1);
            w.Store.SetInt(Balance.DefaultGoldKey, 120);
        });
        h.BuildGameScene();
        // Checked before StartUp, so creating the controller must be enough to clear the stored
        // flag.
        Assert.False(Statistics.FirstLaunch);
        Assert.Equal(interstitialsHeld, h.Ads._interstitialIsFullPaused);
        h.StartUp();
        // The saved 120 wins over the configured start balance of 7.
        Assert.Equal(120, Balance.Instance!.Gold);
        Assert.Equal(playerLevel, Statistics.PlayerLevel);
    }

    [Fact]
    public void The_game_comes_back_where_it_was_left_across_a_restart_of_the_program()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-relaunch-");
        try
        {
            var save = Path.Combine(dir.FullName, "save.json");
            // The block disposes the first harness before the second opens the same save file, as
            // a real restart would.
            using (var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) }, save))
            {
                h.Play();
                h.WinAndContinue();
            }
            using (var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) }, save))
            {
                // StartUp stops short of playing, so the values below come from the save and not
                // from a new win: one win made level 2, index 1 and 50 gold.
                h.StartUp();
                Assert.Equal(2, Statistics.PlayerLevel);
                Assert.Equal(1, h.Levels.CurrentLevelIndex);
                Assert.Equal(50, Balance.Instance!.Gold);
                Assert.False(Statistics.FirstLaunch);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
