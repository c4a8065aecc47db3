/*
 * Measures the physics step under a steady load of bouncing, walking and overlapping bodies. Run
 * builds fences, blocks, trigger pads, crowns and walkers in one world, then lets FrameMeter time
 * the stepping. Rethrower and Walker keep the bodies moving from their updates, so the load does
 * not die down as things come to rest, while PadCounter counts the overlaps that begin and end.
 * Layout numbers come from a local generator and the throws and turns from the world's own, both
 * seeded with 7.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Bench;

/// <summary>Physics of a busy hub: 300 crowns bouncing, 150 bodies walking into each other and the fences, 60 trigger pads.</summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "physics step: 300 bouncing crowns, 150 walking bodies, 60 trigger volumes on a fenced 60 x 60 m map";

    /// <summary>Throws its crown again as soon as it has settled, so crowns are always in the air or bouncing.</summary>
    private sealed class Rethrower : Component
    {
        public Rigidbody? Body;

        protected override void OnUpdate()
        {
            // A crown still in motion is left alone, so it gets one throw for each time it comes
            // to rest. The upward part is at least 4, so a throw lifts it off the ground.
            if (Body == null || !Body.IsSleeping) return;
            var r = World.Random;
            Body.AddForce(new Vector3(r.Range(-3f, 3f), r.Range(4f, 8f), r.Range(-3f, 3f)), ForceMode.VelocityChange);
            Body.AddTorque(new Vector3(r.Range(10f, 25f), r.Range(10f, 25f), r.Range(10f, 25f)), ForceMode.VelocityChange);
        }
    }

    /// <summary>Runs like the hero: writes its whole velocity every frame, turning now and then.</summary>
    private sealed class Walker : Component
    {
        public Rigidbody? Body;
        private Vector3 _dir;
        /// <summary>
        /// World time of the next turn. It starts at 0, so the first update already picks a
        /// direction, and later turns follow 0.5 to 2 seconds apart.
        /// </summary>
        private float _turnAt;

        protected override void OnUpdate()
        {
            if (Body == null) return;
            if (World.Time.Time >= _turnAt)
            {
                float a = World.Random.Range(0f, MathF.Tau);
                _dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                _turnAt = World.Time.Time + World.Random.Range(0.5f, 2f);
            }
            // The direction has no vertical part, so this also sets any rising or falling speed
            // back to 0 on each update.
            Body.Velocity = _dir * 4f;
        }
    }

    private sealed class PadCounter : Component, ITriggerListener
    {
        /// <summary>
        /// Counts from the moment the pad is created and is not reset after the warm-up, so the
        /// printed total covers both stretches.
        /// </summary>
        public int Enters;
        public int Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    // free slots: the engine names none of them, and the game's own table plays no part here
    private const int PadLayer = 20, CrownLayer = 19, WalkerLayer = 17;

    public void Run(BenchReport report, BenchOptions options)
    {
        using var world = new World(new WorldOptions { Seed = 7 });
        var physics = world.Physics;
        var rnd = new Random(7);
        float Range(float a, float b) => a + (float)rnd.NextDouble() * (b - a);

        // fences round the map and a few blocks inside
        physics.AddStaticBox(new Vector3(0, 1, -30), new Vector3(60, 2, 0.3f));
        physics.AddStaticBox(new Vector3(0, 1, 30), new Vector3(60, 2, 0.3f));
        physics.AddStaticBox(new Vector3(-30, 1, 0), new Vector3(0.3f, 2, 60));
        physics.AddStaticBox(new Vector3(30, 1, 0), new Vector3(0.3f, 2, 60));
        for (int i = 0; i < 12; i++)
            physics.AddStaticBox(new Vector3(Range(-25, 25), 1, Range(-25, 25)), new Vector3(Range(1, 4), 2, Range(1, 4)), Range(0, 90));

        var pads = new List<PadCounter>();
        for (int i = 0; i < 60; i++)
        {
            // Ten pads to a row, six rows: x runs from -27 to 27 in steps of 6, z from -27 to 18
            // in steps of 9. Pad 37 has column 7 and row 3, which puts it at x = 15, z = 0.
            var pad = SceneObject.Create("pad" + i, new Vector3(-27 + (i % 10) * 6, 0.5f, -27 + (i / 10) * 9));
            pad.Layer = PadLayer;
            pad.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 1, 3); b.IsTrigger = true; });
            pads.Add(pad.AddComponent<PadCounter>());
        }

        // Keeps crown against crown out of the load, which would otherwise allow up to 300 × 299 /
        // 2 = 44,850 pairs.
        physics.IgnoreLayerCollision(CrownLayer, CrownLayer);
        for (int i = 0; i < 300; i++)
        {
            var crown = SceneObject.Create("crown" + i, new Vector3(Range(-28, 28), Range(0.5f, 4f), Range(-28, 28)));
            crown.Layer = CrownLayer;
            var rb = crown.AddComponent<Rigidbody>(r => r.Mass = 0.1f);
            crown.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.Bounciness = 0.45f; });
            // A wider trigger round the solid sphere, so each crown brings two colliders and the
            // 300 crowns add 600 to the collider count.
            crown.AddComponent<SphereCollider>(c => { c.Radius = 0.35f; c.IsTrigger = true; });
            crown.AddComponent<Rethrower>(t => t.Body = rb);
        }

        for (int i = 0; i < 150; i++)
        {
            var w = SceneObject.Create("walker" + i, new Vector3(Range(-27, 27), 0, Range(-27, 27)));
            w.Layer = WalkerLayer;
            var rb = w.AddComponent<Rigidbody>();
            // The centre lies at half the height of 1.8, so the capsule's lower end is at the
            // object's origin and a spawn height of 0 puts the feet at ground level.
            w.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            w.AddComponent<Walker>(x => x.Body = rb);
        }

        // The default of 3000 steps is 50 seconds of play.
        int frames = options.Frames > 0 ? options.Frames : 3000;
        var result = FrameMeter.Measure(() => world.Step(1f / 60f), warmupFrames: 600, frames);
        // A snapshot after the last step, not an average over the run.
        int asleep = 0;
        foreach (var rb in world.Lifecycle.FindAll<Rigidbody>()) if (rb.IsSleeping) asleep++;
        int enters = 0;
        foreach (var p in pads) enters += p.Enters;
        report.Note($"{physics.BodyCount} bodies ({asleep} asleep at the end), {physics.ColliderCount} colliders, {physics.TriggerOverlapCount} overlaps in progress, {enters} pad entries, {frames} frames");
        FrameMeter.Report(report, "", result);
    }
}
