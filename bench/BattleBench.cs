using System.Diagnostics;
using Bannerfield.Engine;
using Bannerfield.Game.Content.Arena;
using Bannerfield.Game.Units;

namespace Bannerfield.Bench;

/// <summary>
/// 150 against 150 in the arena (swordsmen, archers and a knight on each side) fighting to the end: the whole
/// simulation step of every frame of the fight, its median time and what it allocates. The mixed fight has mortars,
/// elves and berserks in the squads too.
/// </summary>
public sealed class BattleBench : IBenchmark
{
    public string Name => "battle";
    public string Description => "150 against 150 in the arena, fought to the end (plain, with crowns, mixed kinds): frame time (median) and allocations";

    private const int Side = 150;

    // the first second is the march before contact; it warms the pools and the code paths, and is not counted
    private const int WarmupFrames = 60;
    private const int MaxFrames = 60 * 60 * 5;

    public void Run(BenchReport report, BenchOptions options)
    {
        // the fight itself; then the same fight with every fallen fighter's crowns left lying in the field, as
        // nobody gathers them in the arena (in a level the hero does)
        Fight(report, "battle", crowns: false);
        Fight(report, "battle_with_crowns", crowns: true);
        Fight(report, "battle_mixed", crowns: false, mixed: true);
    }

    private static void Fight(BenchReport report, string prefix, bool crowns, bool mixed = false)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        ArenaScene.Install(world, new ArenaOptions { Allies = Side, Enemies = Side, QuitWhenDecided = true, Crowns = crowns, Mixed = mixed });
        for (int i = 0; i < WarmupFrames; i++) world.Step(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new List<double>(MaxFrames);
        var bytes = new List<long>(MaxFrames);
        var sw = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < MaxFrames && !world.QuitRequested; i++)
        {
            long before = FrameMeter.AllocatedBytes();
            sw.Restart();
            world.Step(1f / 60f);
            sw.Stop();
            long after = FrameMeter.AllocatedBytes();
            times.Add(sw.Elapsed.TotalMilliseconds);
            bytes.Add(after - before);
        }
        int collections = GC.CollectionCount(0) - gcBefore;
        var summary = ArenaScene.Summarize(world);

        var sortedTimes = times.ToArray();
        Array.Sort(sortedTimes);
        var sortedBytes = bytes.ToArray();
        Array.Sort(sortedBytes);
        int withGarbage = 0;
        long total = 0;
        for (int i = 0; i < sortedBytes.Length; i++)
        {
            total += sortedBytes[i];
            if (sortedBytes[i] > 0) withGarbage++;
        }
        int n = Math.Max(1, sortedTimes.Length);
        report.Note($"{prefix}: {Side} against {Side}: {summary.Winner} won after {summary.DecidedAt:0.0} s with {summary.AlliesLeft} allies and " +
                    $"{summary.EnemiesLeft} enemies left; {times.Count} frames measured, {collections} gen-0 collections");
        report.Figure(prefix + "_frame_time", Percentile(sortedTimes, 0.5), "ms");
        report.Figure(prefix + "_frame_time_mean", times.Count > 0 ? times.Average() : 0, "ms");
        report.Figure(prefix + "_frame_time_p95", Percentile(sortedTimes, 0.95), "ms");
        report.Figure(prefix + "_alloc_per_frame", sortedBytes.Length > 0 ? sortedBytes[sortedBytes.Length / 2] : 0, "B");
        report.Figure(prefix + "_alloc_mean_per_frame", total / (double)n, "B");
        report.Figure(prefix + "_frames_with_alloc", withGarbage * 100.0 / n, "%");
        report.Figure(prefix + "_seconds", summary.DecidedAt, "s");
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(sorted.Length * p))];
}
