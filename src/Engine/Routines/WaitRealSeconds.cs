namespace Bannerfield.Engine.Routines;

/// <summary>Waits for real seconds, ignoring the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;
    public float Duration { get; set; }
}
