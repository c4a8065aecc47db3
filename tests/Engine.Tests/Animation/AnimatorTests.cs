/*
 * Drives the animator's state machine frame by frame in a real World and reads back state names,
 * normalized times and blend weights. Spawn puts an Animator with a given controller into the
 * world and Frames advances it in exact 1/64 s steps, so expected times can be counted by hand.
 * Parameters set on the animator act when a following frame tests the transitions, whereas Play
 * and Rebind show in GetCurrentState without a step. Many tests share the Locomotion controller;
 * the rest build a small one around the rule they check. Others cover validation: Freeze refuses a
 * faulty controller, and one in use is locked.
 */
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // a binary fraction keeps clip times exact, so "at 0.25 s" means frame 16
    private const float Dt = 1f / 64f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The SceneObject is not handed a world, yet stepping _world advances it, so the _world field
    /// has to exist before this runs. Spawning also locks the controller, so finish building it
    /// first.
    /// </summary>
    private (Animator Animator, EventLog Log) Spawn(AnimatorController controller)
    {
        var o = new SceneObject("Fighter");
        var log = o.AddComponent<EventLog>();
        var a = o.AddComponent<Animator>(x => x.Controller = controller);
        return (a, log);
    }

    private void Frames(int n) => _world.StepFrames(n, Dt);

    /// <summary>
    /// Idle is added first and is therefore the state a new animator starts in. Run has no
    /// transition to Attack, which the waiting-trigger test relies on, and Death has no way out, so
    /// no parameter change can bring the animator back from it.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Locomotion").AddFloat("MoveSpeed").AddTrigger("Attack").AddInt("Death");
        var idle = c.BaseLayer.AddState("Idle", 1f, loop: true);
        var run = c.BaseLayer.AddState("Run", 0.5f, loop: true);
        var attack = c.BaseLayer.AddState("Attack", 0.5f);
        var death = c.BaseLayer.AddState("Death", 1f);
        idle.AddTransition(run).WhenGreater("MoveSpeed", 0.5f);
        run.AddTransition(idle).WhenLess("MoveSpeed", 0.5f);
        idle.AddTransition(attack).WhenTrigger("Attack");
        // Exit time counts in clip lengths: 1 is the end of the 0.5 s clip, 32 frames of Dt after
        // it starts.
        attack.AddTransition(idle).WithExitTime(1f);
        c.BaseLayer.AddAnyStateTransition(death).WhenEquals("Death", 1);
        return c;
    }

    [Fact]
    public void Float_conditions_move_between_states_both_ways()
    {
        var (a, _) = Spawn(Locomotion());
        Frames(3);
        Assert.Equal("Idle", a.GetCurrentState().Name);

        a.SetFloat("MoveSpeed", 0.8f);
        Frames(1);
        Assert.Equal("Run", a.GetCurrentState().Name);
        // The state entered in a frame also advances by that frame: 1/64 s of a 0.5 s clip is
        // 0.03125, not 0.
        Assert.Equal(Dt / 0.5f, a.GetCurrentState().NormalizedTime, 5);

        a.SetFloat("MoveSpeed", 0.2f);
        Frames(1);
        Assert.Equal("Idle", a.GetCurrentState().Name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var (a, _) = Spawn(Locomotion());
        a.SetTrigger("Attack");
        Frames(1);
        Assert.Equal("Attack", a.GetCurrentState().Name);
        Assert.False(a.GetBool("Attack"));

        // the clip ends, the exit-time transition brings it back, and the spent trigger does not fire again
        Frames(40);
        // Attack lasts 32 frames and 41 have run. A trigger still set would have sent Idle
        // straight back into Attack, which would be playing now.
        Assert.Equal("Idle", a.GetCurrentState().Name);
    }

    [Fact]
    public void A_trigger_no_transition_tests_waits_until_one_does()
    {
        var (a, _) = Spawn(Locomotion());
        a.SetFloat("MoveSpeed", 1f);
        Frames(2);
        Assert.Equal("Run", a.GetCurrentState().Name);

        a.SetTrigger("Attack"); // Run has no attack transition
        Frames(5);
        Assert.True(a.GetBool("Attack"));

        // 0 is below the 0.5 threshold, so Run gives way to Idle, the state that does test the
        // trigger.
        a.SetFloat("MoveSpeed", 0f);
        Frames(1); // Run -> Idle
        Frames(1); // Idle -> Attack on the waiting trigger
        Assert.Equal("Attack", a.GetCurrentState().Name);
        Assert.False(a.GetBool("Attack"));
    }

    [Fact]
    public void ResetTrigger_cancels_a_waiting_trigger()
    {
        var (a, _) = Spawn(Locomotion());
        a.SetTrigger("Attack");
        // No frame runs between set and reset, so no transition has had a chance to see the
        // trigger.
        a.ResetTrigger("Attack");
        Frames(3);
        Assert.Equal("Idle", a.GetCurrentState().Name);
    }

    [Fact]
    public void Any_state_transition_interrupts_every_state_but_does_not_restart_its_own()
    {
        var (a, _) = Spawn(Locomotion());
        a.SetTrigger("Attack");
        Frames(4);
        Assert.Equal("Attack", a.GetCurrentState().Name);

        // Attack has no transition to Death of its own, so a change here can come just from the
        // any-state transition.
        a.SetInteger("Death", 1);
        Frames(1);
        Assert.Equal("Death", a.GetCurrentState().Name);
        Frames(10);
        // the condition still holds, yet the death clip keeps playing instead of starting over
        Assert.Equal("Death", a.GetCurrentState().Name);
        // The entering frame plus 10 more make 11/64, about 0.172, of the 1 s clip. A restart in
        // each frame would leave the time at 1/64.
        Assert.Equal(11 * Dt, a.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Exit_time_leaves_a_clip_once_it_has_played_to_its_end_and_cross_fades()
    {
        var c = new AnimatorController("Fade").AddTrigger("Go");
        var idle = c.BaseLayer.AddState("Idle", 1f, loop: true);
        var once = c.BaseLayer.AddState("Once", 0.25f);
        idle.AddTransition(once).WhenTrigger("Go");
        // The blend of 0.125 s spans 8 frames, which gives the weights checked below.
        once.AddTransition(idle).WithExitTime(1f).WithBlend(0.125f);
        var (a, _) = Spawn(c);
        a.SetTrigger("Go");
        Frames(16); // 16 steps of 1/64 s: the 0.25 s clip has just reached its end
        Assert.Equal("Once", a.GetCurrentState().Name);
        Assert.Equal(1f, a.GetCurrentState().NormalizedTime, 5);

        // Reaching the end does not leave the state in the same frame: frame 17 takes the
        // transition, so after frame 20 the fade is 4 frames old.
        Frames(4);
        var info = a.GetCurrentState();
        Assert.Equal("Idle", info.Name);
        Assert.True(info.IsInTransition);
        Assert.Equal("Once", info.PreviousName);
        Assert.Equal(0.5f, info.BlendWeight, 4); // 4 of the 8 blend frames
        Assert.Equal(1f, info.PreviousNormalizedTime, 5); // a finished clip holds its last pose

        // These complete the 8 blend frames; outside a transition the weight reads exactly 1.
        Frames(4);
        Assert.False(a.GetCurrentState().IsInTransition);
        Assert.Equal(1f, a.GetCurrentState().BlendWeight);
    }

    [Fact]
    public void A_finished_clip_holds_its_end_until_a_later_exit_time()
    {
        var c = new AnimatorController("Hold");
        var once = c.BaseLayer.AddState("Once", 0.25f);
        var next = c.BaseLayer.AddState("Next", 1f, loop: true);
        // An exit time of 2 means two clip lengths, 0.5 s or 32 frames, although the clip itself
        // stops after 16.
        once.AddTransition(next).WithExitTime(2f);
        var (a, _) = Spawn(c);
        Frames(31);
        Assert.Equal("Once", a.GetCurrentState().Name);
        // Unclamped, 31 frames would read 1.9375. The state's own time has to run on past 1, or
        // the exit time of 2 would never be reached.
        Assert.Equal(1f, a.GetCurrentState().NormalizedTime); // readers see the held end
        Frames(2);
        Assert.Equal("Next", a.GetCurrentState().Name);
    }

    [Fact]
    public void Looping_exit_time_is_offered_once_per_pass_at_its_fraction()
    {
        var c = new AnimatorController("Loops").AddBool("Leave");
        var loop = c.BaseLayer.AddState("Loop", 0.25f, loop: true);
        var next = c.BaseLayer.AddState("Next", 1f, loop: true);
        // The 16-frame loop passes its half at frames 8, 24 and so on, and the bool has to be true
        // at such a moment for the transition to be taken.
        loop.AddTransition(next).WithExitTime(0.5f).WhenTrue("Leave");
        var (a, _) = Spawn(c);
        Frames(10); // past the half of the first pass with the bool still false
        a.SetBool("Leave", true);
        Frames(1);
        Assert.Equal("Loop", a.GetCurrentState().Name); // waits for the half of the next pass
        // This ends on frame 24, where the time just reaches 1.5. As with a clip's end, the state
        // is left in the frame after, so Loop is still current.
        Frames(13);
        Assert.Equal("Loop", a.GetCurrentState().Name);
        Frames(2);
        Assert.Equal("Next", a.GetCurrentState().Name);
    }

    [Fact]
    public void State_speed_follows_its_speed_parameter_and_the_animator_speed()
    {
        var c = new AnimatorController("Speed").AddFloat("MoveSpeed", 0.5f);
        // The factors multiply: 2 x 0.5 (MoveSpeed) x 1 (animator) gives speed 1, so 16 frames
        // cover 0.25 of the 1 s clip.
        c.BaseLayer.AddState("Run", 1f, loop: true).WithSpeed(2f, "MoveSpeed");
        var (a, _) = Spawn(c);
        Frames(16);
        Assert.Equal(0.25f, a.GetCurrentState().NormalizedTime, 4);

        // Zero freezes the clip where it is without resetting it, so the next 16 frames add
        // nothing.
        a.Speed = 0f;
        Frames(16);
        Assert.Equal(0.25f, a.GetCurrentState().NormalizedTime, 4);

        a.Speed = 2f;
        a.SetFloat("MoveSpeed", 1f);
        // The speed is now 2 x 1 x 2 = 4, so 16 frames add a full 1.0. The looping state's time is
        // not wrapped and reads 1.25 instead of 0.25.
        Frames(16);
        Assert.Equal(1.25f, a.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Play_switches_a_layer_at_once_from_the_given_time_and_ends_any_fade()
    {
        var c = Locomotion();
        var (a, _) = Spawn(c);
        // The fade lasts 32 frames, so it is still running after two, even though a MoveSpeed of 0
        // also meets Run's condition for returning to Idle.
        a.CrossFade("Run", 0.5f);
        Frames(2);
        Assert.True(a.IsInTransition());

        // No frame is stepped before the read below, so the switch and the end of the fade must
        // happen inside Play. The start time reads back as normalized time.
        a.Play("Death", 0, 0.5f);
        var info = a.GetCurrentState();
        Assert.Equal("Death", info.Name);
        Assert.Equal(0.5f, info.NormalizedTime, 5);
        Assert.False(info.IsInTransition);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var (a, _) = Spawn(Locomotion());
        a.Play("Dance");
        // Two sets of the same unknown name must leave a single log entry, so that game code
        // setting it in each frame does not flood the log.
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.Play("Idle", layer: 3);
        Frames(1);
        Assert.Equal("Idle", a.GetCurrentState().Name);
        Assert.True(_world.Log.Contains("no state 'Dance'"));
        Assert.Equal(1, _world.Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.True(_world.Log.Contains("no layer 3"));
        Assert.Equal(0f, a.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void Parameter_kinds_convert_where_the_game_uses_one_name_as_another_kind()
    {
        var c = new AnimatorController("Kinds").AddInt("Attack").AddTrigger("Shot").AddFloat("Blend");
        c.BaseLayer.AddState("Idle");
        var (a, _) = Spawn(c);
        // A float stored in an int parameter is rounded, not cut: 1.6 becomes 2.
        a.SetFloat("Attack", 1.6f);
        Assert.Equal(2, a.GetInteger("Attack"));
        // For a trigger, the integer 0 means not set and a non-zero one such as 3 means set. None
        // of these conversions may log a warning.
        a.SetInteger("Shot", 0);
        Assert.False(a.GetBool("Shot"));
        a.SetInteger("Shot", 3);
        Assert.True(a.GetBool("Shot"));
        a.SetInteger("Blend", 1);
        Assert.Equal(1f, a.GetFloat("Blend"));
        Assert.Equal(0, _world.Log.WarningCount);
    }

    [Fact]
    public void Rebind_returns_parameters_weights_and_states_to_their_start()
    {
        var c = Locomotion();
        var top = c.AddLayer("Top", 0.25f);
        top.AddState("Empty");
        var (a, _) = Spawn(c);
        a.SetFloat("MoveSpeed", 1f);
        a.SetInteger("Death", 1);
        a.SetLayerWeight(1, 1f);
        a.SetLayerWeight(0, 0f); // the base layer always weighs 1
        Frames(5);
        Assert.Equal("Death", a.GetCurrentState().Name);

        a.Rebind();
        // Read without stepping a frame: Rebind itself has to put the layers back to their first
        // state at time 0.
        Assert.Equal("Idle", a.GetCurrentState().Name);
        Assert.Equal(0f, a.GetCurrentState().NormalizedTime);
        Assert.Equal(0f, a.GetFloat("MoveSpeed"));
        Assert.Equal(0, a.GetInteger("Death"));
        // The weight returns to the 0.25 the layer was created with, not to 0 or to the 1 set
        // above.
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        Assert.Equal(1f, a.GetLayerWeight(0));
    }

    [Fact]
    public void Layers_run_their_own_states_side_by_side()
    {
        var c = Locomotion();
        var top = c.AddLayer("Top");
        var none = top.AddState("None");
        var swing = top.AddState("Swing", 0.5f);
        none.AddTransition(swing).WhenTrigger("Attack");
        var (a, _) = Spawn(c);
        // Both of Idle's transitions are open in the coming frame. The one to Run was added first
        // and is taken, which leaves the trigger for the top layer.
        a.SetFloat("MoveSpeed", 1f);
        a.SetTrigger("Attack");
        Frames(1);
        Assert.Equal("Run", a.GetCurrentState(0).Name);
        // the base layer's Idle never saw the trigger: the top layer, checked after it, consumed it
        Assert.Equal("Swing", a.GetCurrentState(1).Name);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        Assert.Equal(2, a.LayerCount);
    }

    /// <summary>
    /// Each row holds a label, a builder that spoils a fresh controller in one way, and a part of
    /// the expected message. The builders themselves must not throw, because the faults are looked
    /// for in Freeze.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, string> BrokenControllers => new()
    {
        { "unknown parameter", c => c.BaseLayer.AddState("A").AddTransition(c.BaseLayer.FindState("A")!).WhenTrigger("Missing"), "parameter 'Missing' does not exist" },
        { "no condition", c => c.BaseLayer.AddState("A").AddTransition(c.BaseLayer.FindState("A")!), "needs a condition or an exit time" },
        { "trigger compared", c => { c.AddTrigger("T"); c.BaseLayer.AddState("A").AddTransition(c.BaseLayer.FindState("A")!).WhenGreater("T", 0); }, "does not apply to Trigger parameter 'T'" },
        { "event past the end", c => c.BaseLayer.AddState("A", 0.5f).AddEvent(0.75f, "Late"), "event 'Late' at 0.75 s lies outside the clip" },
        { "zero length", c => c.BaseLayer.AddState("A", 0f), "clip length must be a positive number" },
        { "no states", c => { }, "has no states" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_is_refused_with_a_message_that_names_the_fault(string _, Action<AnimatorController> build, string message)
    {
        var c = new AnimatorController("Broken");
        build(c);
        var ex = Assert.Throws<InvalidOperationException>(() => c.Freeze());
        Assert.Contains(message, ex.Message);
        Assert.Contains("'Broken'", ex.Message);
    }

    [Fact]
    public void An_animator_refusing_a_broken_controller_keeps_playing_its_own()
    {
        var (a, _) = Spawn(Locomotion());
        var broken = new AnimatorController("Broken");
        // A controller without states is refused on assignment, and the setter must throw before
        // it gives up the old one.
        Assert.Throws<InvalidOperationException>(() => a.Controller = broken);
        Frames(2);
        Assert.Equal("Idle", a.GetCurrentState().Name);
    }

    [Fact]
    public void A_controller_in_use_can_no_longer_change()
    {
        var c = Locomotion();
        // Assigning the controller to an animator is what locks it; there is no explicit Freeze
        // call here.
        Spawn(c);
        Assert.Throws<InvalidOperationException>(() => c.AddFloat("Late"));
        // A duplicate parameter name fails at once in AddFloat, with an ArgumentException, and
        // does not wait for Freeze.
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddFloat("X").AddFloat("X"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_state()
    {
        var (a, _) = Spawn(Locomotion());
        Frames(8);
        a.SceneObject.SetActive(false);
        Frames(8);
        a.SceneObject.SetActive(true);
        // The 8 inactive frames add no time, and waking up neither restarts the clip nor registers
        // the animator a second time.
        Assert.Equal(8 * Dt, a.GetCurrentState().NormalizedTime, 5);
        Assert.Equal(1, _world.Animation.AnimatorCount);
    }
}
