using System.Collections;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Routines;

/// <summary>
/// Handle of a timed routine. Yield it from another routine to wait for it. The runner reuses the state of a
/// routine that has ended, so a handle kept after its routine ended is stale: it reports the routine stopped and
/// stopping it does nothing, whatever routine runs in that state now. The default handle is stale from the start.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _generation;

    internal Routine(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    private RoutineState? Live => _state != null && _state.Generation == _generation ? _state : null;

    public bool IsRunning => Live is { IsRunning: true };

    /// <summary>Stops the routine; it never resumes. Safe to call more than once, and on a stale handle.</summary>
    public void Stop()
    {
        if (Live is { } state) state.IsRunning = false;
    }

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What the runner keeps of one running routine; reused for a later routine once this one has ended.</summary>
internal sealed class RoutineState
{
    // room for a routine that waits on a few nested ones
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Component? Host;
    internal double ResumeAt;
    internal bool UseRealTime;
    internal int ResumeFrame;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal Routine WaitingFor;
    internal bool Waiting;
    internal bool IsRunning;

    /// <summary>Moves on with every reuse, so the handles of the routines before answer no more.</summary>
    internal int Generation;

    internal void Clear()
    {
        Generation++;
        Stack.Clear();
        Host = null;
        ResumeAt = 0.0;
        UseRealTime = false;
        ResumeFrame = 0;
        Until = null;
        UntilNegated = false;
        WaitingFor = default;
        Waiting = false;
        IsRunning = false;
    }
}
