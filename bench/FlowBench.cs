/*
 * Steps the autoplayed game through FrameMeter, while the measured action keeps its own stopwatch
 * and byte counts for each step. A change of current level after a step marks that step as the one
 * that loaded it, and its time goes into a separate list. Both lists also take in the warm-up,
 * unlike the "play" figures.
 */
using System.Diagnostics;
using Bannerfield.Engine;
using Bannerfield.Game;
using Bannerfield.Game.Flow;

namespace Bannerfield.Bench;

/// <summary>
/// The whole game played by the autoplay bot: the cost of a frame of hub and battle play with the screens laid out,
/// and the cost of the frame in which the next level is built (the hub carried over).
/// </summary>
public sealed class FlowBench : IBenchmark
{
    public string Name => "flow";
    public string Description => "autoplayed levels: frame time of play and of the frame that loads the next level";

    public void Run(BenchReport report, BenchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 6000;
        using var world = new World(new WorldOptions { Seed = 1 });
        GameEntry.Install(world, new GameOptions { Autoplay = true });
        var levels = (LevelManagerController?)null;
        var loadTimes = new List<double>();
        int loadedLevel = -1;
        var sw = new Stopwatch();
        // Sized for the 600 warm-up frames, the one after the collection and some spare, so the
        // list never grows and allocates during measurement.
        var allocs = new List<long>(frames + 700);
        var result = FrameMeter.Measure(() =>
        {
            long before = FrameMeter.AllocatedBytes();
            sw.Restart();
            world.Step(1f / 60f);
            sw.Stop();
            allocs.Add(FrameMeter.AllocatedBytes() - before);
            // Searched again after each step until found; this falls outside sw but inside the
            // time FrameMeter reports.
            levels ??= world.Lifecycle.FindFirst<LevelManagerController>();
            var current = levels?.CurrentLevel;
            if (current != null && current.GetHashCode() != loadedLevel)
            {
                // The first level seen only sets the mark, so the initial build is not counted as
                // a level change.
                if (loadedLevel != -1) loadTimes.Add(sw.Elapsed.TotalMilliseconds);
                loadedLevel = current.GetHashCode();
            }
        }, warmupFrames: 600, frames);
        FrameMeter.Report(report, "play", result);
        report.Figure("player_level_reached", Statistics.PlayerLevel, "");
        if (loadTimes.Count > 0)
        {
            loadTimes.Sort();
            // The upper middle value when the count is even: of 4 loads, the third fastest.
            report.Figure("level_load_frame", loadTimes[loadTimes.Count / 2], "ms");
            report.Figure("level_load_frame_max", loadTimes[^1], "ms");
        }
        allocs.Sort();
        int quiet = 0;
        foreach (var a in allocs) if (a == 0) quiet++;
        report.Figure("frames_without_allocation", quiet * 100.0 / allocs.Count, "%");
        report.Note($"{loadTimes.Count} level loads measured; alloc_per_frame includes each level's build");
    }
}
