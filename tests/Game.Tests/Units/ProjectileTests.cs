/*
 * Covers projectiles from launch to reuse: straight and arced flight, touches, blasts, layers, and
 * the pools that hand shots out. Range builds a world with its layers and a pool, and supplies
 * shots and standing bodies. A typical test takes a shot, launches it, attaches a Record to count
 * its hits and deaths, and steps the world at sixty frames a second. Expected times and distances
 * follow from speed times time at that fixed step. A finished or cleared shot goes back to the
 * pool, where the next Get finds it.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

public class ProjectileTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A world with a projectile pool of every kind and helpers for bodies to shoot at.</summary>
    private sealed class Range : IDisposable
    {
        public readonly World World = new();
        public readonly ProjectilesPool Pool;

        /// <summary>
        /// The layers are installed before the pool is made, so they are in place when the first
        /// projectile is created. The world has to exist before both.
        /// </summary>
        public Range()
        {
            GameLayers.Install(World);
            Pool = ProjectileTemplates.CreatePool(null);
        }

        /// <summary>
        /// Settings are changed between Get and Launch, so they are in force for the whole flight.
        /// An unknown kind gives null from the pool, so only kinds the pool was set up with may be
        /// passed.
        /// </summary>
        public Projectile Shot(ProjectileData kind, Action<Projectile>? configure = null)
        {
            var p = Pool.Get(kind)!;
            configure?.Invoke(p);
            return p;
        }

        /// <summary>A standing fighter-sized solid body on the enemy layer.</summary>
        public Collider Body(Vector3 at, float radius = 0.4f, int layer = GameLayers.Enemy)
        {
            var o = SceneObject.Create("Body", at);
            o.Layer = layer;
            // Kinematic and without gravity, the body stays where it was put. The capsule is 1.8
            // high with its centre at 0.9, so it stands on its position and a shot at height 1
            // meets it.
            o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            return o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        }

        public void Step(int frames = 1) => World.StepFrames(frames, Frame);

        public void Dispose() => World.Dispose();
    }

    private sealed class Record
    {
        public readonly List<Collider> Hits = new();
        public int Deaths;

        /// <summary>
        /// The tests attach it after Launch, so it counts only what happens in the steps that
        /// follow, and keeps the hits in the order they were reported.
        /// </summary>
        public Record(Projectile p)
        {
            p.Collided += (_, c) => Hits.Add(c);
            p.Died += _ => Deaths++;
        }
    }

    [Fact]
    public void Projectiles_made_ahead_while_the_pool_is_built_are_there_once_it_is_and_shots_take_them()
    {
        using var world = new World();
        GameLayers.Install(world);
        ProjectilesPool pool;
        // Pool and arrows are made inside the build scope and counted after it closes. The search
        // includes inactive objects, as arrows waiting in the pool are not active.
        using (world.Lifecycle.BeginBuild())
        {
            pool = ProjectileTemplates.CreatePool(null);
            pool.Prewarm(ProjectileTemplates.ArrowData, 6);
        }
        var made = world.Lifecycle.FindAll<Projectile>(includeInactive: true);
        Assert.Equal(6, made.Count);
        for (int i = 0; i < 6; i++) Assert.Contains(pool.Get(ProjectileTemplates.ArrowData)!, made);
        // Still six after six were taken: the shots used the ready arrows and none was made on
        // demand.
        Assert.Equal(6, world.Lifecycle.FindAll<Projectile>(includeInactive: true).Count);
    }

    [Fact]
    public void A_straight_shot_flies_level_through_a_higher_goal_and_dies_its_live_time_times_its_speed_away()
    {
        using var r = new Range();
        var p = r.Shot(ProjectileTemplates.ArrowData, a => a._liveTime = 2f);
        var start = new Vector3(0f, 1f, 0f);
        // The goal is two units higher and only four away along the ground. The shot keeps to
        // height 1 and flies on past it, for 2 seconds at speed 5, which makes 10 units.
        p.Launch(start, new Vector3(0f, 3f, 4f), 5f, isAlly: true);
        var rec = new Record(p);
        float highest = 0f;
        int frames = 0;
        while (rec.Deaths == 0 && frames < 200)
        {
            r.Step();
            frames++;
            highest = MathF.Max(highest, p.Transform.Position.Y);
        }
        Assert.Equal(1, rec.Deaths);
        Assert.Equal(1f, highest, 3);
        // Two seconds are 120 frames; the range lets the flight end one frame sooner or later.
        Assert.InRange(frames * Frame, 1.98f, 2.03f);
        Assert.Equal(10f, Vector3.Distance(start, p.Transform.Position), 2);
        Assert.Empty(rec.Hits);
    }

    [Fact]
    public void An_arc_lands_on_its_goal_in_the_time_its_lengthened_path_takes_and_points_along_its_path()
    {
        using var r = new Range();
        // The blast is switched off, so that the landing alone is tested.
        var p = r.Shot(ProjectileTemplates.ShellData, s => s._radiusExplodeOnDestroy = false);
        var goal = new Vector3(0f, 0f, 10f);
        p.Launch(Vector3.Zero, goal, 5f, isAlly: true);
        // The goal is 10 units away, which at speed 5 would take 2 seconds. The 2.2 expected here
        // means a path of 11 units, a tenth longer than the straight line.
        Assert.Equal(2.2f, p.Duration, 4);
        var rec = new Record(p);
        float highest = 0f;
        int frames = 0;
        while (rec.Deaths == 0 && frames < 300)
        {
            r.Step();
            frames++;
            highest = MathF.Max(highest, p.Transform.Position.Y);
            // Frame 30 is half a second into a flight of 2.2, well before the middle, so the shell
            // must still be climbing.
            if (frames == 30) Assert.True(p._modelTransform!.Forward.Y > 0.3f, "climbing, the shell points up");
        }
        Assert.InRange(frames * Frame, 2.18f, 2.23f);
        Assert.Equal(5.5f, highest, 1);
        Assert.True(Vector3.Distance(goal, p.Transform.Position) < 1e-3f);
        Assert.True(p._modelTransform!.Forward.Y < -0.3f, "landing, the shell points down");
    }

    /// <summary>
    /// Inputs for which dividing by the speed, or normalizing an offset without length, would give
    /// infinity or NaN. In the rows without speed the third value is not used, as the test then
    /// picks a goal five units away.
    /// </summary>
    public static TheoryData<FlyType, float, float> Degenerate => new()
    {
        { FlyType.Straight, 0f, 0f },    // no speed
        { FlyType.Straight, 5f, 3f },    // goal straight above the muzzle
        { FlyType.Parabolic, 0f, 0f },
        { FlyType.Parabolic, 5f, 3f },
        { FlyType.Parabolic, 5f, 0.0f }, // goal on the muzzle
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void No_speed_or_a_goal_straight_above_the_muzzle_never_gives_a_broken_position(FlyType type, float speed, float up)
    {
        using var r = new Range();
        var p = r.Shot(type == FlyType.Straight ? ProjectileTemplates.ArrowData : ProjectileTemplates.ShellData);
        var start = new Vector3(1f, 1f, 1f);
        var goal = speed == 0f ? new Vector3(4f, 1f, 5f) : start + new Vector3(0f, up, 0f);
        p.Launch(start, goal, speed, isAlly: false);
        var rec = new Record(p);
        // The shot also has to end within 150 frames, 2.5 seconds, even if it has no speed. The
        // Record was attached after Launch, so a death inside Launch itself would not count.
        for (int i = 0; i < 150 && rec.Deaths == 0; i++)
        {
            r.Step();
            var pos = p.Transform.Position;
            Assert.True(float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(pos.Z), $"position {pos}");
            var q = p._modelTransform!.Rotation;
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W), $"rotation {q}");
        }
        Assert.Equal(1, rec.Deaths);
    }

    [Fact]
    public void A_touch_reports_the_collider_once_ends_the_flight_and_the_shot_is_free_after_its_shrink()
    {
        using var r = new Range();
        var body = r.Body(new Vector3(0f, 0f, 3f));
        var p = r.Shot(ProjectileTemplates.ArrowData);
        p.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 3f), 12f, isAlly: true);
        var rec = new Record(p);
        // Half a second at speed 12 would carry the shot six units, far beyond the body at z 3, so
        // a shot that was not stopped would show.
        r.Step(30);
        Assert.Equal(new[] { body }, rec.Hits);
        Assert.Equal(1, rec.Deaths);
        Assert.False(p._collider!.Enabled);
        Assert.True(p.Transform.Position.Z < 3f, "stopped at the body");
        p.Die(); // a second end of flight does nothing
        Assert.Equal(1, rec.Deaths);
        // Twenty frames, a third of a second, give the shrink time to finish. Only then is the
        // shot inactive and handed out again.
        r.Step(20);
        Assert.False(p.SceneObject.ActiveInHierarchy);
        Assert.Same(p, r.Pool.Get(ProjectileTemplates.ArrowData));
    }

    [Fact]
    public void A_fast_shot_does_not_pass_through_a_thin_fighter_between_two_frames()
    {
        using var r = new Range();
        // 60 m/s moves the shot a metre a frame, far more than this body is wide
        var body = r.Body(new Vector3(0f, 0f, 5.5f), radius: 0.2f);
        var p = r.Shot(ProjectileTemplates.ArrowData);
        // Starting at z 0.1, whole frames put the shot at 5.1 and then at 6.1, while the body
        // reaches only from 5.3 to 5.7. No frame ends inside it, so the hit has to come from
        // checking the path between them.
        p.Launch(new Vector3(0f, 1f, 0.1f), new Vector3(0f, 1f, 10f), 60f, isAlly: true);
        var rec = new Record(p);
        r.Step(30);
        Assert.Equal(new[] { body }, rec.Hits);
    }

    [Fact]
    public void A_blast_reports_every_solid_body_in_its_radius_once_and_no_sensor()
    {
        using var r = new Range();
        var struck = r.Body(new Vector3(0f, 0f, 6f));
        var near = r.Body(new Vector3(1.2f, 0f, 6f));
        // a fighter with a second solid collider is still one fighter
        var twoPart = r.Body(new Vector3(-1.2f, 0f, 6f));
        twoPart.SceneObject.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0f, 1.6f, 0f); });
        var far = r.Body(new Vector3(0f, 0f, 10f));
        // The sensor reaches well into the blast, so only its being a trigger can keep it out of
        // the hits.
        var sensorObject = SceneObject.Create("Sensor", new Vector3(0f, 0.5f, 6.5f));
        sensorObject.Layer = GameLayers.Enemy;
        sensorObject.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1f; });

        var p = r.Shot(ProjectileTemplates.ShellData);
        p.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 0.9f, 6f), 8f, isAlly: true);
        var rec = new Record(p);
        r.Step(150);
        Assert.Equal(1, rec.Deaths);
        Assert.Equal(struck, rec.Hits[0]);
        // The struck body comes first, then the near one and the one with two colliders, which
        // counts once. That one is looked up by its scene object, since either of its colliders
        // may be the one reported.
        Assert.Equal(3, rec.Hits.Count);
        Assert.Contains(near, rec.Hits);
        Assert.Single(rec.Hits, c => c.SceneObject == twoPart.SceneObject);
        Assert.DoesNotContain(far, rec.Hits);
    }

    [Fact]
    public void The_side_of_the_shot_chooses_its_layer_so_allied_arrows_pass_through_allies_the_layers_keep_apart()
    {
        using var r = new Range();
        // The test itself sets the rule that keeps arrows and allied units apart, before the shot
        // is launched, and CastLayer has to match the resulting mask. Otherwise the arrow would
        // stop at the ally at z 2 and not reach the enemy at z 5.
        r.World.Physics.IgnoreLayerCollision(GameLayers.Arrow, GameLayers.Unit);
        var ally = r.Body(new Vector3(0f, 0f, 2f), layer: GameLayers.Unit);
        var enemy = r.Body(new Vector3(0f, 0f, 5f));
        var p = r.Shot(ProjectileTemplates.ArrowData);
        p.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 6f), 12f, isAlly: true);
        Assert.Equal(GameLayers.Arrow, p.SceneObject.Layer);
        Assert.Equal(r.World.Physics.GetCollisionMask(GameLayers.Arrow), p.CastLayer);
        var rec = new Record(p);
        r.Step(40);
        Assert.Equal(new[] { enemy }, rec.Hits);

        var q = r.Shot(ProjectileTemplates.ArrowData);
        q.Launch(new Vector3(0f, 1f, 8f), new Vector3(0f, 1f, 0f), 12f, isAlly: false);
        Assert.Equal(GameLayers.EnemyArrow, q.SceneObject.Layer);
    }

    [Fact]
    public void Clearing_the_pool_frees_flying_shots_at_once_and_their_launchers_hear_nothing_more()
    {
        using var r = new Range();
        var body = r.Body(new Vector3(0f, 0f, 4f));
        var p = r.Shot(ProjectileTemplates.ArrowData);
        p.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4f), 6f, isAlly: true);
        var rec = new Record(p);
        // Five frames at speed 6 cover half a unit, so the shot is cleared in mid-flight. The 60
        // frames after that would have taken it into the body at z 4.
        r.Step(5);
        r.Pool.ClearFromScene();
        Assert.False(p.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, r.Pool.ActiveCount);
        r.Step(60);
        Assert.Empty(rec.Hits);
        Assert.Equal(0, rec.Deaths);
        Assert.Same(p, r.Pool.Get(ProjectileTemplates.ArrowData));
    }

    [Fact]
    public void A_kind_the_pool_was_not_set_up_with_has_no_pool()
    {
        using var r = new Range();
        // It holds the same prefab as the pool's arrows and still gets nothing, so sharing a
        // prefab does not make a kind known to the pool.
        var other = new ProjectileData { ProjectilePrefab = ProjectileTemplates.Arrow };
        Assert.Null(r.Pool.Get(other));
    }

    [Fact]
    public void The_arrow_pool_makes_fifty_arrows_in_advance_and_grows_when_all_fly()
    {
        using var world = new World();
        // The prefab is set in the callback of AddComponent because the arrows are already counted
        // on the next line, before any step of the world.
        var pool = new SceneObject("Arrows").AddComponent<ArrowPool>(a => a._prefab = ProjectileTemplates.Arrow);
        Assert.Equal(ArrowPool.MadeInAdvance, pool.Count);
        // Nothing is given back, so the last request finds the pool empty and has to make one more
        // arrow.
        for (int i = 0; i < ArrowPool.MadeInAdvance + 1; i++) Assert.NotNull(pool.GetArrow());
        Assert.Equal(ArrowPool.MadeInAdvance + 1, pool.Count);
    }
}
