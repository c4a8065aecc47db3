using System.Diagnostics;
using System.Globalization;
using Bannerfield.Engine;
using Bannerfield.Game;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;

namespace Bannerfield.Bench;

/// <summary>
/// One whole level played by the autoplay bot, from the frame after it is built to the frame the flag is taken:
/// the hub, the charge, every camp's fight and the capture. The level is played once to warm up and measured
/// the second time, so the figures are those of steady play with the level's build left out.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level";
    public string Description => "one autoplayed level (default the tenth; --level N): median and worst frame, bytes per frame; --run N plays N levels of the list and shows the heap and frame time level by level; --by-source lists the bytes by the callback that allocated them";

    public void Run(BenchReport report, BenchOptions options)
    {
        for (int i = 0; i + 1 < options.Extra.Count; i++)
        {
            if (options.Extra[i] != "--run") continue;
            RunMany(report, int.Parse(options.Extra[i + 1], CultureInfo.InvariantCulture));
            return;
        }
        int levelNumber = 10;
        for (int i = 0; i + 1 < options.Extra.Count; i++)
            if (options.Extra[i] == "--level") levelNumber = int.Parse(options.Extra[i + 1], CultureInfo.InvariantCulture);
        var list = LevelListLoader.LoadBuiltIn();
        if (levelNumber < 1 || levelNumber > list.Levels!.Count) throw new ArgumentOutOfRangeException(nameof(options), $"--level must lie between 1 and {list.Levels!.Count}");
        var level = list.Levels[levelNumber - 1];
        list.Levels = new List<LevelData> { level };
        list.RandomizerAfterAllLevelsCompleted = false;

        using var world = new World(new WorldOptions { Seed = 1 });
        GameEntry.Install(world, new GameOptions { Autoplay = true, LevelList = list });
        LevelManagerController? levels = null;
        int completed = 0, loaded = 0;
        const int limit = 60 * 60 * 40;
        int frame = 0;
        for (; frame < limit && levels == null; frame++)
        {
            world.Step(1f / 60f);
            levels = world.Lifecycle.FindFirst<LevelManagerController>();
        }
        if (levels == null) throw new InvalidOperationException("the game never started");
        levels.LevelCompleted += () => completed++;
        levels.LevelLoaded += () => loaded++;

        // the warm-up: the first play of the level, then its rebuild for the second
        while (frame++ < limit && (completed < 1 || loaded < 2)) world.Step(1f / 60f);
        // the build ends when the bot stops pressing on through the victory window and the interstitial
        var bot = world.Lifecycle.FindFirst<AutoplayBot>();
        while (frame++ < limit && bot != null && bot.Activity is "continuing" or "watching an advertisement" or "loading" or "tapping to play")
            world.Step(1f / 60f);
        int castCache = FrameMeter.FillCastCache();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new List<double>(20000);
        long bytes = 0;
        int allocatingFrames = 0;
        var sw = new Stopwatch();
        bool trace = Environment.GetEnvironmentVariable("LEVEL_BENCH_TRACE") != null || Environment.GetEnvironmentVariable("BENCH_TRACE") != null;
        string worstActivity = "";
        double worst = 0;
        // --trace-allocations samples the measured play only, not the warm-up
        AllocationTrace.Current?.Start();
        bool bySource = options.Extra.Contains("--by-source");
        Bannerfield.Engine.Core.AllocationProbe.Reset();
        Bannerfield.Engine.Core.AllocationProbe.Enabled = bySource;
        BenchEvents.Log.MeasureBegin();
        while (frame++ < limit && completed < 2)
        {
            long before = FrameMeter.AllocatedBytes();
            sw.Restart();
            Bannerfield.Engine.Core.AllocationProbe.Begin();
            world.Step(1f / 60f);
            Bannerfield.Engine.Core.AllocationProbe.End("frame", null);
            sw.Stop();
            long spent = FrameMeter.AllocatedBytes() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (sw.Elapsed.TotalMilliseconds > worst)
            {
                worst = sw.Elapsed.TotalMilliseconds;
                worstActivity = bot?.Activity ?? "";
            }
            bytes += spent;
            if (spent > 0) allocatingFrames++;
            // LEVEL_BENCH_TRACE=1 (or BENCH_TRACE=1) lists every frame that allocated, with its bytes, its time and what the bot was doing
            if (spent > 0 && trace)
                Console.Error.WriteLine($"{times.Count} {spent} {sw.Elapsed.TotalMilliseconds:0.00} {bot?.Activity}");
        }
        BenchEvents.Log.MeasureEnd();
        Bannerfield.Engine.Core.AllocationProbe.Enabled = false;
        if (bySource)
            foreach (var (where, who, b) in Bannerfield.Engine.Core.AllocationProbe.Totals().Take(60))
                report.Note($"{b,9} B  {where,-14} {who}");
        if (completed < 2) throw new InvalidOperationException($"the bot did not win level {levelNumber} within {limit / 3600} minutes (won {completed}, built {loaded}, bot {world.Lifecycle.FindFirst<AutoplayBot>()?.Activity})");
        times.Sort();
        report.Figure("frame_time", times[times.Count / 2], "ms");
        report.Figure("frame_time_worst", times[^1], "ms");
        report.Figure("frame_time_p99", times[(int)Math.Min(times.Count - 1, times.Count * 0.99)], "ms");
        report.Figure("alloc_per_frame", bytes / (double)times.Count, "B");
        report.Figure("allocating_frames", allocatingFrames, "");
        report.Figure("level_frames", times.Count, "");
        report.Note($"level {levelNumber} \"{level.Name}\": {times.Count} frames ({times.Count / 60.0:0} s of play), the second play of the level; the worst frame while {worstActivity}");
        report.Note($"the runtime's cast cache was grown to {(castCache < 0 ? "its largest table (size not readable here)" : $"{castCache} entries")} before the measured play");
    }

    /// <summary>
    /// The level list from a fresh save, level after level: at each new level the heap after a full collection and
    /// the median frame of the level just played, so growth from level to level shows.
    /// </summary>
    private static void RunMany(BenchReport report, int count)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameEntry.Install(world, new GameOptions { Autoplay = true });
        LevelManagerController? levels = null;
        int loaded = 0;
        var heaps = new List<double>();
        var components = new List<string>();
        var medians = new List<double>();
        var times = new List<double>(40000);
        var sw = new Stopwatch();
        const int limit = 60 * 60 * 60 * 2;
        for (int frame = 0; frame < limit && loaded <= count; frame++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (levels == null)
            {
                levels = world.Lifecycle.FindFirst<LevelManagerController>();
                if (levels != null) levels.LevelLoaded += () => loaded++;
                continue;
            }
            if (loaded == heaps.Count) continue;
            // a level was built this frame: close the one before
            heaps.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
            components.Add($"{world.Lifecycle.ComponentCount} components, {world.Lifecycle.FindAll<Bannerfield.Game.Units.Unit>(includeInactive: true).Count} units, {world.Lifecycle.FindAll<Bannerfield.Game.Economy.Crown>(includeInactive: true).Count} crowns");
            times.Sort();
            medians.Add(times.Count > 0 ? times[times.Count / 2] : 0);
            times.Clear();
        }
        for (int i = 1; i < heaps.Count; i++)
            report.Note($"level {i}: median frame {medians[i]:0.000} ms, heap at the next level {heaps[i]:0.0} MB, {components[i]}");
        if (heaps.Count < 3) throw new InvalidOperationException($"only {heaps.Count - 1} levels were played");
        // the first levels still fill pools and caches; growth is judged from the third level on
        int from = Math.Min(2, heaps.Count - 1);
        report.Figure("levels_played", heaps.Count - 1, "");
        report.Figure("heap_at_level_3", heaps[from], "MB");
        report.Figure("heap_at_last_level", heaps[^1], "MB");
        report.Figure("heap_max", heaps.Max(), "MB");
        report.Figure("median_frame_first_levels", medians.Skip(1).Take(5).Average(), "ms");
        report.Figure("median_frame_last_levels", medians.Skip(Math.Max(1, medians.Count - 5)).Average(), "ms");
    }
}
