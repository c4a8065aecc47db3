/*
 * Measures what drawing costs in a real window, first for a sandbox crowd on each draw path and
 * then for an arena battle. Run parses the options, opens one window and passes it to Measure for
 * each pair of crowd and path, then to MeasureBattle. Both build a fresh world, run uncounted
 * frames, collect garbage and then call Frame, which steps and draws once and returns the split
 * times. The renderer belongs to the shared window, so its path is set and its queue emptied
 * before each case. Its LastStats must be read before the next frame is drawn.
 */
using System.Diagnostics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Desktop.Sandbox;
using Bannerfield.Desktop.Window;
using Bannerfield.Engine;
using Bannerfield.Game.Content.Arena;
using Bannerfield.Desktop.Ui;
using Raylib_cs;

namespace Bannerfield.Bench;

/// <summary>
/// The renderer in a real window (run under xvfb-run on a machine without a display): CPU time of collecting and
/// submitting a frame, and the frame rate of the whole loop, for the sandbox crowd of 300 and 1,500 animated
/// figures, batched, instanced and with one draw call per object. Options: --size WxH (default 540x960), --figures N,M,
/// --paths batched,instanced,single,
/// --screenshots DIR (saves the last frame of every case), --flush N (triangles between flushes, 0: none),
/// --battle AxE (the battle case's squads, default 150x150; 0x0 skips it), --battle-seconds S (default 20).
/// The battle case is the game's own arena at its busiest: both squads engaged, arrows in the air and the fallen's
/// crowns lying in the field, drawn batched and measured frame by frame (median and 1 % low).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "renderer CPU time and frame rate of the sandbox crowd (300 and 1,500 figures), batched, instanced and one call per object, and of a 150 against 150 arena battle; needs a display (xvfb-run)";

    public void Run(BenchReport report, BenchOptions options)
    {
        // Without a display the benchmark prints a note and returns normally, so the program still
        // ends with 0.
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
        (int Allies, int Enemies) battle = (150, 150);
        double battleSeconds = 20;
        // Stops one short of the end because each option reads the word after it; an option given
        // last, without a value, is ignored. When an option is repeated, the later one wins.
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
            if (options.Extra[i] == "--battle")
            {
                var parts = options.Extra[i + 1].Split('x');
                battle = (int.Parse(parts[0]), int.Parse(parts[1]));
            }
            if (options.Extra[i] == "--battle-seconds") battleSeconds = double.Parse(options.Extra[i + 1], System.Globalization.CultureInfo.InvariantCulture);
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
            // Zero lifts raylib's frame rate cap; with a cap the frame times would include waiting
            // and the paths would look alike.
            Raylib.SetTargetFPS(0);
            host.Renderer.FlushTriangles = flush;
            // The 60 in this text repeats the warm-up loop in Measure, so the two have to change
            // together.
            report.Note($"window {host.Width}x{host.Height}, {(WindowHost.Multisampling ? "4x" : "no")} multisampling, {frames} frames per case after 60 of warm-up, GL {Rlgl.GetVersion()}");
            foreach (int crowd in crowds)
            {
                // Zero means the path was not run. The ratios below are printed only when both of
                // their sides are above zero, so "--paths batched" gives no speedup at all.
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
                    // Bake time is reported for the batched path alone, although Measure adds it
                    // up for each path.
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
                    // Frame rates are divided, so above 1 means faster than one call per object:
                    // 90 fps against 30 gives 3.
                    if (instancedFps > 0) report.Figure($"render_{crowd}_instancing_speedup", instancedFps / singleFps, "x");
                    if (batchedFps > 0) report.Figure($"render_{crowd}_batched_speedup", batchedFps / singleFps, "x");
                }
                if (instancedFps > 0 && batchedFps > 0) report.Figure($"render_{crowd}_batched_vs_instanced", batchedFps / instancedFps, "x");
            }
            // Seconds here are play time at 60 steps each, so the default 20 asks for at most 1200
            // frames however long they take to draw.
            if (battle.Allies > 0 && battle.Enemies > 0)
                MeasureBattle(report, host, battle.Allies, battle.Enemies, (int)(battleSeconds * 60), shots);
        }
        finally
        {
            // The window is closed even when a case throws.
            host.Dispose();
        }
    }

    /// <summary>
    /// Averages per measured frame, except DrawCalls, Objects and Triangles, which come from the
    /// renderer's latest statistics when the case ends. Fps is derived from FrameMs and holds
    /// nothing new.
    /// </summary>
    private readonly record struct CaseResult(double Fps, double RenderCpuMs, double CollectMs, double FrameMs, double StepMs, int DrawCalls, int Objects, long Triangles, double RenderBytesPerFrame, double BakeMs);

    /// <summary>
    /// Runs while the options are parsed, so a mistyped path stops the benchmark before a window
    /// opens.
    /// </summary>
    private static DrawPath ParsePath(string name) => name switch
    {
        "batched" => DrawPath.Batched,
        "instanced" => DrawPath.Instanced,
        "single" => DrawPath.PerObject,
        _ => throw new ArgumentException($"unknown draw path '{name}': use batched, instanced or single"),
    };

    private static CaseResult Measure(WindowHost host, int crowd, DrawPath path, int frames, string? screenshot)
    {
        // The seed is the same for each case, so the draw paths are compared on equally seeded
        // crowds.
        using var world = new World(new WorldOptions { Seed = 7 });
        SandboxScene.Install(world, crowd);
        host.Renderer.Path = path;
        host.Renderer.Queue.Begin(default); // nothing of the last case lingers in the lists
        // The times are thrown away; these frames let the scene and the renderer get past their
        // first-use costs.
        for (int i = 0; i < 60; i++) Frame(world, host, out _, out _, out _, out _);
        // Clears away the garbage of the build and the warm-up, so that its collection is less
        // likely to fall into the timed loop.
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
            // Not handed out by Frame, so it is fetched here while the statistics still describe
            // this frame.
            bake += host.Renderer.LastStats.BakeMs;
        }
        wall.Stop();
        // Drawn after the clock has stopped, so the picture does not count. It is saved before
        // EndDrawing, which swaps the buffers.
        if (screenshot != null)
        {
            Raylib.BeginDrawing();
            host.DrawWorld(world);
            if (!host.SaveScreenshot(screenshot, out var error)) Console.Error.WriteLine(error);
            Raylib.EndDrawing();
        }
        // Wall time over the whole loop, so it also holds EndDrawing, which neither step nor
        // render covers. 240 frames in 1200 ms give 5 ms a frame and 200 fps.
        double frameMs = wall.Elapsed.TotalMilliseconds / frames;
        var stats = host.Renderer.LastStats;
        return new CaseResult(1000.0 / frameMs, render / frames, collect / frames, frameMs, step / frames, stats.DrawCalls, stats.Objects, stats.Triangles, bytes / (double)frames, bake / frames);
    }

    /// <summary>
    /// The arena fight in the window: march to contact (not counted), then every frame of the fight's busiest
    /// stretch, split into simulation, collect, bake and draw. Frames are timed whole, as the player sees them.
    /// </summary>
    private static void MeasureBattle(BenchReport report, WindowHost host, int allies, int enemies, int frames, string? shots)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        ArenaScene.Install(world, new ArenaOptions { Allies = allies, Enemies = enemies, Crowns = true });
        host.Renderer.Path = DrawPath.Batched;
        host.Renderer.Queue.Begin(default);
        // the lines close in about three seconds; the first blows land soon after
        for (int i = 0; i < 240; i++) Frame(world, host, out _, out _, out _, out _);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Sized for the full stretch, but a battle decided early fills only the first measured
        // entries.
        var whole = new double[frames];
        double step = 0, collect = 0, bake = 0, draw = 0, canvas = 0, stepCpu = 0, renderCpu = 0;
        long bytes = 0;
        int measured = 0, mostObjects = 0, mostCalls = 0, mostParticles = 0;
        long mostTriangles = 0;
        // Started only now, so an allocation trace leaves out the build and the march.
        AllocationTrace.Current?.Start();
        long before = FrameMeter.AllocatedBytes();
        for (; measured < frames; measured++)
        {
            // Taken outside Frame, so the entry in whole includes the presentation of the picture,
            // unlike the split times.
            long t0 = Stopwatch.GetTimestamp();
            Frame(world, host, out double s, out double c, out double r, out long b, out double ui, out double sc, out double rc);
            canvas += ui;
            stepCpu += sc;
            renderCpu += rc;
            whole[measured] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var stats = host.Renderer.LastStats;
            step += s;
            collect += c;
            bake += stats.BakeMs;
            // The render time r already contains collecting, so c is taken off. What remains still
            // includes the canvas, so the canvas figure is a part of the draw figure and must not
            // be added to it.
            draw += r - c;
            bytes += b;
            // Peaks over the battle rather than averages, each kept by itself; the four may come
            // from different frames.
            mostObjects = Math.Max(mostObjects, stats.Objects);
            mostCalls = Math.Max(mostCalls, stats.DrawCalls);
            mostParticles = Math.Max(mostParticles, stats.Particles);
            mostTriangles = Math.Max(mostTriangles, stats.Triangles);
            // The fight is over, and later frames would only show the survivors. The break skips
            // the loop's own increment, so it is done by hand: when the frame at index 99 decides
            // the fight, measured becomes 100 and that frame counts.
            if (ArenaScene.Summarize(world).Decided) { measured++; break; }
        }
        // Covers all that ran in the loop, simulation and bookkeeping included, whereas bytes
        // holds only what was allocated while drawing.
        long allBytes = FrameMeter.AllocatedBytes() - before;
        if (shots != null)
        {
            Raylib.BeginDrawing();
            host.DrawWorld(world);
            if (!host.SaveScreenshot(System.IO.Path.Combine(shots, "render_battle.png"), out var error)) Console.Error.WriteLine(error);
            Raylib.EndDrawing();
        }
        // Copies just the filled part; unused zeros would sort to the front and pull the median
        // down.
        var sorted = whole.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        // The frame time at the 99 % mark of the ascending list, not the mean of the slowest
        // frames. With 1200 frames it is entry 1188, with 11 entries after it, and the median is
        // entry 600.
        double slowest1 = sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(sorted.Length * 0.99))];
        var summary = ArenaScene.Summarize(world);
        report.Note($"battle {allies} against {enemies}: {measured} frames measured ({measured / 60.0:0.0} s of play), " +
                    $"{summary.AlliesLeft} allies and {summary.EnemiesLeft} enemies left at the end");
        // Turned into frame rates from the sorted times: a median of 8 ms prints as 125 fps. The
        // long frame times give the low rate.
        report.Figure("render_battle_fps_median", 1000.0 / median, "fps");
        report.Figure("render_battle_fps_1pct_low", 1000.0 / slowest1, "fps");
        report.Figure("render_battle_frame_median", median, "ms");
        report.Figure("render_battle_world_step", step / measured, "ms");
        report.Figure("render_battle_collect_cpu", collect / measured, "ms");
        report.Figure("render_battle_bake_cpu", bake / measured, "ms");
        report.Figure("render_battle_draw_cpu", draw / measured, "ms");
        report.Figure("render_battle_canvas_cpu", canvas / measured, "ms");
        // the main thread's own CPU time: what load on a shared machine disturbs least
        report.Figure("render_battle_world_step_thread_cpu", stepCpu / measured, "ms");
        report.Figure("render_battle_render_thread_cpu", renderCpu / measured, "ms");
        report.Figure("render_battle_objects_most", mostObjects, "objects");
        report.Figure("render_battle_particles_most", mostParticles, "particles");
        report.Figure("render_battle_draw_calls_most", mostCalls, "calls");
        report.Figure("render_battle_triangles_most", mostTriangles, "triangles");
        report.Figure("render_battle_render_alloc_per_frame", bytes / (double)measured, "B");
        report.Figure("render_battle_alloc_per_frame", allBytes / (double)measured, "B");
    }

    /// <summary>One frame as the window runs it; the renderer's CPU time is collecting plus handing the draws to the driver.</summary>
    private static void Frame(World world, WindowHost host, out double stepMs, out double collectMs, out double renderMs, out long renderBytes)
        => Frame(world, host, out stepMs, out collectMs, out renderMs, out renderBytes, out _);

    /// <summary>
    /// Adds the canvas time for callers that want it and drops the thread times; all overloads end
    /// in the one below.
    /// </summary>
    private static void Frame(World world, WindowHost host, out double stepMs, out double collectMs, out double renderMs, out long renderBytes, out double canvasMs)
        => Frame(world, host, out stepMs, out collectMs, out renderMs, out renderBytes, out canvasMs, out _, out _);

    /// <summary>The same frame, also giving the calling thread's CPU time for the step and for collecting and drawing.</summary>
    private static void Frame(World world, WindowHost host, out double stepMs, out double collectMs, out double renderMs, out long renderBytes, out double canvasMs,
        out double stepCpuMs, out double renderCpuMs)
    {
        // The thread clock counts CPU time of this thread only, so time spent waiting shows up in
        // the stopwatch values but not here.
        double c0 = ThreadClock.NowMs();
        long t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        double c1 = ThreadClock.NowMs();
        // Read after the step, so allocations of the simulation stay out of the renderer's bytes.
        long a0 = FrameMeter.AllocatedBytes();
        // Lies between t1 and tc, so its cost counts as collecting.
        Raylib.BeginDrawing();
        var view = host.Renderer.Collect(world, host.Width, host.Height);
        long tc = Stopwatch.GetTimestamp();
        host.DrawScene(view);
        long tu = Stopwatch.GetTimestamp();
        CanvasDrawer.Draw(world);
        // Sends out what raylib still holds in its batch, so the canvas is paid for before t2.
        // Left to EndDrawing, that work would fall outside the canvas and render times.
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        double c2 = ThreadClock.NowMs();
        stepCpuMs = c1 - c0;
        renderCpuMs = c2 - c1;
        renderBytes = FrameMeter.AllocatedBytes() - a0;
        // Comes after the last readings on purpose: swapping buffers can wait for the driver, and
        // that belongs to the whole frame rather than to the renderer's CPU time.
        Raylib.EndDrawing();
        stepMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        collectMs = Stopwatch.GetElapsedTime(t1, tc).TotalMilliseconds;
        canvasMs = Stopwatch.GetElapsedTime(tu, t2).TotalMilliseconds;
        // Spans collecting, scene and canvas together, so collectMs and canvasMs are both
        // contained in it.
        renderMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }
}
