using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game;

/// <summary>What the desktop layer needs to know of the game: how to install its scenes and what to report.</summary>
public static class GameEntry
{
    public const int BootstrapSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>
    /// Reads and checks the content, defines the game's scenes in the world and loads the bootstrap scene.
    /// A broken content file throws <see cref="ContentException"/> naming the file, the entry and the field.
    /// </summary>
    public static void Install(World world, GameOptions? options = null)
    {
        options ??= new GameOptions();
        world.MakeCurrent();
        // a level holds some 15,000 to 18,000 components, about 450 of them stepped each frame: room for them from the start
        world.Lifecycle.EnsureRoom(24576, 2048);
        Settings.Apply();
        GameLayers.Install(world);
        Statistics.CheckStoredValues(world);
        var data = options.LevelList ?? LevelListLoader.LoadBuiltIn();
        world.Slots.Set(options.PowerUps ?? PowerUpsLoader.LoadBuiltIn());
        var levels = LevelTemplates.Build(data);
        world.Scenes.Define(BootstrapSceneIndex, "Bootstrap", w => GameScene.BuildBootstrap(w, options));
        world.Scenes.Define(GameSceneIndex, "Game", w => GameScene.BuildGame(w, levels, data, options));
        world.Scenes.LoadNow(BootstrapSceneIndex);
    }

    /// <summary>The figures a headless run prints at its end: the saved balances and the player's level.</summary>
    public static GameSummary Summarize(World world) => new(
        world.Store.GetInt(Balance.DefaultGoldKey, 0),
        world.Store.GetInt(Balance.DefaultSilverKey, 0),
        world.Store.GetInt(Constants.PlayerPrefsKeyNames.PLAYER_LEVEL, 1));
}
