using Bannerfield.Engine;

namespace Bannerfield.Game.Tests;

public class GameEntryTests
{
    [Fact]
    public void The_game_installs_its_scenes_and_steps()
    {
        using var world = new World();
        GameEntry.Install(world);
        world.StepFrames(5);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-5, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(37, 37, false)]
    [InlineData(int.MaxValue, Bannerfield.Game.Flow.Statistics.MaxPlayerLevel, true)]
    public void A_stored_player_level_out_of_range_is_reported_and_clamped(int stored, int expected, bool reported)
    {
        using var world = new World();
        world.Store.SetInt(Bannerfield.Game.Flow.Constants.PlayerPrefsKeyNames.PLAYER_LEVEL, stored);
        GameEntry.Install(world);
        Assert.Equal(expected, GameEntry.Summarize(world).PlayerLevel);
        Assert.Equal(reported, world.Log.Contains("saved player level", LogLevel.Warning));
    }
}
