using Bannerfield.Engine;
using Bannerfield.Engine.Storage;
using Bannerfield.Desktop.Sandbox;
using Bannerfield.Game;
using Bannerfield.Game.Content.Arena;

namespace Bannerfield.Desktop;

/// <summary>Builds the world the program runs, from the command line.</summary>
public static class GameHost
{
    /// <summary>The size of each arena squad when --arena is not given.</summary>
    public const int DefaultArenaSquad = 30;

    public static World CreateWorld(CommandLine options)
    {
        var saveDir = SavePaths.ResolveDirectory(options.SaveDir);
        var savePath = KeyValueStore.PathIn(saveDir);
        if (options.ResetSave) KeyValueStore.Reset(savePath);
        var world = new World(new WorldOptions { Seed = options.Seed, SaveFilePath = savePath });
        world.Log.Echo = Console.Error;
        world.Log.EchoLevel = LogLevel.Warning;
        // the save was read while the world was made, before the echo was set: say now what went wrong with it
        foreach (var e in world.Log.Entries)
        {
            if (e.Level >= LogLevel.Warning) Console.Error.WriteLine($"[{e.Level}] {e.Message}");
        }
        if (options.Scene == "sandbox") SandboxScene.Install(world);
        else if (options.Scene is "arena" or "arena-mixed")
        {
            var (allies, enemies) = options.Arena ?? (DefaultArenaSquad, DefaultArenaSquad);
            // headless, the run ends with the fight; in the window the field stays on show
            ArenaScene.Install(world, new ArenaOptions
            {
                Allies = allies,
                Enemies = enemies,
                QuitWhenDecided = options.Headless,
                Mixed = options.Scene == "arena-mixed",
            });
        }
        else GameEntry.Install(world, new GameOptions { Autoplay = options.Autoplay });
        return world;
    }
}
