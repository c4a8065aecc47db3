namespace Bannerfield.Engine.Routines;

/// <summary>
/// Yield one of these from a routine to wait. Yielding null waits one frame. Wait objects keep no
/// per-use state, so a routine may cache one and yield it again and again without allocating.
/// </summary>
public abstract class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
