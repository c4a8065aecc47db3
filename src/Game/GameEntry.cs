using Bannerfield.Engine;

namespace Bannerfield.Game;

/// <summary>What the desktop layer needs to know of the game: how to install its scenes and what to report.</summary>
public static class GameEntry
{
    public const int BootstrapSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Defines the game's scenes in the world and loads the bootstrap scene.</summary>
    public static void Install(World world)
    {
        world.Scenes.Define(BootstrapSceneIndex, "Bootstrap", _ => { });
        world.Scenes.Define(GameSceneIndex, "Game", _ => { });
        world.Scenes.LoadNow(BootstrapSceneIndex);
    }

    /// <summary>The figures a headless run prints at its end.</summary>
    public static GameSummary Summarize(World world) => new(
        world.Store.GetInt("Gold", 0),
        world.Store.GetInt("Silver", 0),
        world.Store.GetInt("Level", 1));
}

public readonly record struct GameSummary(int Gold, int Silver, int PlayerLevel);
