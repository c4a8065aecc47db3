using System.Diagnostics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Desktop.Sandbox;
using Bannerfield.Desktop.Window;
using Bannerfield.Engine;
using Raylib_cs;

namespace Bannerfield.Bench;

/// <summary>
/// The renderer in a real window (run under xvfb-run on a machine without a display): CPU time of collecting and
/// submitting a frame, and the frame rate of the whole loop, for the sandbox crowd of 300 and 1,500 animated
/// figures, batched, instanced and with one draw call per object. Options: --size WxH (default 540x960), --figures N,M,
/// --paths batched,instanced,single,
/// --screenshots DIR (saves the last frame of every case), --flush N (triangles between flushes, 0: none).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "renderer CPU time and frame rate of the sandbox crowd (300 and 1,500 figures), batched, instanced and one call per object; needs a display (xvfb-run)";

    public void Run(BenchReport report, BenchOptions options)
    {
        var probe = DisplayProbe.Check();
        if (!probe.Available)
        {
            report.Note($"skipped: {probe.Reason}; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }
        int width = 540, height = 960;
        int[] crowds = { 300, 1500 };
        string? shots = null;
        int flush = SceneRenderer.DefaultFlushTriangles;
        DrawPath[] paths = { DrawPath.Batched, DrawPath.Instanced, DrawPath.PerObject };
        for (int i = 0; i < options.Extra.Count - 1; i++)
        {
            if (options.Extra[i] == "--size")
            {
                var parts = options.Extra[i + 1].Split('x');
                width = int.Parse(parts[0]);
                height = int.Parse(parts[1]);
            }
            if (options.Extra[i] == "--figures") crowds = options.Extra[i + 1].Split(',').Select(int.Parse).ToArray();
            if (options.Extra[i] == "--screenshots") shots = options.Extra[i + 1];
            if (options.Extra[i] == "--flush") flush = int.Parse(options.Extra[i + 1]);
            if (options.Extra[i] == "--paths") paths = options.Extra[i + 1].Split(',').Select(ParsePath).ToArray();
        }
        int frames = options.Frames > 0 ? options.Frames : 240;

        // one window for every case: raylib has a single window per process
        using var bootWorld = new World();
        var host = WindowHost.Open(width, height, "Bannerfield render benchmark", out var error);
        if (host == null)
        {
            report.Note("skipped: " + error);
            return;
        }
        try
        {
            Raylib.SetTargetFPS(0);
            host.Renderer.FlushTriangles = flush;
            report.Note($"window {host.Width}x{host.Height}, {frames} frames per case after 60 of warm-up, GL {Rlgl.GetVersion()}");
            foreach (int crowd in crowds)
            {
                double batchedFps = 0, instancedFps = 0, singleFps = 0;
                foreach (var path in paths)
                {
                    string mode = path switch { DrawPath.Batched => "batched", DrawPath.Instanced => "instanced", _ => "single" };
                    var shot = shots == null ? null : System.IO.Path.Combine(shots, $"render_{crowd}_{mode}.png");
                    var r = Measure(host, crowd, path, frames, shot);
                    string p = $"render_{crowd}_{mode}";
                    report.Figure(p + "_fps", r.Fps, "fps");
                    report.Figure(p + "_render_cpu", r.RenderCpuMs, "ms");
                    report.Figure(p + "_collect_cpu", r.CollectMs, "ms");
                    if (path == DrawPath.Batched) report.Figure(p + "_bake_cpu", r.BakeMs, "ms");
                    report.Figure(p + "_frame", r.FrameMs, "ms");
                    report.Figure(p + "_world_step", r.StepMs, "ms");
                    report.Figure(p + "_draw_calls", r.DrawCalls, "calls");
                    report.Figure(p + "_objects", r.Objects, "objects");
                    report.Figure(p + "_triangles", r.Triangles, "triangles");
                    report.Figure(p + "_render_alloc_per_frame", r.RenderBytesPerFrame, "B");
                    if (path == DrawPath.Batched) batchedFps = r.Fps;
                    else if (path == DrawPath.Instanced) instancedFps = r.Fps;
                    else singleFps = r.Fps;
                }
                if (singleFps > 0)
                {
                    if (instancedFps > 0) report.Figure($"render_{crowd}_instancing_speedup", instancedFps / singleFps, "x");
                    if (batchedFps > 0) report.Figure($"render_{crowd}_batched_speedup", batchedFps / singleFps, "x");
                }
                if (instancedFps > 0 && batchedFps > 0) report.Figure($"render_{crowd}_batched_vs_instanced", batchedFps / instancedFps, "x");
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    private readonly record struct CaseResult(double Fps, double RenderCpuMs, double CollectMs, double FrameMs, double StepMs, int DrawCalls, int Objects, long Triangles, double RenderBytesPerFrame, double BakeMs);

    private static DrawPath ParsePath(string name) => name switch
    {
        "batched" => DrawPath.Batched,
        "instanced" => DrawPath.Instanced,
        "single" => DrawPath.PerObject,
        _ => throw new ArgumentException($"unknown draw path '{name}': use batched, instanced or single"),
    };

    private static CaseResult Measure(WindowHost host, int crowd, DrawPath path, int frames, string? screenshot)
    {
        using var world = new World(new WorldOptions { Seed = 7 });
        SandboxScene.Install(world, crowd);
        host.Renderer.Path = path;
        host.Renderer.Queue.Begin(default); // nothing of the last case lingers in the lists
        for (int i = 0; i < 60; i++) Frame(world, host, out _, out _, out _, out _);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        double render = 0, step = 0, collect = 0, bake = 0;
        long bytes = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Frame(world, host, out double s, out double c, out double r, out long b);
            collect += c;
            step += s;
            render += r;
            bytes += b;
            bake += host.Renderer.LastStats.BakeMs;
        }
        wall.Stop();
        if (screenshot != null)
        {
            Raylib.BeginDrawing();
            host.DrawWorld(world);
            if (!host.SaveScreenshot(screenshot, out var error)) Console.Error.WriteLine(error);
            Raylib.EndDrawing();
        }
        double frameMs = wall.Elapsed.TotalMilliseconds / frames;
        var stats = host.Renderer.LastStats;
        return new CaseResult(1000.0 / frameMs, render / frames, collect / frames, frameMs, step / frames, stats.DrawCalls, stats.Objects, stats.Triangles, bytes / (double)frames, bake / frames);
    }

    /// <summary>One frame as the window runs it; the renderer's CPU time is collecting plus handing the draws to the driver.</summary>
    private static void Frame(World world, WindowHost host, out double stepMs, out double collectMs, out double renderMs, out long renderBytes)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        long a0 = FrameMeter.AllocatedBytes();
        Raylib.BeginDrawing();
        var view = host.Renderer.Collect(world, host.Width, host.Height);
        long tc = Stopwatch.GetTimestamp();
        host.DrawCollected(world, view);
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        renderBytes = FrameMeter.AllocatedBytes() - a0;
        Raylib.EndDrawing();
        stepMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        collectMs = Stopwatch.GetElapsedTime(t1, tc).TotalMilliseconds;
        renderMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }
}
