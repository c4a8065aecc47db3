using System.Diagnostics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game;
using Bannerfield.Game.Flow;

namespace Bannerfield.Bench;

/// <summary>
/// Levels played by the autoplay bot, headless, one after another: the managed heap after a full collection and the
/// mean frame time over the next ten levels, at level 10 and at level 200, with a census of the scene at both, so
/// that anything a level leaves behind shows up as growth. `--to N` measures at level N instead of 200; `--census`
/// lists what grew between the marks, by its path in the scene.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";
    public string Description => "autoplayed levels one after another: frame time and heap at level 10 and at level 200 (or --to N)";

    private readonly record struct Mark(int Level, double FrameMs, int Frames, long Heap, string Census, Dictionary<string, int> Names);

    public void Run(BenchReport report, BenchOptions options)
    {
        int last = 200;
        int at = options.Extra.ToList().IndexOf("--to");
        if (at >= 0 && at + 1 < options.Extra.Count && int.TryParse(options.Extra[at + 1], out var n) && n > 10) last = n;

        using var world = new World(new WorldOptions { Seed = 1 });
        GameEntry.Install(world, new GameOptions { Autoplay = true });
        var wall = Stopwatch.StartNew();
        if (options.Extra.Contains("--why"))
        {
            // keep weak handles on the fighters alive now, play on, and show how a destroyed one is still reached
            while (Statistics.PlayerLevel < 8) StepLevelFrames(world, 36000);
            var handles = new List<WeakReference<SceneObject>>();
            foreach (var o in world.Scenes.AllObjects) if (o.Transform.Parent == null || o.Components.Count > 1) handles.Add(new(o));
            for (int i = 0; i < 3; i++) StepLevelFrames(world, 36000);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int kept = 0;
            var kinds = new Dictionary<string, int>();
            foreach (var h in handles)
            {
                if (!h.TryGetTarget(out var o) || !o.IsDestroyed) continue;
                kept++;
                kinds[o.Name] = kinds.GetValueOrDefault(o.Name) + 1;
                if (kinds[o.Name] > 1 || kinds.Count > 6) continue;
                report.Note($"destroyed '{o.Name}' still reached:\n#    -> {RetentionProbe.PathTo(world, o) ?? "(not from the world)"}");
            }
            foreach (var kv in kinds.OrderByDescending(k => k.Value).Take(15)) report.Note($"  {kv.Value} x '{kv.Key}'");
            report.Note($"{kept} destroyed objects of {handles.Count} still reachable");
            return;
        }
        var first = MeasureLevel(world, 10);
        HoldForDump(options, 10);
        var second = MeasureLevel(world, last);
        HoldForDump(options, last);
        wall.Stop();

        report.Note($"level {first.Level}: {first.Census}");
        report.Note($"level {second.Level}: {second.Census}");
        if (options.Extra.Contains("--census"))
        {
            // what grew between the two marks, by the object's path in the scene
            foreach (var kv in second.Names.OrderByDescending(k => k.Value - first.Names.GetValueOrDefault(k.Key)).Take(25))
            {
                int grew = kv.Value - first.Names.GetValueOrDefault(kv.Key);
                if (grew > 0) report.Note($"  +{grew} {kv.Key}");
            }
        }
        report.Figure($"level{first.Level}_frame_time", first.FrameMs, "ms");
        report.Figure($"level{second.Level}_frame_time", second.FrameMs, "ms");
        report.Figure("frame_time_growth", (second.FrameMs / first.FrameMs - 1.0) * 100.0, "%");
        // later cycles make the enemies tougher, so a level lasts longer and more of its frames are battle frames
        report.Figure($"level{first.Level}_frames_per_level", first.Frames, "");
        report.Figure($"level{second.Level}_frames_per_level", second.Frames, "");
        report.Figure($"level{first.Level}_heap", first.Heap / 1048576.0, "MB");
        report.Figure($"level{second.Level}_heap", second.Heap / 1048576.0, "MB");
        report.Figure("heap_growth", (second.Heap / (double)first.Heap - 1.0) * 100.0, "%");
        report.Figure("errors", world.Log.ErrorCount, "");
        report.Note($"{world.Time.FrameCount} frames in {wall.Elapsed.TotalSeconds:0.#} s");
    }

    /// <summary>With `--hold S`, waits S seconds at each mark so a heap dump can be taken of the process.</summary>
    private static void HoldForDump(BenchOptions options, int level)
    {
        int at = options.Extra.ToList().IndexOf("--hold");
        if (at < 0 || at + 1 >= options.Extra.Count || !int.TryParse(options.Extra[at + 1], out var seconds)) return;
        Console.WriteLine($"# level {level} reached; holding {seconds} s for a heap dump of process {Environment.ProcessId}");
        Thread.Sleep(seconds * 1000);
    }

    /// <summary>Levels timed at each mark: the whole level list once, so both marks time the same mix of maps.</summary>
    private const int TimedLevels = 10;

    /// <summary>
    /// Plays up to <paramref name="level"/>, weighs the heap after a full collection as that level begins, then times
    /// the next <see cref="TimedLevels"/> levels.
    /// </summary>
    private static Mark MeasureLevel(World world, int level)
    {
        const int maxFramesPerLevel = 60 * 60 * 10;
        while (Statistics.PlayerLevel < level) StepLevelFrames(world, maxFramesPerLevel);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var names = new Dictionary<string, int>();
        foreach (var o in world.Scenes.AllObjects)
        {
            // what a level builds goes with it: counted as one figure per level, so the levels' own layouts do not swamp the rest
            string path = PathOf(o);
            var parts = path.Split('/');
            string key = parts.Length > 3 && parts[2] == "LevelContainer" ? string.Join('/', parts[..4]) + "/*" : (o.ActiveInHierarchy ? "" : "(inactive) ") + path;
            names[key] = names.GetValueOrDefault(key) + 1;
        }
        foreach (var t in world.Tweens.Playing)
        {
            if (t.IsKilled) continue;
            string key = "(tween) " + t.GetType().Name + " on " + (t.Target switch
            {
                Component c => PathOf(c.SceneObject),
                SceneObject so => PathOf(so),
                Transform tr => PathOf(tr.SceneObject),
                null => "nothing",
                var other => other.GetType().Name,
            });
            names[key] = names.GetValueOrDefault(key) + 1;
        }
        string census = Census(world);
        var sw = Stopwatch.StartNew();
        int frames = 0;
        for (int i = 0; i < TimedLevels; i++) frames += StepLevelFrames(world, maxFramesPerLevel);
        sw.Stop();
        return new Mark(level, sw.Elapsed.TotalMilliseconds / frames, frames / TimedLevels, heap, census, names);
    }

    private static string PathOf(SceneObject o)
    {
        var t = o.Transform;
        string path = o.Name;
        for (var p = t.Parent; p != null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>Steps until the player's level goes up (or the limit runs out, which means the bot is stuck).</summary>
    private static int StepLevelFrames(World world, int limit)
    {
        int start = Statistics.PlayerLevel;
        for (int i = 1; i <= limit; i++)
        {
            world.Step(1f / 60f);
            if (Statistics.PlayerLevel != start) return i;
        }
        throw new InvalidOperationException($"level {start} was not won within {limit} frames");
    }

    private static string Census(World world)
    {
        int active = 0;
        var all = world.Scenes.AllObjects;
        for (int i = 0; i < all.Count; i++) if (all[i].ActiveInHierarchy) active++;
        return $"{all.Count} objects ({active} active), {world.Lifecycle.ComponentCount} components, {world.Tweens.Count} tweens, " +
               $"{world.Routines.Count} routines, {world.Physics.ColliderCount} colliders, {world.Physics.BodyCount} bodies, " +
               $"{world.Navigation.AgentCount} agents, {world.Animation.AnimatorCount} animators, {world.Ui.ElementCount} ui elements, " +
               $"{world.Physics.QueryIndexBacklog} colliders in the query index";
    }
}
