/*
 * Checks that tween objects are pooled and reused without one life leaking into the next. In these
 * tests a tween's object goes back to the pool once it ends if its maker gave it up, by calling
 * AsHandle or by making it inside a Tweens.HandOver scope; an object held by plain reference stays
 * out. A TweenHandle goes stale when its tween ends and must not touch a later tween on the same
 * object. The tests step a World by hand and compare traces, callback logs and the Pooled and
 * Count figures; one measures allocated bytes.
 */
using System.Globalization;
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Engine.Tests.Tweening;

public class TweenPoolTests
{
    /// <summary>
    /// Seconds per step. Durations and step counts are matched to it: a 0.2 s tween, for example,
    /// has ended after three steps.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>A kind of tween on a transform, set up with a recipe that touches every setting it cares about.</summary>
    public sealed record Case(string Name, Func<Transform, Tween> Make)
    {
        /// <summary>
        /// Makes a test case show up under its short name instead of the record's full text with
        /// its delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The reuse test calls Make three times with different transforms, so a recipe must take its
    /// target from the argument and hold no state of its own. The delayed call moves nothing and
    /// shows only through its callbacks.
    /// </summary>
    public static readonly TheoryData<Case> Kinds = new()
    {
        new Case("move", t => t.TweenPosition(new Vector3(4, 0, 0), 0.5f)),
        new Case("local height", t => t.TweenLocalPositionY(3f, 0.4f)),
        new Case("scale", t => t.TweenScale(2f, 0.3f)),
        new Case("jump", t => t.TweenJump(new Vector3(2, 0, 2), 1f, 2, 0.6f)),
        new Case("rotation", t => t.TweenRotation(new Vector3(0, 90, 0), 0.5f)),
        new Case("sequence", t => Tweens.Sequence()
            .Append(t.TweenPosition(new Vector3(1, 0, 0), 0.3f))
            .Join(t.TweenScale(1.5f, 0.2f))
            .AppendInterval(0.1f)
            .Append(t.TweenLocalPositionY(1f, 0.2f))),
        new Case("delayed call", _ => Tweens.DelayedCall(0.35f, () => { })),
    };

    // every setting a recipe can take, with callbacks that write into the log
    private static Tween Configure(Tween tween, List<string> log) => tween
        .SetEase(Ease.InOutSine)
        .SetDelay(0.15f)
        .SetLoops(2, LoopType.Yoyo)
        .OnStart(() => log.Add("start"))
        .OnStepComplete(() => log.Add("step"))
        .OnComplete(() => log.Add("complete"))
        .OnKill(() => log.Add("kill"));

    // a first life with other settings, so that anything left behind would show in the second one
    private static Tween Spoil(Tween tween, List<string> log) => tween
        .SetEase(Ease.InBack)
        .SetDelay(0.6f)
        .SetLoops(-1, LoopType.Incremental)
        .SetRelative()
        .SetUpdate(true)
        .SetAutoKill(false)
        .SetId("old")
        .OnStart(() => log.Add("old start"))
        .OnUpdate(() => log.Add("old update"))
        .OnStepComplete(() => log.Add("old step"))
        .OnComplete(() => log.Add("old complete"))
        .OnKill(() => log.Add("old kill"));

