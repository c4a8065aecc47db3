using Bannerfield.Engine;
using Bannerfield.Engine.Input;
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
        var replay = options.Replay != null ? ReadRecording(options.Replay) : null;
        string savePath;
        if (replay != null) savePath = ReplaySave(replay, options.SaveDir);
        else
        {
            var saveDir = SavePaths.ResolveDirectory(options.SaveDir);
            savePath = KeyValueStore.PathIn(saveDir);
            if (options.ResetSave) KeyValueStore.Reset(savePath);
        }
        int seed = replay?.Seed ?? options.Seed;
        string scene = replay?.Scene ?? options.Scene;
        bool autoplay = replay?.Autoplay ?? options.Autoplay;
        // a recording starts with the save as it was, so that the run can be played again from the same place
        var recording = options.Record == null ? null : new InputRecording
        {
            Seed = seed,
            Scene = scene,
            Autoplay = autoplay,
            Save = File.Exists(savePath) ? File.ReadAllBytes(savePath) : null,
        };
        var world = new World(new WorldOptions { Seed = seed, SaveFilePath = savePath });
        world.Input.Recording = recording;
        if (replay != null) world.Input.Play(replay);
        world.Log.Echo = Console.Error;
        world.Log.EchoLevel = LogLevel.Warning;
        // the save was read while the world was made, before the echo was set: say now what went wrong with it
        foreach (var e in world.Log.Entries)
        {
            if (e.Level >= LogLevel.Warning) Console.Error.WriteLine($"[{e.Level}] {e.Message}");
        }
        if (scene == "sandbox") SandboxScene.Install(world);
        else if (scene is "arena" or "arena-mixed")
        {
            var (allies, enemies) = options.Arena ?? (DefaultArenaSquad, DefaultArenaSquad);
            // headless, the run ends with the fight; in the window the field stays on show
            ArenaScene.Install(world, new ArenaOptions
            {
                Allies = allies,
                Enemies = enemies,
                QuitWhenDecided = options.Headless,
                Mixed = scene == "arena-mixed",
            });
        }
        else GameEntry.Install(world, new GameOptions { Autoplay = autoplay });
        return world;
    }

    /// <summary>Writes the world's recording, if it keeps one, to the --record file; false (said on stderr) when it cannot.</summary>
    public static bool WriteRecording(World world, CommandLine options, TextWriter errors)
    {
        if (options.Record == null || world.Input.Recording is not { } recording) return true;
        try
        {
            recording.WriteFile(options.Record);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"bannerfield: the recording could not be written to {options.Record}: {e.Message}");
            return false;
        }
    }

    private static InputRecording ReadRecording(string path)
    {
        try
        {
            var recording = InputRecording.ReadFile(path);
            if (recording.Scene != "game")
                throw new RecordingException($"{path}: the recording is of a scene this game does not replay ('{recording.Scene}')");
            return recording;
        }
        catch (FormatException e)
        {
            throw new RecordingException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"cannot read the recording {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The save a replay plays on: a copy of the recorded one, in a fresh folder, or in --save-dir when that holds no
    /// save yet. A replay never writes over a player's progress.
    /// </summary>
    private static string ReplaySave(InputRecording replay, string? saveDir)
    {
        string dir;
        if (saveDir != null)
        {
            dir = Path.GetFullPath(saveDir);
            if (File.Exists(KeyValueStore.PathIn(dir)))
                throw new RecordingException($"--save-dir {saveDir} holds a save that the replay would write over; name an empty folder");
        }
        else dir = Directory.CreateTempSubdirectory("bannerfield-replay-").FullName;
        Directory.CreateDirectory(dir);
        var path = KeyValueStore.PathIn(dir);
        if (replay.Save != null) File.WriteAllBytes(path, replay.Save);
        Console.Error.WriteLine($"bannerfield: replaying {replay.Frames.Count} frames on a copy of the recorded save in {dir}");
        return path;
    }
}

/// <summary>A recording that cannot be played, or a replay that would do harm; the message says which and why.</summary>
public sealed class RecordingException(string message) : Exception(message);
