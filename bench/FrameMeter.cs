using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Bannerfield.Bench;

/// <summary>Times a per-frame action and counts the managed bytes it allocates, after a warm-up.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MeanMs, double P95Ms, double BytesPerFrame);

    /// <summary>Bytes allocated so far by every thread of the process (worker threads' garbage counts as much as the caller's).</summary>
    public static long AllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);

    // compiled fully at once: a loop the runtime swaps for optimised code in the middle of the measurement (its
    // on-stack replacement) allocates on this thread, and those bytes are the runtime's, not the frames'
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        for (int i = 0; i < warmupFrames; i++) frame();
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
