using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Bannerfield.Bench;

/// <summary>Times a per-frame action and counts the managed bytes it allocates, after a warm-up.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MeanMs, double P95Ms, double BytesPerFrame);

    /// <summary>Bytes allocated so far by every thread of the process (worker threads' garbage counts as much as the caller's).</summary>
    public static long AllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>
    /// Grows the runtime's type-cast cache to its largest table now. The runtime keeps one process-wide table of cast
    /// results and doubles it, up to 4,096 entries (98,352 B for the last step), whenever a probe sequence fills up;
    /// which cast fills one depends on where the type descriptors happen to lie in memory, so without this the last
    /// doubling lands in a random frame of about every other measurement. It happens once per process and never again,
    /// so it belongs with the warm-up. Returns the table's size in entries afterwards, or -1 where this runtime keeps it
    /// elsewhere (the warm-up still ran).
    /// </summary>
    public static int FillCastCache()
    {
        var types = new List<Type>();
        foreach (var assembly in new[] { typeof(object).Assembly, typeof(Bannerfield.Engine.World).Assembly, typeof(Bannerfield.Game.GameEntry).Assembly })
            foreach (var t in assembly.GetTypes())
                if (!t.IsGenericTypeDefinition && !t.ContainsGenericParameters) types.Add(t);
        var targets = types.Where(t => t.IsInterface).Take(64).ToArray();
        int assignable = 0;
        for (int i = 0; i < targets.Length && CastCacheEntries() is not CastCacheMaxEntries; i++)
            foreach (var t in types)
                if (targets[i].IsAssignableFrom(t)) assignable++;
        GC.KeepAlive(assignable);
        return CastCacheEntries();
    }

    private const int CastCacheMaxEntries = 4096;

    // the table is an int array: one header entry and then the entries, 24 bytes (six ints) each on 64-bit
    private static int CastCacheEntries()
    {
        var field = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")
            ?.GetField("s_table", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(null) is int[] table && IntPtr.Size == 8 ? table.Length / 6 - 1 : -1;
    }

    // compiled fully at once: a loop the runtime swaps for optimised code in the middle of the measurement (its
    // on-stack replacement) allocates on this thread, and those bytes are the runtime's, not the frames'
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        for (int i = 0; i < warmupFrames; i++) frame();
        FillCastCache();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // a full collection trims the shared array pools: the frame after it rents their buffers afresh, which is the
        // collection's doing, not the frame's, so it is stepped before the measurement starts
        frame();

        var samples = new double[frames];
        var sw = new Stopwatch();
        // BENCH_TRACE=1 lists every measured frame that allocated, with its bytes
        bool trace = Environment.GetEnvironmentVariable("BENCH_TRACE") != null;
        BenchEvents.Log.MeasureBegin();
        long before = FrameMeter.AllocatedBytes();
        for (int i = 0; i < frames; i++)
        {
            long b = trace ? AllocatedBytes() : 0;
            sw.Restart();
            frame();
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
            if (trace && AllocatedBytes() - b is > 0 and var d) Console.Error.WriteLine($"frame {i}: {d} B");
        }
        long after = FrameMeter.AllocatedBytes();
        BenchEvents.Log.MeasureEnd();
        Array.Sort(samples);
        double mean = samples.Average();
        double p95 = samples[(int)Math.Min(samples.Length - 1, Math.Floor(samples.Length * 0.95))];
        return new Result(mean, p95, (after - before) / (double)frames);
    }

    /// <summary>Prints the usual figures: time per frame, share of the 60 fps budget, bytes per frame.</summary>
    public static void Report(BenchReport report, string prefix, Result r)
    {
        string p = string.IsNullOrEmpty(prefix) ? "" : prefix + "_";
        report.Figure(p + "frame_time", r.MeanMs, "ms");
        report.Figure(p + "frame_time_p95", r.P95Ms, "ms");
        report.Figure(p + "frame_budget_share", r.MeanMs / (1000.0 / 60.0) * 100.0, "%");
        report.Figure(p + "alloc_per_frame", r.BytesPerFrame, "B");
    }
}
