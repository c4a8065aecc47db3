using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Tests.Platform;

public class SimulatedPublisherTests
{
    private static SimulatedPublisherServices Service(World world, float seconds = 1f) =>
        new SceneObject("[Services]").AddComponent<SimulatedPublisherServices>(s =>
        {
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
        world.StepFrames(40);
        Assert.Equal(1, ready);
        Assert.True(s.RewardedAvailable());

        // closed half-way: no reward
        s.PlayRewarded(AdRewardType.crown_add);
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, s.Showing);
        Assert.False(s.RewardedAvailable());
        world.StepFrames(30);
        s.Close();
        Assert.Empty(granted);
        Assert.Equal(1, dismissed);

        // watched to the end: the reward, then the dismissal when closed
        world.StepFrames(40);
        s.PlayRewarded(AdRewardType.multiply);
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
        s.Close();
        Assert.Equal(0, closed);
        world.StepFrames(61);
        Assert.True(s.CanClose);
        s.Close();
        s.Close();
        Assert.Equal(1, closed);
        // asked for while another is up, it counts as closed at once so that the game goes on
        world.StepFrames(40);
        s.PlayRewarded(AdRewardType.multiply);
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, s.Showing);
        s.PlayInterstitial();
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Analytics_events_go_to_a_json_lines_file_beside_the_save_and_to_the_log()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-analytics-");
        try
        {
            using var world = new World(new WorldOptions { SaveFilePath = Path.Combine(dir.FullName, "save.json") });
            var s = Service(world);
            world.StepFrames(1);
            s.TrackLevelStart("3");
            s.TrackLevelFinished("3", LevelFinishedResult.win);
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
    public void A_store_in_memory_writes_no_analytics_file()
    {
        using var world = new World();
        var s = Service(world);
        s.TrackLevelStart("1");
        Assert.Null(s.AnalyticsPath);
        Assert.True(world.Log.Contains("level_start"));
    }
}
