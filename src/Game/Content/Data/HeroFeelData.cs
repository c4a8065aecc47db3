namespace Bannerfield.Game.Content.Data;

/// <summary>
/// How the hero handles, where the designers chose other values than the classes' defaults. Only feel lives here
/// (how fast it answers the stick, how quickly it turns, how long it lies before standing up again), never a rule;
/// a value left out keeps the default.
/// </summary>
public sealed class HeroFeelData
{
    /// <summary>Seconds from standstill to full pace after the stick leaves the centre (default 1).</summary>
    public TunedValueData? AccelerationDuration { get; set; }

    /// <summary>How quickly the model turns towards the way it runs, as a fraction per second (default 2).</summary>
    public TunedValueData? RotateSpeed { get; set; }

    /// <summary>Seconds the fallen hero lies before the hub stands it up again (default 5).</summary>
    public TunedValueData? WaitAfterDeathDuration { get; set; }
}
