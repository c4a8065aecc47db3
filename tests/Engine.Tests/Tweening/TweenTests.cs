/*
 * Checks tweening by creating tweens, advancing a world by hand and comparing values, callback
 * counts and the number of live tweens. Scene objects and tweens are never handed the world, so a
 * test that uses them has to construct it first, and disposes it on leaving. Time moves only
 * through Step and StepFrames, so frame count times Dt says where a tween should be. Linear easing
 * is set wherever a halfway value is checked, which keeps the expected number a plain proportion.
 * The easing curves are tested directly, with no world.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Ten frames make one second. 0.1 has no exact binary form, so values part way through a tween
    /// are compared through Near.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// The comparison is strict, and a NaN fails it because every comparison with NaN is false.
    /// </summary>
    private static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The world comes first because the SceneObject constructor takes none. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (World world, Transform t) Fixture()
    {
        var world = new World();
        var t = new SceneObject("target").Transform;
        return (world, t);
    }

    [Fact]
    public void A_move_reaches_its_end_in_its_duration_and_calls_back_once()
    {
        var (world, t) = Fixture();
        using var _ = world;
        int completed = 0;
        // Linear puts the half-time value at 5; an out-quad curve would already be at 7.5.
        var tween = t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        world.StepFrames(5, Dt);
        Near(5f, t.Position.X);
        world.StepFrames(5, Dt);
        Near(10f, t.Position.X);
        Assert.Equal(1, completed);
        Assert.True(tween.IsKilled); // killed after completion by default
        // Three more frames show that the callback does not repeat and that the finished tween has
        // left the world's count.
        world.StepFrames(3, Dt);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// At t = 0.5 out-quad gives 1 - 0.5² = 0.75, while out-quint (1 - 0.5⁵) and out-expo (1 - 2⁻⁵)
    /// both give 0.96875. In-back dips below zero before rising, so results must not be clamped to
    /// 0..1. The rows at 0 and 1 pin the end points.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]     // the default is out-quad
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0f)]
    public void Easing_curves_follow_the_standard_formulas(Ease ease, float t, float expected) =>
        Near(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Local_move_scale_rotation_and_jump()
    {
        var (world, t) = Fixture();
        using var _ = world;
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        t.SetParent(parent, false);
        t.TweenLocalPosition(new Vector3(0, 0, 4), 1f);
        t.TweenScale(2f, 1f);
        t.TweenRotation(new Vector3(0, 90, 0), 1f);
        world.StepFrames(10, Dt);
        // These comparisons are exact, so the last step has to land on the end values without
        // rounding error. The parent's 100 on X is added to the local target (0, 0, 4). Rotation
        // is compared by angle instead.
        Assert.Equal(new Vector3(100, 0, 4), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0, 90, 0), t.Rotation) < 0.01f);

        var j = new SceneObject("jumper").Transform;
        float peak = 0f;
        // One hop of height 2 over one second: X runs evenly to 4 while Y rises to 2 and returns
        // to 0. Tracking the peak on every update shows that no step overshoots the height.
        j.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, j.Position.Y));
        world.StepFrames(5, Dt);
        Near(2f, j.Position.Y);   // at half time the hop is at its top
        Near(2f, j.Position.X);
        world.StepFrames(5, Dt);
        Assert.Equal(new Vector3(4, 0, 0), j.Position);
        Near(2f, peak);
    }

    [Fact]
    public void Value_tweens_report_every_step()
    {
        using var world = new World();
        var seen = new List<float>();
        // Three frames cover 0.3 s and report 1/3, 2/3 and 1. The start value is not reported, and
        // the fourth frame adds nothing because the tween has ended.
        Tweens.Value(0f, 1f, 0.3f, seen.Add).SetEase(Ease.Linear);
        world.StepFrames(4, Dt);
        Assert.Equal(3, seen.Count);
        Near(1f / 3f, seen[0]);
        Near(1f, seen[^1]);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 5f)]     // third loop, half way
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)] // each loop adds the change again
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]        // second loop plays backwards
    public void Loops(LoopType type, int loops, float at, float expected)
    {
        using var world = new World();
        float v = 0f;
        int steps = 0;
        // After 2.5 s, Restart is half way from 0 to 10 again, Incremental has 20 from two full
        // loops plus 5, and Yoyo after 1.5 s is half way back from 10. The step callback counts
        // finished loops only, hence the truncated time below.
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // Rounding comes before the cast because a quotient just under 25 would otherwise be cut
        // to 24 frames.
        world.StepFrames((int)MathF.Round(at / Dt), Dt);
        Near(expected, v);
        Assert.Equal((int)at, steps);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var world = new World();
        float v = 0f;
        bool done = false;
        // A loop count of -1 means no end. The 100 frames below last 10 s, enough for 20 loops.
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1).OnComplete(() => done = true);
        world.StepFrames(100, Dt);
        Assert.False(done);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Sequence_appends_joins_waits_and_calls_back_in_time_order()
    {
        using var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var log = new List<string>();
        // Timeline: both moves run from 0 to 0.5 s, the interval to 0.8 s, then the callback, then
        // the second move to 1.0 s. That move starts at X = 1, so only Y changes.
        Tweens.Sequence()
            .Append(a.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenPosition(new Vector3(0, 0, 1), 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add($"callback at {world.Time.Time:0.0}"))
            .Append(a.TweenPosition(new Vector3(1, 2, 0), 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add($"done at {world.Time.Time:0.0}"));

        // 0.3 s of a 0.5 s move is 0.6 of the way.
        world.StepFrames(3, Dt);
        Near(0.6f, a.Position.X);
        Near(0.6f, b.Position.Z);   // joined: plays at the same time
        world.StepFrames(5, Dt);     // 0.8 s: the interval is over
        Assert.Equal(new[] { "callback at 0.8" }, log);
        Near(0f, a.Position.Y);
        world.StepFrames(2, Dt);
        Assert.Equal(new[] { "callback at 0.8", "done at 1.0" }, log);
        Near(2f, a.Position.Y);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Kill_rewind_restart_and_keeping_a_tween_alive()
    {
        using var world = new World();
        var t = new SceneObject("t").Transform;
        int completed = 0;
        // Without SetAutoKill(false) completion would kill the tween, leaving nothing to rewind or
        // restart.
        var tween = t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        world.StepFrames(10, Dt);
        Assert.Equal(1, completed);
        Assert.True(tween.IsActive); // kept alive after completion

        tween.Rewind();
        Near(0f, t.Position.X);
        world.StepFrames(3, Dt);
        Near(0f, t.Position.X); // rewound tweens are paused

        tween.Restart();
        world.StepFrames(5, Dt);
        Near(5f, t.Position.X);
        tween.Kill();
        world.StepFrames(5, Dt);
        Near(5f, t.Position.X);
        Assert.Equal(1, completed); // a plain kill does not complete

        // No frame runs before the kill, so completing it has to jump straight to the end value
        // and fire the callback. The returned 1 counts this tween alone; the one killed earlier is
        // not included.
        var other = t.TweenPosition(new Vector3(-3, 0, 0), 1f).OnComplete(() => completed++);
        Assert.Equal(1, t.KillTweens(complete: true));
        Near(-3f, t.Position.X);
        Assert.Equal(2, completed);
        Assert.True(other.IsKilled);
    }

    [Fact]
    public void Delay_then_start_values_are_taken_when_the_tween_begins()
    {
        using var world = new World();
        var t = new SceneObject("t").Transform;
        t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.StepFrames(2, Dt);
        t.Position = new Vector3(4, 0, 0); // moved by something else before the tween begins
        world.StepFrames(3, Dt);          // 0.5 s: just begins
        Near(4f, t.Position.X);
        // Half of the way from 4 to 10 is 7. A start value taken at creation would give 5 here.
        world.StepFrames(5, Dt);
        Near(7f, t.Position.X);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_quietly()
    {
        using var world = new World();
        var o = new SceneObject("t");
        bool called = false;
        o.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => called = true);
        world.Step(Dt);
        o.Destroy();
        // Two seconds is twice the tween's duration, so a survivor would have completed and set
        // the flag.
        world.StepFrames(20, Dt);
        Assert.False(called);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        using var world = new World();
        float scaled = 0f, real = 0f;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween run on unscaled time, so it reaches 0.5 in five frames
        // while the other stays at 0.
        Tweens.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        world.Time.TimeScale = 0f;
        world.StepFrames(5, Dt);
        Near(0f, scaled);
        Near(0.5f, real);
    }
}
