namespace Bannerfield.Engine.Routines;

/// <summary>Waits for seconds of scaled game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; set; }
}
