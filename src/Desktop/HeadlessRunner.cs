using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Bannerfield.Engine;
using Bannerfield.Game;
using Bannerfield.Game.Content.Arena;
using Bannerfield.Game.Economy;

namespace Bannerfield.Desktop;

/// <summary>
/// Runs the game without a window for a number of frames at a fixed frame time and prints a summary.
/// An interrupt or a terminate signal ends the run early the same way: the save is flushed and the summary printed.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;
    public const int DefaultFrames = 600;

    /// <summary>An arena run lasts until one side is gone, or ten minutes of game time at most.</summary>
    public const int ArenaMaxFrames = 36000;

    /// <summary>The exit code of a run whose progress could not be written to the save.</summary>
    public const int SaveFailedExitCode = 4;

    private static volatile bool _interrupted;

    public static int Run(CommandLine options, TextWriter output)
    {
        _interrupted = false;
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        using var world = GameHost.CreateWorld(options);
        var sw = Stopwatch.StartNew();
        var playback = world.Input.Playback;
        int frames = playback != null ? Math.Min(options.Frames ?? int.MaxValue, playback.Frames.Count)
            : options.Frames ?? (options.Scene is "arena" or "arena-mixed" ? ArenaMaxFrames : DefaultFrames);
        int stepped = 0;
        // a replay steps every frame as long as it was when recorded
        for (; stepped < frames && !world.QuitRequested && !_interrupted; stepped++) world.Step(world.Input.NextPlaybackFrameTime ?? FrameTime);
        sw.Stop();
        bool saved = world.Store.Flush(ignoreBackOff: true);
        bool recorded = GameHost.WriteRecording(world, options, Console.Error);
        output.WriteLine(SummaryLine(world, stepped, sw.Elapsed.TotalMilliseconds));
        if (!recorded) return 1;
        if (saved) return 0;
        Console.Error.WriteLine($"bannerfield: progress could not be saved: {world.Store.WriteError}");
        return SaveFailedExitCode;
    }

    // an arena run says who won and who is left on each side
    private static string ArenaPart(World world)
    {
        if (world.Lifecycle.FindFirst<ArenaReferee>() == null) return "";
        var a = ArenaScene.Summarize(world);
        return $"\"winner\":\"{a.Winner}\",\"alliesLeft\":{a.AlliesLeft},\"enemiesLeft\":{a.EnemiesLeft}," +
               $"\"decidedAt\":{a.DecidedAt.ToString("0.###", CultureInfo.InvariantCulture)},";
    }

    // every crown the run earned by source and spent by sink, once the game has a balance
    private static string LedgerPart(World world)
    {
        var ledger = world.Slots.Get<CrownLedger>();
        return ledger is { IsStarted: true } ? $"\"crowns\":{ledger.ToJson()}," : "";
    }

    /// <summary>Ends the run as if its frames were used up (tests, and the signal handlers).</summary>
    internal static void Interrupt() => _interrupted = true;

    private static void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true; // end the loop ourselves so the save is flushed and the summary printed
        _interrupted = true;
    }

    public static string SummaryLine(World world, int frames, double wallMs)
    {
        var s = GameEntry.Summarize(world);
        var ci = CultureInfo.InvariantCulture;
        return "{" +
               $"\"frames\":{frames}," +
               $"\"seconds\":{world.Time.Time.ToString("0.###", ci)}," +
               $"\"wallMs\":{wallMs.ToString("0.#", ci)}," +
               $"\"gold\":{s.Gold}," +
               $"\"silver\":{s.Silver}," +
               $"\"playerLevel\":{s.PlayerLevel}," +
               ArenaPart(world) +
               LedgerPart(world) +
               $"\"errors\":{world.Log.ErrorCount}" +
               "}";
    }
}
