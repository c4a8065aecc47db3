/*
 * Checks GameEntry.Install on a bare World: it names the physics layers, opens the bootstrap scene
 * and lets the following frames lead on to the game scene. It also checks that a stored player
 * level outside the allowed range is clamped and logged as a warning.
 */
using Bannerfield.Engine;

namespace Bannerfield.Game.Tests;

public class GameEntryTests
{
    [Fact]
    public void Installing_names_the_game_s_layers_starts_in_the_bootstrap_scene_and_goes_on_to_the_game()
    {
        using var world = new World();
        GameEntry.Install(world);
        Assert.Equal(GameEntry.BootstrapSceneIndex, world.Scenes.ActiveSceneIndex);
        Assert.Equal(Bannerfield.Game.Flow.GameLayers.Hero, world.Physics.Layers.NameToLayer("Hero"));
        Assert.Equal(Bannerfield.Game.Flow.GameLayers.Environment, world.Physics.GroundLayer);
        // The change of scene needs frames to happen; 30 is the most it may take before the test
        // fails.
        Assert.True(world.StepUntil(() => world.Scenes.ActiveSceneIndex == GameEntry.GameSceneIndex, 30, 1f / 60f));
        Assert.NotNull(world.Lifecycle.FindFirst<Bannerfield.Game.Flow.MainController>());
        world.StepFrames(5);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Levels below 1 become 1 and those above the maximum become the maximum, both with a warning.
    /// 37 lies inside and passes through silently.
    /// </summary>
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
