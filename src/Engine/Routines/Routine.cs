using System.Collections;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Routines;

/// <summary>Handle of a running timed routine. Yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Host;
    internal double ResumeAt;
    internal bool UseRealTime;
    internal int ResumeFrame;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal Routine? WaitingFor;

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine; it never resumes. Safe to call more than once.</summary>
    public void Stop() => IsRunning = false;
}
