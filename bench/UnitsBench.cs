using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Units;

namespace Bannerfield.Bench;

/// <summary>
/// The hub's production line under load: the three spawners fully upgraded, their zones opened to twelve points
/// and filled by warriors that rode the belts through the arcs, two riders per belt going round and round through
/// the arcs, and 100 more units walking about a 60 × 60 m field to stress the agents. The fill itself is measured
/// apart, since every warrior made is a new object tree.
/// </summary>
public sealed class UnitsBench : IBenchmark
{
    public const int Walkers = 100;
    public const int RidersPerBelt = 2;

    public string Name => "units";
    public string Description => "three full drop-off zones, riders on the belts and 100 walking units: the production line's cost";

    /// <summary>Sends a walker to a new point of the field whenever it has got where it was going.</summary>
    private sealed class Wander : Component
    {
        public NavMeshAgent Agent = null!;
        public float Next;

        protected override void OnUpdate()
        {
            if (World.Time.Time < Next) return;
            Next = World.Time.Time + World.Random.Range(2f, 5f);
            Agent.SetDestination(new Vector3(World.Random.Range(-28f, 28f), 0f, World.Random.Range(2f, 58f)));
        }
    }

    /// <summary>Puts a rider back at the start of its belt once it has stepped off the end.</summary>
    private sealed class Loop : Component
    {
        public Unit Unit = null!;
        public Vector3 Start;

        protected override void OnUpdate()
        {
            if (Unit.AI!.Vars.IsOnConveyor || Unit.Position.Z < LevelTemplates.BeltEndZ) return;
            Unit.Transform.Position = Start;
            Unit.StandOnConveyor();
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 1800;
        using var world = new World(new WorldOptions { Seed = 5 });
        GameLayers.Install(world);
        var balance = new SceneObject("Balance").AddComponent<Balance>();
        balance.Init(0, 0);
        new Template<CrownPool>("Pool", () => EconomyTemplates.BuildCrownPool(20)).Instantiate();

        var content = LevelListLoader.LoadBuiltIn();
        var nav = LevelTemplates.NavData(content.Levels![0], content.Hub!);
        nav.AddGroundArea(-30f, 0f, 30f, 60f);
        world.Navigation.Add(nav);

        var spawners = new List<WarriorSpawner>();
        foreach (var data in content.Hub!.Spawners!)
        {
            data.DefaultLevel = data.Upgrades!.Count + 1;
            data.SpawnInterval = 1f;
            world.Store.SetInt(data.ZoneCode, data.ZoneCapacities!.Length);
            var s = LevelTemplates.Spawner(null!, data);
            s.Init();
            spawners.Add(s);
        }

        for (int i = 0; i < Walkers; i++)
        {
            var unit = UnitTemplates.Build(UnitTemplates.KindOf((WarriorType)(i % 3)), isAlly: true);
            unit.Transform.Position = new Vector3(world.Random.Range(-28f, 28f), 0f, world.Random.Range(2f, 58f));
            unit.Init();
            // the walkers only walk: their agents are driven by hand, not by their AI
            unit.AI!.DeActivate();
            unit.SceneObject.AddComponent<Wander>(w =>
            {
                w.Agent = unit.Agent!;
                w.Next = world.Random.Range(0f, 1f);
            });
        }

        // the fill: every spawner makes warriors until its twelve points are taken
        long before = FrameMeter.AllocatedBytes();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int fillFrames = 0;
        foreach (var s in spawners) s.Activate();
        while (fillFrames < 60 * 120 && (Any(spawners, s => s.IsActivated) || Sum(spawners, s => s.DropOffZone.Current) < Sum(spawners, s => s.DropOffZone.Model.Capacity)))
        {
            world.Step(1f / 60f);
            fillFrames++;
        }
        sw.Stop();
        long fillBytes = FrameMeter.AllocatedBytes() - before;
        int made = Sum(spawners, s => s.SpawnedWarriors.Count);
        int standing = Sum(spawners, s => s.DropOffZone.Current);

        // riders that go round their belts for good, through every arc
        foreach (var s in spawners)
        {
            var start = s.Transform.Find("SpawnPosition")!.Position;
            for (int r = 0; r < RidersPerBelt; r++)
            {
                var rider = UnitTemplates.Build(UnitTemplates.KindOf(s.WarriorType), isAlly: true);
                rider.Transform.Position = start + new Vector3(0f, 0f, r * 5f);
                rider.Init();
                rider.StandOnConveyor();
                rider.SceneObject.AddComponent<Loop>(l =>
                {
                    l.Unit = rider;
                    l.Start = start;
                });
            }
        }

        if (options.Extra.Contains("--phases")) Phases(world, report);
        var result = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: 600, frames);
        report.Note($"{made} warriors made ({standing} standing) in {fillFrames} frames, {spawners.Count * RidersPerBelt} riders, {Walkers} walkers, " +
                    $"{world.Navigation.AgentCount} agents, {world.Physics.BodyCount} bodies; {frames} frames measured");
        report.Figure("fill_frame_time", sw.Elapsed.TotalMilliseconds / Math.Max(1, fillFrames), "ms");
        report.Figure("alloc_per_warrior_made", fillBytes / (double)Math.Max(1, made), "B");
        FrameMeter.Report(report, "", result);
    }

    // the frame split by phase, stepped by hand in the world's own order
    private static void Phases(World world, BenchReport report)
    {
        var sw = new System.Diagnostics.Stopwatch();
        var t = new double[8];
        for (int f = 0; f < 600; f++)
        {
            world.Time.Advance(1f / 60f);
            float dt = world.Time.DeltaTime;
            void Time(int k, Action a) { sw.Restart(); a(); t[k] += sw.Elapsed.TotalMilliseconds; }
            Time(0, () => { world.Input.BeginFrame(); world.Ui.Step(dt); world.Lifecycle.RunStarts(); });
            Time(1, () => world.Lifecycle.RunUpdates());
            Time(2, () => world.Physics.Step(dt));
            Time(3, () => world.Navigation.Step(dt));
            Time(4, () => { world.Routines.Step(); world.Tweens.Step(dt, dt); });
            Time(5, () => world.Animation.Step(dt));
            Time(6, () => { world.Particles.Step(dt); world.Lifecycle.RunLateUpdates(); });
            Time(7, () => world.Lifecycle.FlushDestroys());
        }
        string[] names = { "input+starts", "updates", "physics", "navigation", "routines+tweens", "animation", "particles+late", "end" };
        for (int k = 0; k < 8; k++) report.Note($"{names[k]}: {t[k] / 600:0.###} ms");
    }

    private static bool Any(List<WarriorSpawner> list, Func<WarriorSpawner, bool> f)
    {
        foreach (var s in list) if (f(s)) return true;
        return false;
    }

    private static int Sum(List<WarriorSpawner> list, Func<WarriorSpawner, int> f)
    {
        int n = 0;
        foreach (var s in list) n += f(s);
        return n;
    }
}
