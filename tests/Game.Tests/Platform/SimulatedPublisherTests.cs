/*
 * Tests the simulated publisher: rewarded advertisements, interstitials, the analytics log and the
 * banner. Service puts one in a bare world with short, known durations, and the tests move time in
 * frames, 60 to a second, closing advertisements by hand. Analytics lines are compared both in the
 * world's log and in the file beside the save, which exists only when the world has a save path.
 * The last test runs the whole game instead, as it needs the real interface and the banner strip.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;
using Bannerfield.Game;

namespace Bannerfield.Game.Tests.Platform;

public class SimulatedPublisherTests
{
    /// <summary>
    /// Rewarded and interstitial advertisements last the same time here, and loading takes half a
    /// second. With the default noFill of 0 a load does not fail by chance, so the frame counts in
    /// the tests hold.
    /// </summary>
    private static SimulatedPublisherServices Service(World world, float seconds = 1f, float noFill = 0f) =>
        new SceneObject("[Services]").AddComponent<SimulatedPublisherServices>(s =>
        {
            s._noFillChance = noFill;
            s._rewardedSeconds = seconds;
            s._interstitialSeconds = seconds;
            s._rewardedLoadSeconds = 0.5f;
        });

    [Fact]
    public void A_rewarded_advertisement_pays_only_when_watched_to_the_end()
    {
        using var world = new World();
        var s = Service(world);
        var granted = new List<AdRewardType>();
        int dismissed = 0, ready = 0;
        s.RewardGranted += granted.Add;
        s.RewardedDismissed += () => dismissed++;
        s.RewardedBecameReady += () => ready++;
        Assert.False(s.RewardedAvailable());
        // 40 frames are about 0.67 s, just over the half second that loading takes.
        world.StepFrames(40);
        Assert.Equal(1, ready);
        Assert.True(s.RewardedAvailable());

        // closed half-way: no reward
        s.PlayRewarded(AdRewardType.crown_add);
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, s.Showing);
        Assert.False(s.RewardedAvailable());
        // Half of the one-second show, so the close that follows comes too early for a reward.
        world.StepFrames(30);
        s.Close();
        Assert.Empty(granted);
        Assert.Equal(1, dismissed);

        // watched to the end: the reward, then the dismissal when closed
        world.StepFrames(40);
        s.PlayRewarded(AdRewardType.multiply);
        // One frame more than the full second. The reward comes at the end of the show, while the
        // dismissal waits for Close.
        world.StepFrames(61);
        Assert.Equal(new[] { AdRewardType.multiply }, granted);
        Assert.Equal(1, dismissed);
        s.Close();
        Assert.Equal(2, dismissed);
        Assert.Equal(SimulatedPublisherServices.AdKind.None, s.Showing);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_reports_the_close_once()
    {
        using var world = new World();
        var s = Service(world);
        int closed = 0;
        s.InterstitialClosedByUser += () => closed++;
        s.PlayInterstitial();
        Assert.False(s.CanClose);
        // Closing during the countdown is ignored: no event is raised, and the interstitial stays
        // up.
        s.Close();
        Assert.Equal(0, closed);
        world.StepFrames(61);
        Assert.True(s.CanClose);
        s.Close();
        // The second call finds nothing left to close, so the count stays at one.
        s.Close();
        Assert.Equal(1, closed);
        // asked for while another is up, it counts as closed at once so that the game goes on
        world.StepFrames(40);
        s.PlayRewarded(AdRewardType.multiply);
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, s.Showing);
        s.PlayInterstitial();
        // The count rises from 1 to 2 without a Close or a frame, while the rewarded advertisement
        // stays on screen.
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Analytics_events_go_to_a_json_lines_file_beside_the_save_and_to_the_log()
    {
        // A directory of its own keeps the run apart from others; the finally block removes it
        // even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("bannerfield-analytics-");
        try
        {
            using var world = new World(new WorldOptions { SaveFilePath = Path.Combine(dir.FullName, "save.json") });
            var s = Service(world);
            world.StepFrames(1);
            s.TrackLevelStart("3");
            s.TrackLevelFinished("3", LevelFinishedResult.win);
            // The world is still open at this point, so the events have to be on disk already and
            // not held back until it is disposed.
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, SimulatedPublisherServices.AnalyticsFileName));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"event\":\"level_start\"", lines[0]);
            Assert.Contains("\"level\":\"3\"", lines[0]);
            Assert.Contains("\"result\":\"win\"", lines[1]);
            Assert.True(world.Log.Contains("level_finished"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Each_event_is_written_whole_and_alone_however_long_the_one_before()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-analytics-");
        try
        {
            // The lines are compared whole, so the order of the fields counts too. The longest
            // event comes first: if text of one event were left over in a shorter one after it,
            // that line would differ. Letters outside ASCII are written as escapes, and frame and
            // time are 0 because the world is never stepped.
            string[] expected =
            {
                "{\"event\":\"transaction\",\"frame\":0,\"time\":0,\"type\":\"buy\",\"detail\":\"upgrade\",\"content\":\"sword \\u00E9p\\u00E9e of the long name\",\"currency\":\"gold\",\"amount\":-250,\"balance\":1234567,\"contentLevel\":\"12\"}",
                "{\"event\":\"level_start\",\"frame\":0,\"time\":0,\"level\":\"3\"}",
                "{\"event\":\"level_finished\",\"frame\":0,\"time\":0,\"level\":\"3\",\"result\":\"manual_restart\",\"kills\":{\"Knight\":4,\"Mortar\":1}}",
                "{\"event\":\"ad_offer\",\"frame\":0,\"time\":0,\"reward\":\"units_increase\"}",
                "{\"event\":\"unlock\",\"frame\":0,\"time\":0,\"content\":\"archer\",\"condition\":\"level\"}",
                "{\"event\":\"tutorial_step\",\"frame\":0,\"time\":0,\"step\":\"move\",\"number\":2}",
                "{\"event\":\"banner_show\",\"frame\":0,\"time\":0}",
            };
            using (var world = new World(new WorldOptions { SaveFilePath = Path.Combine(dir.FullName, "save.json") }))
            {
                var s = Service(world);
                s.TrackTransaction("sword \u00e9p\u00e9e of the long name", "gold", -250, 1234567, "12");
                s.TrackLevelStart("3");
                s.TrackLevelFinished("3", LevelFinishedResult.manual_restart, new[] { KeyValuePair.Create("Knight", 4), KeyValuePair.Create("Mortar", 1) });
                s.TrackAdOffer(AdRewardType.units_increase);
                s.TrackUnlock("archer", "level");
                s.TrackTutorialStep("move", 2);
                s.ShowBannerAd();
                // The world may log other things, so only entries with the publisher's prefix are
                // compared, in order.
                var logged = world.Log.Entries.Where(e => e.Message.StartsWith("[Publisher] ", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
                Assert.Equal(expected.Select(l => "[Publisher] " + l), logged);
            }
            // Read after the world is disposed, so the file has to hold exactly these seven lines,
            // with nothing added on closing.
            Assert.Equal(expected, File.ReadAllLines(Path.Combine(dir.FullName, SimulatedPublisherServices.AnalyticsFileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_store_in_memory_writes_no_analytics_file()
    {
        using var world = new World();
        var s = Service(world);
        s.TrackLevelStart("1");
        // With no save path there is no directory to write beside, so the path is null and the
        // events go to the log alone.
        Assert.Null(s.AnalyticsPath);
        Assert.True(world.Log.Contains("level_start"));
    }

    /// <summary>Seconds from each close of a watched rewarded advertisement to the next one's readiness.</summary>
    private static List<float> LoadTimes(int seed, int shows)
    {
        using var world = new World(new WorldOptions { Seed = seed });
        // Shows last 0.1 s, or 6 frames, so the 10 frames stepped below see each one through. A
        // no-fill chance of 0.3 makes some loads fail, which is where the long waits come from.
        var s = Service(world, seconds: 0.1f, noFill: 0.3f);
        var waits = new List<float>();
        for (int i = 0; i < shows; i++)
        {
            int frames = 0;
            // The limit of 7200 frames, two minutes, keeps the loop from running for ever if no
            // advertisement comes.
            while (!s.RewardedAvailable() && frames < 60 * 120)
            {
                world.StepFrames(1);
                frames++;
            }
            waits.Add(frames / 60f);
            s.PlayRewarded(AdRewardType.multiply);
            world.StepFrames(10);
            s.Close();
        }
        return waits;
    }

    [Fact]
    public void Rewarded_advertisements_are_now_and_then_not_ready_for_a_spell_the_same_for_the_same_seed()
    {
        var a = LoadTimes(seed: 7, shows: 12);
        // A second world with the same seed has to repeat the waits exactly, so chance must come
        // from the world's seed alone.
        Assert.Equal(a, LoadTimes(seed: 7, shows: 12));
        // the first is always quick; later ones mostly quick, a few long spells with none to show
        Assert.True(a[0] < 1f);
        // A normal load takes half a second, so a wait of 15 s or more can only come from a failed
        // one.
        Assert.Contains(a, t => t >= 15f);
        Assert.Contains(a.Skip(1), t => t < 1f);
        Assert.NotEqual(a, LoadTimes(seed: 8, shows: 12));
    }

    [Fact]
    public void The_banner_reserves_its_strip_and_the_game_s_interface_is_laid_out_above_it()
    {
        using var h = new Bannerfield.Game.Tests.Flow.FlowHarness(new GameOptions { AdvertisementSeconds = 0.5f });
        h.Play();
        h.Step(30);
        var publisher = h.Publisher;
        Assert.True(publisher.BannerShown);
        var banner = h.World.Lifecycle.FindFirst<BannerStrip>()!;
        Assert.True(banner.IsShown);
        var strip = banner.SceneObject.Transform.Find("Banner")!.SceneObject.GetComponent<Bannerfield.Engine.UI.UiRect>()!;
        var screen = h.World.Ui.ScreenSize;
        // Y grows downwards, so the strip's top plus its height is its lower edge, which has to
        // lie on the bottom of the screen.
        Assert.Equal(screen.Y, strip.ScreenRect.Y + strip.ScreenRect.Height, 1);
        Assert.True(strip.ScreenRect.Height > 0f);
        // nothing of the HUD reaches into the strip
        var hud = h.Ui.SceneObject.GetComponentsInChildren<Bannerfield.Engine.UI.UiRect>()
            .Where(r => r.IsVisible && r.EffectiveAlpha > 0f && r.ScreenRect.Height > 0f && r.ScreenRect.Height < screen.Y * 0.9f);
        // Without this an empty selection would let the loop below pass unchecked. The filter
        // leaves out invisible parts and those at least 90% as high as the screen.
        Assert.NotEmpty(hud);
        // The lower edge of a part may pass the strip's top by half a unit, to allow for rounding.
        foreach (var r in hud) Assert.True(r.ScreenRect.Y + r.ScreenRect.Height <= strip.ScreenRect.Y + 0.5f, $"{r.SceneObject.Name} reaches into the banner");

        // a full-screen advertisement covers the banner as well
        Assert.True(h.StepUntil(() => publisher.RewardedAvailable(), 600));
        h.World.Lifecycle.FindFirst<MyZelvanAds>()!.ShowMultiplyReward();
        h.Step();
        var panel = h.World.Lifecycle.FindFirst<AdvertisementPanel>()!.SceneObject.Transform.Find("Background")!.SceneObject.GetComponent<Bannerfield.Engine.UI.UiRect>()!;
        // The background has to span the full screen height and not stop above the strip as the
        // HUD does.
        Assert.Equal(screen.Y, panel.ScreenRect.Height, 1);
        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();

        MyAdsManager.BannerHide();
        // The space is given back at once, while the strip itself is allowed two frames to
        // disappear.
        Assert.Equal(0f, h.World.Ui.BottomInset);
        h.Step(2);
        Assert.False(banner.IsShown);
    }
}
