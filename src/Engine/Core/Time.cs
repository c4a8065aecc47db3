/*
 * Keeps no state of its own: each read or write looks up World.Current afresh, so the same
 * property can answer from a different clock once another world becomes current.
 */
namespace Bannerfield.Engine;

/// <summary>Static access to the clock of the world running on this thread.</summary>
public static class Time
{
    public static float Now => World.Current.Time.Time;
    public static float Unscaled => World.Current.Time.UnscaledTime;
    public static float DeltaTime => World.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;
    public static int FrameCount => World.Current.Time.FrameCount;

    /// <summary>
    /// Assigning here writes to the current world's own clock, not to a copy held by this class.
    /// </summary>
    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        set => World.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => World.Current.Time.TargetFrameRate;
        set => World.Current.Time.TargetFrameRate = value;
    }
}
