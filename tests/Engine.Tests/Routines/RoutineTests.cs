/*
 * Checks how routines, written as iterators, are started, resumed and ended by the component that
 * hosts them. StartRoutine runs the iterator up to its first yield, and world steps then carry it
 * on when the yielded wait is over: a frame, a span of game time, a condition, a nested iterator
 * or another routine. The tests watch progress through log lines and tick counts. The returned
 * handle tells whether its own routine still runs, even after the state behind it has been reused.
 */
using System.Collections;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Routines;

public class RoutineTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Strings together a one-frame wait, a timed wait and a nested iterator, with a log line
    /// between them to show in which frame each one ended.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("after frame");
        yield return Wait.Seconds(0.25f);
        log.Add("after seconds");
        yield return Inner(log);
        log.Add("end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_follows_its_waits()
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Probe>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log));
        Assert.Equal(new[] { "begin" }, log);
        // This step ends the frame wait and begins the timed one, but its own 0.1 s does not count
        // towards the 0.25.
        world.Step(Dt);
        Assert.Equal("after frame", log[^1]);
        world.Step(Dt); // 0.1 of 0.25
        world.Step(Dt); // 0.2
        Assert.Equal("after frame", log[^1]);
        world.Step(Dt); // 0.3: the wait is over, the nested routine starts at once
        Assert.Equal(new[] { "begin", "after frame", "after seconds", "inner" }, log);
        world.Step(Dt);
        // The outer routine goes on in the same frame in which the inner one finishes, so nesting
        // costs no extra frame.
        Assert.Equal(new[] { "begin", "after frame", "after seconds", "inner", "inner done", "end" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Seconds_are_scaled_game_time()
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Probe>();
        bool done = false;
        host.StartRoutine(Flow.WaitThen(1f, () => done = true));
        // The scale changes after the wait has begun, so the wait has to follow the scaled clock
        // as it runs. A frame now adds 0.05 s, and 21 frames make 1.05 s, just past the 1 s asked
        // for.
        world.Time.TimeScale = 0.5f;
        world.StepFrames(15, Dt); // 0.75 s of game time
        Assert.False(done);
        world.StepFrames(6, Dt);
        Assert.True(done);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_ends_when_its_host_is_deactivated_destroyed_or_stopped(string how)
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Probe>();
        int ticks = 0;
        var r = host.StartRoutine(Forever(() => ticks++));
        world.StepFrames(3, Dt);
        int before = ticks;
        switch (how)
        {
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": host.SceneObject.Destroy(); break;
            case "stop": host.StopRoutine(r); break;
        }
        world.StepFrames(3, Dt);
        Assert.False(r.IsRunning);
        Assert.InRange(ticks, before, before + 1); // a destroyed host may finish the frame it was destroyed in
        if (how == "deactivate")
        {
            host.SceneObject.SetActive(true);
            world.StepFrames(3, Dt);
            Assert.InRange(ticks, before, before + 1); // reactivation does not bring it back
        }
    }

    [Fact]
    public void Wait_until_and_waiting_for_another_routine()
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Probe>();
        bool open = false;
        var first = host.StartRoutine(UntilThen(() => open));
        var log = new List<string>();
        host.StartRoutine(AfterOther(first, log));
        world.StepFrames(5, Dt);
        Assert.Empty(log);
        open = true;
        // One frame lets the first routine see the flag, and the second leaves room for the
        // waiting routine to notice that the first has ended.
        world.StepFrames(2, Dt);
        Assert.Equal(new[] { "other finished" }, log);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_neither_reports_nor_stops_the_routine_run_in_its_place()
    {
        using var world = new World();
        var host = new SceneObject("host").AddComponent<Probe>();
        var ended = host.StartRoutine(Flow.WaitThen(0f, () => { }));
        var stopped = host.StartRoutine(Forever(() => { }));
        stopped.Stop();
        world.StepFrames(2, Dt);
        Assert.False(ended.IsRunning);
        Assert.False(stopped.IsRunning);

        // the two new routines take the states the old ones left
        int ticks = 0;
        var first = host.StartRoutine(Forever(() => ticks++));
        var second = host.StartRoutine(Forever(() => ticks++));
        // The handles must differ even where they refer to the same reused state; otherwise the
        // old handles would seem to be running again.
        Assert.NotEqual(ended, first);
        Assert.NotEqual(stopped, second);
        Assert.False(ended.IsRunning);
        Assert.False(stopped.IsRunning);
        // Stopping through an old handle must do nothing, or it would end a routine that someone
        // else started.
        ended.Stop();
        host.StopRoutine(stopped);
        world.StepFrames(3, Dt);
        Assert.True(first.IsRunning);
        Assert.True(second.IsRunning);
        // Each of the two routines ticks once when started and once in each of the 3 frames: 2 + 6
        // = 8.
        Assert.Equal(8, ticks);

        // waiting on a stale handle waits for nothing; the default handle is stale too
        var log = new List<string>();
        host.StartRoutine(AfterOther(ended, log));
        host.StartRoutine(AfterOther(default, log));
        // No step runs before this check, so both routines must have passed their wait inside
        // StartRoutine.
        Assert.Equal(new[] { "other finished", "other finished" }, log);
        Assert.False(default(Routine).IsRunning);
    }

    private static IEnumerator Forever(Action tick)
    {
        // One wait object is yielded again and again, so it must start afresh each time. Even a
        // wait of zero lasts until the next frame, without which this loop would never hand back
        // control.
        var wait = Wait.Seconds(0f);
        while (true)
        {
            tick();
            yield return wait;
        }
    }

    private static IEnumerator UntilThen(Func<bool> cond)
    {
        yield return Wait.Until(cond);
    }

    private static IEnumerator AfterOther(Routine other, List<string> log)
    {
        yield return other;
        log.Add("other finished");
    }

    private static class Flow
    {
        public static IEnumerator WaitThen(float s, Action a)
        {
            yield return Wait.Seconds(s);
            a();
        }
    }
}
