/*
 * Checks when the animator calls the marks set on its clips: at which frame, in which order and
 * how often. Most tests build a controller, let Spawn put it on an object beside an EventLog, step
 * the world and compare the calls the log kept. Frame numbers in the expected lists count steps
 * from the start of the world.
 */
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// A power of two, so the steps add up without rounding: 16 of them make exactly 0.25 s and 32
    /// make 0.5 s. With 1/60 a mark could slip by a frame.
    /// </summary>
    private const float Dt = 1f / 64f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private void Frames(int n) => _world.StepFrames(n, Dt);

    /// <summary>A 0.5 s swing with marks at its start, its middle and its very end, then back to idle.</summary>
    private static AnimatorController Swing(float blendBack = 0f)
    {
        var c = new AnimatorController("Swing").AddTrigger("Attack");
        var idle = c.BaseLayer.AddState("Idle", 1f, loop: true);
        var swing = c.BaseLayer.AddState("Swing", 0.5f)
            .AddEvent(0f, "AttackStartedHandler")
            .AddEvent(0.25f, "AttackFinishedHandler")
            .AddEvent(0.5f, "AttackAnimationFinishedHandler");
        idle.AddTransition(swing).WhenTrigger("Attack");
        // Exit time is a share of the clip, so 1 means its end at 0.5 s. That is also where the
        // last mark lies, which must fire although the state is being left.
        swing.AddTransition(idle).WithExitTime(1f).WithBlend(blendBack);
        return c;
    }

    /// <summary>
    /// The log sits on the animator's own object, where the marks reach it by name without being
    /// registered.
    /// </summary>
    private (Animator, EventLog) Spawn(AnimatorController c)
    {
        var o = new SceneObject("Swordsman");
        var log = o.AddComponent<EventLog>();
        var a = o.AddComponent<Animator>(x => x.Controller = c);
        return (a, log);
    }

    [Fact]
    public void Events_fire_once_each_at_their_times_including_the_very_end_of_the_clip()
    {
        var (a, log) = Spawn(Swing());
        a.SetTrigger("Attack");
        // 80 frames are 1.25 s, far beyond the 0.5 s clip, so a mark fired twice would show up.
        Frames(80);
        Assert.Equal(new[]
        {
            ("AttackStartedHandler", 1),
            ("AttackFinishedHandler", 16),          // 16 steps of 1/64 s reach 0.25 s
            ("AttackAnimationFinishedHandler", 32), // the last frame of the clip, and only once
        }, log.Calls);
    }

    [Fact]
    public void A_clip_played_again_from_its_start_fires_its_events_again()
    {
        var (a, log) = Spawn(Swing());
        a.Play("Swing");
        // 20 frames are 0.3125 s, past the mark at 0.25 s but short of the one at 0.5 s, so the
        // first pass gives only two calls.
        Frames(20);
        a.Play("Swing", 0, 0f);
        Frames(40);
        Assert.Equal(new[]
        {
            "AttackStartedHandler", "AttackFinishedHandler",
            "AttackStartedHandler", "AttackFinishedHandler", "AttackAnimationFinishedHandler",
        }, log.Names);
    }

    [Fact]
    public void Playing_from_the_middle_skips_the_marks_before_it()
    {
        var (a, log) = Spawn(Swing());
        // The last argument is a share of the clip: 0.5 of 0.5 s starts at 0.25 s, right on the
        // second mark.
        a.Play("Swing", 0, 0.5f);
        Frames(40);
        Assert.Equal(new[] { "AttackFinishedHandler", "AttackAnimationFinishedHandler" }, log.Names);
        Assert.Equal(1, log.Calls[0].Frame); // a mark exactly at the start time is due
    }

    [Fact]
    public void A_looping_clip_fires_its_marks_on_every_pass_and_both_ends_at_the_wrap()
    {
        var c = new AnimatorController("Walk");
        c.BaseLayer.AddState("Walk", 0.25f, loop: true)
            .AddEvent(0f, "Start")
            .AddEvent(0.125f, "Step")
            .AddEvent(0.25f, "End");
        var (_, log) = Spawn(c);
        Frames(32); // two passes of 16 frames
        // Frame 16 closes one pass and opens the next, so it has both End and Start, in that
        // order; frame 32 does the same.
        Assert.Equal(new[]
        {
            ("Start", 1), ("Step", 8), ("End", 16), ("Start", 16), ("Step", 24), ("End", 32), ("Start", 32),
        }, log.Calls);
    }

    [Fact]
    public void A_long_frame_fires_every_mark_it_passes_in_order()
    {
        var (a, log) = Spawn(Swing());
        a.Play("Swing");
        // A single step of 1 s jumps over the whole clip, so all three marks fall due in one
        // frame.
        _world.Step(1f);
        Assert.Equal(new[] { "AttackStartedHandler", "AttackFinishedHandler", "AttackAnimationFinishedHandler" }, log.Names);
    }

    [Fact]
    public void The_state_being_faded_out_still_calls_its_marks()
    {
        var c = new AnimatorController("Fade").AddTrigger("Attack");
        var idle = c.BaseLayer.AddState("Idle", 1f, loop: true);
        var swing = c.BaseLayer.AddState("Swing", 0.5f).AddEvent(0.5f, "AttackAnimationFinishedHandler");
        idle.AddTransition(swing).WhenTrigger("Attack");
        // leaves before the end mark, which then falls inside the cross-fade
        swing.AddTransition(idle).WithExitTime(0.75f).WithBlend(0.25f);
        var (a, log) = Spawn(c);
        a.SetTrigger("Attack");
        Frames(60);
        // The state is left at 0.75 of 0.5 s, which is 0.375 s or frame 24; its end mark still
        // comes at frame 32, during the fade.
        Assert.Equal(new[] { ("AttackAnimationFinishedHandler", 32) }, log.Calls);
    }

    [Fact]
    public void Handlers_added_on_the_animator_receive_their_event_by_name()
    {
        var (a, _) = Spawn(Swing());
        int finished = 0, started = 0;
        a.AddEventHandler("AttackAnimationFinishedHandler", () => finished++);
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match.
        Action onStart = () => started++;
        a.AddEventHandler("AttackStartedHandler", onStart);
        a.Play("Swing");
        Frames(40);
        a.RemoveEventHandler("AttackStartedHandler", onStart);
        a.Play("Swing");
        Frames(40);
        // Only the start handler was removed, so the second swing raises this count and leaves the
        // other at 1.
        Assert.Equal(2, finished);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_handler_may_start_the_next_animation_from_inside_the_event()
    {
        var (a, log) = Spawn(Swing());
        int swings = 0;
        a.AddEventHandler("AttackAnimationFinishedHandler", () =>
        {
            // Counts first and then compares: the ends of swings 1 and 2 start another, the third
            // does not. Three swings take 1.5 s, and the 200 frames give 3.125 s, enough to reveal
            // a fourth.
            if (++swings < 3) a.Play("Swing", 0, 0f);
        });
        a.Play("Swing");
        Frames(200);
        Assert.Equal(3, swings);
        Assert.Equal(3, log.Names.Count(n => n == "AttackStartedHandler"));
    }

    [Fact]
    public void A_handler_that_switches_the_object_off_ends_the_calls_of_that_frame()
    {
        var c = new AnimatorController("Die");
        // Both marks lie at the same time and fire in the order they were added, so the first
        // handler can switch the object off before the second is called.
        c.BaseLayer.AddState("Death", 0.25f).AddEvent(0.25f, "DeathFinishedHandler").AddEvent(0.25f, "AfterDeath");
        var (a, log) = Spawn(c);
        a.AddEventHandler("DeathFinishedHandler", () => a.SceneObject.SetActive(false));
        Frames(20);
        Assert.DoesNotContain(log.Calls, x => x.Name == "AfterDeath");
        Assert.Single(log.Calls);
    }

    [Fact]
    public void Rebind_lets_the_default_state_call_its_start_mark_again()
    {
        var c = new AnimatorController("Rebind");
        c.BaseLayer.AddState("Spawn", 0.5f).AddEvent(0f, "Spawned");
        var (a, log) = Spawn(c);
        // The 40 frames run past the 0.5 s clip, which does not loop, so only Rebind can bring the
        // start mark back, in frame 41.
        Frames(40);
        a.Rebind();
        Frames(1);
        Assert.Equal(new[] { ("Spawned", 1), ("Spawned", 41) }, log.Calls);
    }
}
