/*
 * Drives iterator-based routines for one world, keeping each routine's nested iterators and
 * pending wait in a pooled RoutineState. Start takes a state and runs the body to its first wait
 * at once; later calls to Step resume it whenever IsReady finds that wait over. Advance moves the
 * innermost iterator and hands what it yields to Suspend, which records the wait that IsReady
 * later tests. Stopping only clears IsRunning, and Compact, at the end of Step, recycles the ended
 * states.
 */
using System.Collections;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Routines;

/// <summary>Runs the world's timed routines in the routine phase of each frame.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    // room for a level's routines from the start, so neither list grows in play
    private const int Room = 128;
    private readonly List<RoutineState> _running = new(Room);
    // the states of ended routines, reused before a new one is made
    private readonly Stack<RoutineState> _free = new(Room);
    /// <summary>
    /// Set when the list may hold ended routines. Routine.Stop cannot set it, so Step also does on
    /// meeting a stopped state.
    /// </summary>
    private bool _holes;

    internal RoutineRunner(World world)
    {
        _world = world;
        for (int i = 0; i < Room; i++) _free.Push(new RoutineState());
    }

    /// <summary>
    /// Still counts ended routines until Compact drops them.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Component host, IEnumerator body)
    {
        // A disabled component on an active object may still start a routine; an inactive object
        // gets the default, stale handle.
        if (!host.IsActiveAndEnabled && !host.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: '{host.Name}' is inactive.");
            return default;
        }
        var r = _free.Count > 0 ? _free.Pop() : new RoutineState();
        r.Host = host;
        r.IsRunning = true;
        r.Stack.Push(body);
        _running.Add(r);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    /// <summary>
    /// Only marks the states: a routine may call this while Step is walking the list, so removal
    /// waits for Compact.
    /// </summary>
    internal void StopAllOn(SceneObject o)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Host != null && r.Host.SceneObject == o) { r.IsRunning = false; _holes = true; }
        }
    }

    internal void StopAllHostedBy(Component c)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Host == c) { r.IsRunning = false; _holes = true; }
        }
    }

    internal void Step()
    {
        // Routines started during this pass land beyond n; Start has already run them to their
        // first wait.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) { _holes = true; continue; }
            // An inactive host ends the routine rather than pausing it, so reactivating the object
            // does not resume it.
            if (r.Host == null || r.Host.IsDestroyed || !r.Host.SceneObject.ActiveInHierarchy)
            {
                r.IsRunning = false;
                _holes = true;
                continue;
            }
            if (IsReady(r)) Advance(r);
            if (!r.IsRunning) _holes = true;
        }
        if (_holes) Compact();
    }

    // drops the ended routines from the list; their states wait to be reused
    private void Compact()
    {
        _holes = false;
        int kept = 0;
        // Keeps start order: with A, ended B, C, C moves to index 1 and the last slot is cut.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning)
            {
                _running[kept++] = r;
                continue;
            }
            // Clear raises the generation before the state can be reused, making old handles
            // stale.
            r.Clear();
            _free.Push(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(RoutineState r)
    {
        if (_world.Time.FrameCount < r.ResumeFrame) return false;
        if (r.Waiting)
        {
            if (r.WaitingFor.IsRunning) return false;
            r.Waiting = false;
            r.WaitingFor = default;
        }
        if (r.Until != null)
        {
            bool holds = r.Until();
            // WaitWhile is negated, so it stays blocked while the condition is true; WaitUntil
            // while it is false.
            if (r.UntilNegated ? holds : !holds) return false;
            r.Until = null;
        }
        double now = r.UseRealTime ? _world.Time.UnscaledTimeAsDouble : _world.Time.TimeAsDouble;
        return now >= r.ResumeAt;
    }

    private void Advance(RoutineState r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                Core.AllocationProbe.Begin(); more = top.MoveNext(); Core.AllocationProbe.End("routine", top);
            }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; its parents are not
                // resumed.
                _world.Log.Error($"Routine on '{r.Host?.Name}' failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; return; }
                continue; // the parent resumes in the same frame
            }
            if (Suspend(r, top.Current)) return;
        }
    }

    /// <summary>Records the wait; returns false when the yielded value asks to continue at once (a nested routine).</summary>
    private bool Suspend(RoutineState r, object? yielded)
    {
        // Without this reset, a WaitSeconds after a WaitRealSeconds would be tested against the
        // unscaled clock.
        r.ResumeAt = 0.0;
        r.UseRealTime = false;
        r.ResumeFrame = 0;
        switch (yielded)
        {
            case null:
                r.ResumeFrame = _world.Time.FrameCount + 1;
                return true;
            case WaitSeconds s:
                r.ResumeAt = _world.Time.TimeAsDouble + s.Duration;
                // Even a zero duration waits one frame: yielded on frame 100, it resumes on 101 at
                // the earliest.
                r.ResumeFrame = _world.Time.FrameCount + 1;
                return true;
            case WaitRealSeconds rs:
                r.UseRealTime = true;
                r.ResumeAt = _world.Time.UnscaledTimeAsDouble + rs.Duration;
                r.ResumeFrame = _world.Time.FrameCount + 1;
                return true;
            case WaitUntil u:
                r.Until = u.Condition;
                r.UntilNegated = false;
                // True suspends. If the condition already holds, Continue drops it and returns
                // false, so Advance loops on.
                return !u.Condition() || Continue(r);
            case WaitWhile w:
                r.Until = w.Condition;
                r.UntilNegated = true;
                return w.Condition() || Continue(r);
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Routine other:
                // Waiting on an ended, stopped or stale handle costs no frame.
                if (!other.IsRunning) return false;
                r.WaitingFor = other;
                r.Waiting = true;
                return true;
            default:
                r.ResumeFrame = _world.Time.FrameCount + 1;
                return true;
        }
    }

    // a condition that already holds lets the routine go on in the same frame
    private static bool Continue(RoutineState r)
    {
        r.Until = null;
        return false;
    }
}
