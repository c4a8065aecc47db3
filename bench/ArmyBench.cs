using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Bench;

/// <summary>
/// Two sides of 150 fighters each on a 60 × 60 m field with obstacles, marching on the navigation map and looking
/// round for the nearest foe every half second through the overlap query, as squads do: the engine's cost of an army.
/// The fighters are the game's own swordsman templates of both sides (body, attack reach and sword: three bodies
/// each, with the agent and the animator); the march stands in for the squads' orders, and their blows do no harm
/// so the army stays whole while it is measured.
/// </summary>
public sealed class ArmyBench : IBenchmark
{
    public const int FightersPerSide = 150;

    public string Name => "army";
    public string Description => "300 template fighters walking and re-targeting through overlap queries on a 60 x 60 m map";

    /// <summary>Every half second: the nearest foe in sight, else a point across the field.</summary>
    private sealed class March : Component
    {
        public NavMeshAgent Agent = null!;
        public Unit Fighter = null!;
        public List<Collider> Found = null!;
        public int FoeMask;
        public float Next;
        public int Retargets;

        protected override void OnUpdate()
        {
            Fighter.Animator?.SetMoveSpeed(Agent.Velocity.Length() / Agent.Speed);
            if (World.Time.Time < Next) return;
            Next = World.Time.Time + 0.5f;
            Retargets++;
            var at = Transform.Position;
            int n = World.Physics.OverlapSphere(at, 10f, FoeMask, Found, includeTriggers: false);
            float best = float.MaxValue;
            var target = Vector3.Zero;
            for (int i = 0; i < n; i++)
            {
                var p = Found[i].Transform.Position;
                float d = Vector3.DistanceSquared(p, at);
                if (d < best)
                {
                    best = d;
                    target = p;
                }
            }
            if (n == 0) target = new Vector3(World.Random.Range(-28f, 28f), 0f, World.Random.Range(-28f, 28f));
            Agent.SetDestination(target);
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 1800;
        using var world = new World(new WorldOptions { Seed = 3 });
        GameLayers.Install(world);
        var rnd = new Random(3);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);

        var field = new NavMeshData("field").AddGroundArea(-30, -30, 30, 30);
        for (int i = 0; i < 16; i++)
        {
            var c = new Vector3(R(-22, 22), 0, R(-22, 22));
            if (i % 2 == 0) field.AddObstacleDisc(c, R(1f, 2f));
            else field.AddObstacleBox(c, R(2f, 6f), R(0.6f, 2f), R(0f, 180f));
        }
        world.Navigation.Add(field);

        var found = new List<Collider>(64);
        var marches = new List<March>();
        for (int side = 0; side < 2; side++)
        {
            int foes = 1 << (side == 0 ? GameLayers.Enemy : GameLayers.Unit);
            for (int i = 0; i < FightersPerSide; i++)
            {
                Vector3 at;
                do at = new Vector3(R(-28, 28), 0, side == 0 ? R(-28, -4) : R(4, 28));
                while (!world.Navigation.IsWalkable(at));
                var fighter = (side == 0 ? UnitTemplates.Swordsman : EnemyTemplates.Swordsman).Instantiate(at, Quaternion.Identity);
                fighter.Init();
                fighter.SetStats(1000f, 0f);
                // the march gives the orders a squad would
                if (fighter.AI != null) fighter.AI.Enabled = false;
                var agent = fighter.SceneObject.GetComponent<NavMeshAgent>()!;
                marches.Add(fighter.SceneObject.AddComponent<March>(m =>
                {
                    m.Agent = agent;
                    m.Fighter = fighter;
                    m.Found = found;
                    m.FoeMask = foes;
                    m.Next = R(0f, 0.5f); // staggered, as squads look round at their own moments
                }));
            }
        }
        if (options.Extra.Contains("--no-contacts"))
        {
            // the sides' reaches no longer meet their foes: shows what the fighters' own contact handling costs
            world.Physics.IgnoreLayerCollision(GameLayers.EnemyReach, GameLayers.Unit);
            world.Physics.IgnoreLayerCollision(GameLayers.EnemyReach, GameLayers.Hero);
            world.Physics.IgnoreLayerCollision(GameLayers.AllyReach, GameLayers.Enemy);
        }
        int objects = world.Scenes.AllObjects.Count;
        int bodies = world.Physics.BodyCount, colliders = world.Physics.ColliderCount;

        if (options.Extra.Contains("--phases"))
        {
            // the frame split by phase, stepped by hand in the world's own order
            for (int i = 0; i < 600; i++) world.Step(1f / 60f);
            var sw = new System.Diagnostics.Stopwatch();
            var t = new double[8];
            var al = new long[8];
            void Time(int k, Action a) { long b = FrameMeter.AllocatedBytes(); sw.Restart(); a(); t[k] += sw.Elapsed.TotalMilliseconds; al[k] += FrameMeter.AllocatedBytes() - b; }
            for (int f = 0; f < 600; f++)
            {
                world.Time.Advance(1f / 60f);
                float dt = world.Time.DeltaTime;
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
            for (int k = 0; k < 8; k++) report.Note($"{names[k]}: {t[k] / 600:0.###} ms, {al[k] / 600.0:0} B");
        }
        var result = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: 600, frames);
        long retargets = 0;
        float speed = 0f;
        foreach (var m in marches)
        {
            retargets += m.Retargets;
            speed += m.Agent.Velocity.Length();
        }
        report.Note($"{marches.Count} fighters, {objects} scene objects, {bodies} bodies, {colliders} colliders, {world.Navigation.AgentCount} agents; {retargets / (double)(frames + 600):0.#} re-targets per frame, {speed / marches.Count:0.0} m/s mean walk at the end, {world.Log.ErrorCount} errors; {frames} frames");
        FrameMeter.Report(report, "", result);
    }
}
