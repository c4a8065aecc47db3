/*
 * Drives the scene that SandboxScene.Install builds by stepping a world at a fixed 60 frames a
 * second and feeding it pointer and key input directly. Objects are looked up by the names the
 * scene gives them, so renaming one there breaks the tests here. Input set between steps is seen
 * by the next Step. The crowd test builds a second world of its own with many figures.
 */
using System.Numerics;
using Bannerfield.Desktop.Sandbox;
using Bannerfield.Engine;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Tests.Sandbox;

/// <summary>The sandbox without a window: its facilities are wired up and answer to the pointer and the keys.</summary>
public sealed class SandboxSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new();

    public SandboxSceneTests()
    {
        // Matches the 540 by 960 screen the UI is laid out for, so the button's rectangle and the
        // pointer use the same pixels.
        _world.Input.ScreenSize = new Vector2(540, 960);
        SandboxScene.Install(_world);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searches the named object and its children. A missing object or component throws with both
    /// names, which says more than a later null reference.
    /// </summary>
    private T Find<T>(string name) where T : class =>
        _world.Scenes.Find(name)?.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    [Fact]
    public void The_figures_move_their_limbs_and_the_burst_repeats_without_errors()
    {
        var arm = Find<Rig>("Attacker").GetBone(HumanoidBones.ArmR)!;
        _world.StepFrames(10, Dt);
        var before = arm.LocalRotation;
        _world.StepFrames(15, Dt);
        Assert.True(MathUtil.Angle(before, arm.LocalRotation) > 5f, "the attacking arm did not move");
        var burst = Find<ParticleEffect>("Burst");
        Assert.True(burst.ParticleCount > 0);
        // Two more seconds: a burst that played only once would have run out by now.
        _world.StepFrames(120, Dt);
        Assert.True(burst.IsPlaying && burst.ParticleCount > 0, "the burst stopped");
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void The_button_fires_a_burst_and_a_hit_flash()
    {
        _world.StepFrames(2, Dt);
        var burst = Find<ParticleEffect>("Burst");
        // Clears the particles already in the air, so those counted later were emitted after this
        // point.
        burst.Stop(clear: true);
        var button = Find<UiRect>("BurstButton").ScreenRect.Center;
        // A click takes two steps, one that sees the pointer down on the button and one that sees
        // it up again.
        _world.Input.SetPointer(button, true);
        _world.Step(Dt);
        _world.Input.SetPointer(button, false);
        _world.Step(Dt);
        Assert.True(burst.ParticleCount >= 40, $"{burst.ParticleCount} particles after the click");
        var part = Find<MeshRenderer>("Attacker");
        Assert.True(part.RimColor.A > 0.5f, "the attacker did not flash");
        // After 40 frames, two thirds of a second, the flash must have faded to exactly 0, not
        // just close to it.
        _world.StepFrames(40, Dt);
        Assert.Equal(0f, part.RimColor.A);
    }

    [Fact]
    public void The_joystick_keys_move_the_capsule_and_it_stays_in_view()
    {
        var capsule = _world.Scenes.Find("Capsule")!.Transform;
        var start = capsule.Position;
        _world.Input.SetKey(Key.D, true);
        _world.StepFrames(30, Dt);
        Assert.True(capsule.Position.X > start.X + 1f, "the capsule did not go right");
        // Five more seconds at the pace shown above (over 1 unit in half a second) would carry the
        // capsule far past X = 3, so only a limit can hold it there.
        _world.StepFrames(300, Dt);
        Assert.True(capsule.Position.X <= 3f + 1e-3f, "the capsule ran off screen");
        _world.Input.SetKey(Key.D, false);
    }

    [Fact]
    public void The_benchmark_crowd_puts_every_figure_in_view()
    {
        using var world = new World();
        SandboxScene.Install(world, figures: 300);
        world.Step(Dt);
        var view = Bannerfield.Desktop.Rendering.RenderView.From(Camera.Main, 540, 960);
        int figures = 0;
        foreach (var rig in world.Lifecycle.FindAll<Rig>())
        {
            figures++;
            // Tests a point one unit above the figure's origin with radius 0, so that the point
            // itself has to be in view and not just something near it.
            Assert.True(view.MayShow(rig.Transform.Position + new Vector3(0, 1, 0), 0f), $"{rig.Name} is out of view");
        }
        // The exact count also keeps the loop from passing because it found no figures.
        Assert.Equal(300, figures);
    }
}