    /// <summary>
    /// Turns each frame into one line with position, scale, rotation and the callbacks that ran in
    /// it. The log is emptied after each line, so equal lists mean that both runs did the same
    /// things in the same frames; rounding to three decimals, or one for angles, absorbs tiny
    /// differences.
    /// </summary>
    private static List<string> Play(World world, Transform t, List<string> log, int frames)
    {
        var trace = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            world.Step(Dt);
            var e = MathUtil.ToEuler(t.Rotation);
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"{t.Position.X:0.000} {t.Position.Y:0.000} {t.Position.Z:0.000} s{t.LocalScale.X:0.000} r{e.Y:0.0} [{string.Join(",", log)}]"));
            log.Clear();
        }
        return trace;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_object_plays_exactly_like_a_new_one(Case kind)
    {
        // The reference run has a world to itself in which no tween has ended, so its trace shows
        // how an object plays without an earlier life.
        List<string> fresh;
        using (var world = new World())
        {
            var t = new SceneObject("t").Transform;
            var log = new List<string>();
            Configure(kind.Make(t), log);
            fresh = Play(world, t, log, 20);
        }

        using (var world = new World())
        {
            var old = new SceneObject("old").Transform;
            var oldLog = new List<string>();
            var first = Spoil(kind.Make(old), oldLog);
            // Taking a handle gives the object up to the pool. The local variable first is kept
            // only to compare identities later.
            var handle = first.AsHandle();
            // Nine steps make 0.9 s, past the 0.6 s delay, so the old tween is well under way when
            // it is killed. It loops without end and has auto-kill off, so it would not leave by
            // itself.
            world.StepFrames(9, Dt);
            handle.Kill();
            world.Step(Dt);
            Assert.True(world.Tweens.Pooled > 0);
            // From here on, an entry in oldLog can only come from a callback that survived into
            // the second life.
            oldLog.Clear();

            var t = new SceneObject("t").Transform;
            var log = new List<string>();
            Tween second;
            using (Tweens.HandOver()) second = Configure(kind.Make(t), log);
            // Guards the comparison below: if a new object had been made, equal traces would say
            // nothing about reuse.
            Assert.Same(first, second);
            Assert.False(handle.IsActive);
            Assert.Equal(fresh, Play(world, t, log, 20));
            Assert.Empty(oldLog);
        }
    }

    /// <summary>
    /// The three hooks throw, so if one were attached to the live tween and ran, the test would
    /// fail at that point.
    /// </summary>
    public static readonly TheoryData<string, Action<TweenHandle>> StaleUses = new()
    {
        { "kill", h => h.Kill() },
        { "kill and complete", h => h.Kill(complete: true) },
        { "complete", h => h.Complete() },
        { "pause", h => h.Pause() },
        { "rewind", h => h.Rewind() },
        { "restart", h => h.Restart() },
        { "hook completion", h => h.OnComplete(() => throw new InvalidOperationException("stale completion hook")) },
        { "hook kill", h => h.OnKill(() => throw new InvalidOperationException("stale kill hook")) },
        { "hook update", h => h.OnUpdate(() => throw new InvalidOperationException("stale update hook")) },
    };

    [Theory]
    [MemberData(nameof(StaleUses))]
    public void A_stale_handle_cannot_reach_the_tween_that_reuses_its_object(string use, Action<TweenHandle> act)
    {
        _ = use;
        using var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var first = a.TweenPosition(new Vector3(1, 0, 0), 0.2f);
        var stale = first.AsHandle();
        world.StepFrames(3, Dt); // completes, is killed and goes back to the pool

        var log = new List<string>();
        Tween second;
        using (Tweens.HandOver())
            second = b.TweenPosition(new Vector3(0, 0, 6), 0.6f).SetEase(Ease.Linear)
                .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Assert.Same(first, second);
        var live = second.AsHandle();
        // Three steps of a linear 0.6 s move to Z = 6 leave it half way at 3, where a stale
        // rewind, restart or complete would show as a jump.
        world.StepFrames(3, Dt);

        act(stale);
        Assert.False(stale.IsActive);
        Assert.False(stale.IsPlaying);
        // Both handles were taken from the same object, so equality has to depend on more than the
        // object reference.
        Assert.NotEqual(stale, live);
        Assert.True(live.IsPlaying);
        Assert.Equal(3f, b.Position.Z, 3);
        world.StepFrames(3, Dt);
        Assert.Equal(new Vector3(0, 0, 6), b.Position);
        // Exactly one completion followed by one kill: a stale kill or complete would have brought
        // these entries early and left the position short or the list different.
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.Equal(new Vector3(1, 0, 0), a.Position);
    }

    [Fact]
    public void A_live_handle_reaches_its_tween_and_a_default_handle_nothing()
    {
        using var world = new World();
        var t = new SceneObject("t").Transform;
        var log = new List<string>();
        var h = t.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).AsHandle();
        h.OnComplete(() => log.Add("complete"));
        // Five steps of a linear 1 s move to X = 10 reach 5; the five steps after the pause must
        // leave it there.
        world.StepFrames(5, Dt);
        h.Pause();
        world.StepFrames(5, Dt);
        Assert.Equal(5f, t.Position.X, 3);
        // Killing with complete set first takes the tween to its end value and runs the completion
        // hook, so X jumps from 5 to 10.
        h.Kill(complete: true);
        Assert.Equal(10f, t.Position.X, 3);
        Assert.Equal(new[] { "complete" }, log);
        Assert.False(h.IsActive);

        // A default handle belongs to no tween, and calling it must do nothing instead of
        // throwing.
        var none = default(TweenHandle);
        none.Kill();
        none.Restart();
        Assert.False(none.IsActive);
    }

    [Fact]
    public void Only_handed_over_objects_are_reused_and_one_taken_to_be_kept_is_never_given_out_again()
    {
        using var world = new World();
        var t = new SceneObject("t").Transform;
        var kept = t.TweenScale(2f, 0.1f);
        var inSequence = t.TweenPosition(Vector3.One, 0.1f);
        Tweens.Sequence().Append(inSequence); // the sequence is not handed over, so neither is its tween
        world.StepFrames(3, Dt);
        Assert.True(kept.IsKilled);
        Assert.Equal(0, world.Tweens.Pooled);

        // a free object may go to a tween that is kept; once that tween ends, its object stays with whoever kept it
        t.TweenScale(1f, 0.1f).AsHandle();
        world.StepFrames(3, Dt);
        Assert.Equal(1, world.Tweens.Pooled);
        // Takes the one free object, so Pooled falls from 1 to 0. Its reference is kept, so it
        // does not return after the tween ends, and the next tween must get a different object.
        var keptAgain = t.TweenScale(3f, 0.1f);
        Assert.Equal(0, world.Tweens.Pooled);
        world.StepFrames(3, Dt);
        Assert.True(keptAgain.IsKilled);
        Assert.Equal(0, world.Tweens.Pooled);
        using (Tweens.HandOver()) Assert.NotSame(keptAgain, t.TweenScale(1f, 0.1f));
    }

    [Fact]
    public void Reserved_objects_go_only_to_tweens_made_to_be_handed_over()
    {
        using var world = new World();
        var t = new SceneObject("t").Transform;
        world.Tweens.Reserve<Vector3Tween>(2);
        Assert.Equal(2, world.Tweens.Pooled);
        // Reserved objects differ from ones that came back after use: a kept tween leaves the
        // reserve at 2, and only the one made inside HandOver lowers it to 1.
        var kept = t.TweenScale(2f, 0.1f);
        Assert.Equal(2, world.Tweens.Pooled);
        Vector3Tween handed;
        using (Tweens.HandOver()) handed = t.TweenScale(1f, 0.1f);
        Assert.Equal(1, world.Tweens.Pooled);
        Assert.NotSame(kept, handed);
        world.StepFrames(3, Dt);
        Assert.Equal(2, world.Tweens.Pooled); // the handed-over one came back; the kept one did not
    }

    [Fact]
    public void Reserves_of_different_owners_add_up_and_one_owner_keeps_its_largest()
    {
        using var world = new World();
        world.Tweens.Reserve<Vector3Tween>(2);
        // The type serves only to name a second owner, beside the one used when none is given. The
        // owners' largest requests add up: 2 + 3 = 5. Asking again for 2 and 1 raises neither
        // maximum, so the sum stays 5.
        world.Tweens.Reserve<Vector3Tween>(3, typeof(string));
        Assert.Equal(5, world.Tweens.Pooled);
        // built again for the next level, the same owners ask again: nothing more is kept
        world.Tweens.Reserve<Vector3Tween>(2);
        world.Tweens.Reserve<Vector3Tween>(1, typeof(string));
        Assert.Equal(5, world.Tweens.Pooled);
        // a tween that is not handed over leaves all of them to the owners' bursts
        var t = new SceneObject("t").Transform;
        t.TweenScale(2f, 0.1f);
        Assert.Equal(5, world.Tweens.Pooled);
    }

    [Fact]
    public void A_handed_over_tween_killed_with_its_target_or_destroyed_target_is_reused()
    {
        using var world = new World();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var first = a.Transform.TweenScale(2f, 1f);
        var second = b.Transform.TweenScale(2f, 1f);
        first.AsHandle();
        second.AsHandle();
        world.Step(Dt);
        // KillTweens returns how many tweens it ended on this target; the tween on b is not
        // counted.
        Assert.Equal(1, a.Transform.KillTweens());
        // Nothing kills this tween by hand: the steps that follow have to notice that its target
        // is gone and take its object back.
        b.Destroy();
        world.StepFrames(2, Dt);
        Assert.Equal(2, world.Tweens.Pooled);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_kill_whose_callback_kills_other_targets_still_kills_every_tween_of_its_own()
    {
        using var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.TweenScale(2f, 1f).AsHandle();
        // This callback starts a second KillTweens while the one on a is still under way. If the
        // nested call disturbed a list that both share, the outer one could lose its place and
        // leave the later tweens alive.
        a.TweenScale(2f, 1f).OnKill(() => b.KillTweens()).AsHandle();
        var second = a.TweenPosition(Vector3.One, 1f).AsHandle();
        var third = a.TweenRotation(new Vector3(0, 90, 0), 1f).AsHandle();
        world.Step(Dt);
        // Three counts only the tweens of a; the one on b ended through the callback and shows in
        // the total of zero below.
        Assert.Equal(3, a.KillTweens());
        Assert.False(second.IsActive);
        Assert.False(third.IsActive);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// Holds its callback as a field built once in the constructor, because a lambda capturing the
    /// flyer, made afresh each round, would itself allocate and spoil the measurement.
    /// </summary>
    private sealed class Flyer
    {
        public readonly Transform Transform = new SceneObject("flyer").Transform;
        public int Arrivals;
        public TweenHandle Handle;
        public readonly Action Arrived;
        public Flyer() => Arrived = () => Arrivals++;
    }

    [Fact]
    public void Tweening_in_steady_play_allocates_nothing()
    {
        using var world = new World();
        var flyers = Enumerable.Range(0, 24).Select(_ => new Flyer()).ToArray();
        Action noop = () => { };

        void Round()
        {
            for (int i = 0; i < flyers.Length; i++)
            {
                var f = flyers[i];
                f.Transform.LocalScale = Vector3.Zero;
                // The scope lasts for one pass of the loop and covers each tween made below it,
                // including those whose result is not stored, so their objects can return to the
                // pool.
                using var handOver = Tweens.HandOver();
                f.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutCirc).SetDelay(0.1f);
                f.Handle = f.Transform.TweenLocalPosition(new Vector3(i, 1, 0), 0.4f).SetEase(Ease.InBack).OnComplete(f.Arrived).AsHandle();
                Tweens.Sequence()
                    .Append(f.Transform.TweenRotation(new Vector3(0, 45, 0), 0.1f))
                    .Append(f.Transform.TweenJump(Vector3.One, 1f, 1, 0.2f))
                    .AppendCallback(noop);
                Tweens.DelayedCall(0.3f, noop);
            }
            // one flyer is called off half way
            world.StepFrames(2, Dt);
            // At 0.2 s the 0.4 s flight is still running, so its completion callback has not been
            // called and must not be called afterwards.
            flyers[0].Handle.Kill();
            flyers[0].Transform.KillTweens();
            // Brings the round to 0.8 s, twice the longest tween, so the objects are free again
            // before the next round asks for them.
            world.StepFrames(6, Dt);
        }

        // Two rounds run before measuring, so that filling the pool, growing collections and other
        // first-time work are not counted.
        Round();
        Round();
        // The counter covers only the current thread, so tests running on others do not disturb
        // it. The assertions wait until the second reading because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 5; r++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, world.Tweens.Count);
        // Two rounds before measuring and five measured ones give 7 arrivals; flyer 0 is called
        // off in each round and never arrives.
        Assert.Equal(7, flyers[1].Arrivals);
        Assert.Equal(0, flyers[0].Arrivals);
    }
}
