/*
 * Times a world in which 200 agents cross a field of obstacles while each is sent somewhere new on
 * every frame. Run registers the obstacles with the world's navigation first, because the spawn
 * loop asks IsWalkable about each starting point. Each agent's object also carries a Chaser, whose
 * update moves the destination while the world steps. One generator seeded with 11 feeds the whole
 * layout, so adding or reordering Range calls changes the map being measured.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Bench;

/// <summary>200 agents asking for a new path every frame on a 60 × 60 m map with obstacles.</summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "navigation";
    public string Description => "navigation step: 200 agents re-targeting every frame across a 60 x 60 m map with 24 obstacles";

    /// <summary>Chases a point that wanders round the map, asking for a path to it every frame like a unit chasing an enemy.</summary>
    private sealed class Chaser : Component
    {
        public NavMeshAgent? Agent;
        public float Phase;
        public float Radius;

        protected override void OnUpdate()
        {
            if (Agent == null) return;
            float t = World.Time.Time * 0.15f + Phase;
            // The two axes run at rates of 1 and 1.3, so the target weaves instead of circling.
            // Both coordinates stay within Radius, at most 27 of the map's 30 metres.
            Agent.SetDestination(new Vector3(MathF.Sin(t) * Radius, 0f, MathF.Cos(t * 1.3f) * Radius));
        }
    }

    public void Run(BenchReport report, BenchOptions options)
    {
        using var world = new World(new WorldOptions { Seed = 11 });
        var rnd = new Random(11);
        float Range(float a, float b) => a + (float)rnd.NextDouble() * (b - a);

        var data = new NavMeshData("field").AddGroundArea(-30, -30, 30, 30);
        for (int i = 0; i < 24; i++)
        {
            var c = new Vector3(Range(-24, 24), 0, Range(-24, 24));
            // Each third obstacle is a disc: i = 0, 3, up to 21 gives 8 discs and leaves 16 turned
            // boxes.
            if (i % 3 == 0) data.AddObstacleDisc(c, Range(1f, 2.5f));
            else data.AddObstacleBox(c, Range(1f, 8f), Range(0.5f, 3f), Range(0f, 180f));
        }
        world.Navigation.Add(data);

        for (int i = 0; i < 200; i++)
        {
            Vector3 at;
            // Draws again until the point is walkable, so no agent starts inside an obstacle.
            do at = new Vector3(Range(-28, 28), 0, Range(-28, 28));
            while (!world.Navigation.IsWalkable(at));
            var o = SceneObject.Create("agent" + i, at);
            var agent = o.AddComponent<NavMeshAgent>(a =>
            {
                a.Speed = Range(3f, 4f);
                a.Radius = 0.4f;
                a.StoppingDistance = 0.25f;
                a.AvoidancePriority = rnd.Next(1, 99);
                a.UpdateRotation = false;
            });
            o.AddComponent<Chaser>(c => { c.Agent = agent; c.Phase = Range(0f, 100f); c.Radius = Range(5f, 27f); });
        }

        int frames = options.Frames > 0 ? options.Frames : 3000;
        long served = 0, work = 0;
        var result = FrameMeter.Measure(() =>
        {
            world.Step(1f / 60f);
            served += world.Navigation.LastPathsServed;
            work += world.Navigation.LastSearchWork;
        }, warmupFrames: 600, frames);
        // The sums grow during the warm-up too, hence the division by frames + 600; that 600 has
        // to match warmupFrames above.
        report.Note($"{world.Navigation.AgentCount} agents; per frame {served / (double)(frames + 600):0.#} paths served, {work / (double)(frames + 600):0} search work, {world.Navigation.PendingRequests} pending at the end; {frames} frames");
        FrameMeter.Report(report, "", result);
    }
}
