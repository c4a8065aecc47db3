/*
 * Checks how a particle effect emits, ages, caps and ends its particles by stepping a real world
 * and reading the effect's counts and particle data. The Effect helper builds a configured scene
 * object, a test calls Play, Frames advances the world, and the assertions look at the state in
 * between. SceneObject.Create is given no world, so the world has to exist before an effect is
 * built. The frame counts rest on one rule: the first step after Play emits, and ageing begins
 * with the next step.
 */
using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Particles;

/// <summary>
/// xUnit builds a new instance of the class for every test, so each test starts with a world of its
/// own and disposes it at the end.
/// </summary>
public sealed class ParticleEffectTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary floating point, so 16 steps add up to exactly 0.25 and 32
    /// to exactly 0.5. With 1/60 the sums would round, and tests that expect an event on a given
    /// frame could be off by one.
    /// </summary>
    private const float Dt = 1f / 64f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private void Frames(int n) => _world.StepFrames(n, Dt);

    /// <summary>
    /// The settings go in through AddComponent's callback, and the tests call Play themselves
    /// afterwards.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> set, Vector3 at = default)
    {
        var o = SceneObject.Create("Effect", at);
        return o.AddComponent(set);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_effect_stops_playing()
    {
        var e = Effect(x =>
        {
            x.Duration = 0.25f;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 12));
            x.Lifetime = new FloatRange(0.5f, 0.5f);
        });
        e.Play();
        Assert.True(e.IsPlaying);
        Frames(1);
        Assert.Equal(12, e.ParticleCount);

        Frames(30); // 31 frames: 30 of age, still alive
        Assert.Equal(12, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);

        Frames(2); // the 32nd step of age reaches 0.5 s
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.Empty(_world.Particles.ActiveEffects);
    }

    [Fact]
    public void Lifetimes_are_drawn_within_their_range_and_each_particle_dies_at_its_own()
    {
        var e = Effect(x =>
        {
            x.Duration = 1f;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 50));
            x.Lifetime = new FloatRange(0.25f, 0.75f);
            x.MaxParticles = 50;
        });
        e.Play();
        Frames(1);
        foreach (var p in e.Particles) Assert.InRange(p.Lifetime, 0.25f, 0.75f);
        int before = e.ParticleCount;
        // Age becomes 32/64 = 0.5 s, the middle of the range, so some of the 50 must be gone and
        // some left. The 20 frames further down bring it to 52/64 = 0.8125 s, past the longest
        // lifetime of 0.75 s.
        Frames(32); // half a second of age
        Assert.InRange(e.ParticleCount, 1, before - 1);
        foreach (var p in e.Particles) Assert.True(p.Age < p.Lifetime);
        Frames(20);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Emission_rate_makes_its_count_over_the_duration_and_stops()
    {
        var e = Effect(x =>
        {
            x.Duration = 1f;
            x.EmissionRate = 20f;
            x.Lifetime = new FloatRange(5f, 5f);
        });
        e.Play();
        Frames(64);
        Assert.Equal(20, e.ParticleCount);
        // The duration of 64 frames is spent, and after 2 s the 5 s lifetime has removed nothing,
        // so an unchanged 20 means that emission has stopped.
        Frames(64);
        Assert.Equal(20, e.ParticleCount);
        Assert.True(e.IsPlaying); // still showing its particles
    }

    [Fact]
    public void A_looping_effect_repeats_its_bursts_until_stopped_and_its_particles_then_fade_out()
    {
        var e = Effect(x =>
        {
            x.Duration = 0.25f;
            x.Looping = true;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 3));
            x.Lifetime = new FloatRange(0.4f, 0.4f);
        });
        e.Play();
        Frames(16); // cycle 1 at frame 1, cycle 2 at frame 16
        // The first burst is 15 steps old here, 0.234 s of its 0.4 s, so both bursts of 3 are
        // alive.
        Assert.Equal(6, e.ParticleCount);
        // Stop ends playing at once but leaves the particles, unlike a duration that runs out,
        // where IsPlaying stays true while particles live. The 40 frames after it are 0.625 s,
        // enough to outlast 0.4 s.
        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        Frames(40);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Stop_with_clear_removes_everything_at_once_and_a_disabled_effect_is_cleared()
    {
        var e = Effect(x => { x.Looping = true; x.EmissionRate = 100f; });
        e.Play();
        Frames(10);
        Assert.True(e.IsAlive);
        e.Stop(clear: true);
        Assert.False(e.IsAlive);

        // Played again so that there are live particles for the deactivation to clear.
        e.Play();
        Frames(10);
        e.SceneObject.SetActive(false);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
        e.Play(); // an inactive effect does not play
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_destroyed_effect_leaves_the_list_the_renderer_draws()
    {
        var e = Effect(x => { x.Looping = true; x.EmissionRate = 50f; });
        e.Play();
        Frames(5);
        Assert.Single(_world.Particles.ActiveEffects);
        e.SceneObject.Destroy();
        // One frame runs between Destroy and the check, so the test does not demand that the
        // effect leaves the list during the call itself.
        Frames(1);
        Assert.Empty(_world.Particles.ActiveEffects);
        Assert.Equal(0, _world.Particles.ParticleCount);
    }

    [Fact]
    public void Playing_again_restarts_the_cycle_and_keeps_the_particles_in_flight()
    {
        var e = Effect(x =>
        {
            x.Duration = 0.5f;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 4));
            x.Lifetime = new FloatRange(1f, 1f);
        });
        e.Play();
        Frames(8);
        // After 8 frames, 0.125 s, the burst at time 0 has passed, so a second set of 4 can only
        // come from a restart. The first 4 live for 1 s and still count: 4 + 4 = 8.
        e.Play();
        Frames(1);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void MaxParticles_caps_what_lives_at_once()
    {
        var e = Effect(x =>
        {
            x.MaxParticles = 5;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 30));
        });
        e.Play();
        Frames(1);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void Gravity_bends_the_flight_and_size_and_colour_follow_the_life()
    {
        var e = Effect(x =>
        {
            x.Shape = ParticleShape.Cone;
            // A cone of angle 0 leaves one direction, straight up, so the flight can be checked
            // against the formula for a vertical throw.
            x.ConeAngle = 0f;
            x.StartSpeed = new FloatRange(4f, 4f);
            x.Gravity = 8f;
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 1));
            x.Lifetime = new FloatRange(2f, 2f);
            x.StartSize = new FloatRange(1f, 1f);
            x.SizeOverLife = new FloatOverLife(1f, 0f);
            x.ColorOverLife = new ColorOverLife(Color.White, Color.White.WithAlpha(0f));
            x.MeshColor = Color.Gold;
        }, new Vector3(0f, 1f, 0f));
        e.Play();
        Frames(64); // the first step only emits, so 63 steps of flight and age
        var p = e.Particles[0];
        // With t = 0.984375 the speed is 4 - 7.875 = -3.875 and the size about 0.508. The
        // formula's height is about 1.06; the band of 0.1 leaves room for integration in steps,
        // which can land about 8 * t * Dt / 2 = 0.06 away.
        float t = 63 * Dt;
        Assert.Equal(4f - 8f * t, p.Velocity.Y, 3);
        Assert.InRange(p.Position.Y, 1f + 4f * t - 4f * t * t - 0.1f, 1f + 4f * t - 4f * t * t + 0.1f);
        Assert.Equal(0f, p.Position.X, 4);
        Assert.Equal(1f - t / 2f, p.Size, 3);
        Assert.Equal(Color.Gold.R, p.Color.R, 4);
        Assert.Equal(1f - t / 2f, p.Color.A, 3);
    }

    [Fact]
    public void Local_particles_follow_their_effect_and_world_particles_stay_behind()
    {
        ParticleEffect Make(ParticleSpace space) => Effect(x =>
        {
            x.SimulationSpace = space;
            x.StartSpeed = new FloatRange(0f, 0f);
            x.EmissionRate = 0f;
            x.Bursts.Add(new ParticleBurst(0f, 1));
            x.Lifetime = new FloatRange(5f, 5f);
        });
        var local = Make(ParticleSpace.Local);
        var world = Make(ParticleSpace.World);
        local.Play();
        world.Play();
        Frames(1);
        // The particles were born at the origin with speed 0, so a change in X comes from the
        // effect's transform. Position reads in world coordinates for both spaces.
        local.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Transform.Position = new Vector3(3f, 0f, 0f);
        Frames(1);
        Assert.Equal(3f, local.Particles[0].Position.X, 4);
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        float[] Run()
        {
            using var w = new World(new WorldOptions { Seed = 7 });
            var e = SceneObject.Create("E", Vector3.Zero).AddComponent<ParticleEffect>(x =>
            {
                x.Shape = ParticleShape.Sphere;
                x.ShapeRadius = 1f;
                x.StartSpeed = new FloatRange(1f, 3f);
                x.EmissionRate = 0f;
                x.Bursts.Add(new ParticleBurst(0f, 5));
            });
            e.Play();
            w.StepFrames(5, Dt);
            // Folds X and Y into one number per particle, in list order, so a changed order fails
            // as well as a changed position. The floats are compared exactly.
            return e.Particles.ToArray().Select(p => p.Position.X + p.Position.Y * 10f).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
