namespace Bannerfield.Game.Content.Data;

/// <summary>A big crown's amounts (drawn from [min, max), the upper bound left out) and how it hovers.</summary>
public sealed class BigCrownData
{
    public int MinAbort { get; set; } = 5;
    public int MaxAbort { get; set; } = 10;
    public int MinApply { get; set; } = 50;
    public int MaxApply { get; set; } = 100;

    /// <summary>Strength of the throw out of the fallen enemy.</summary>
    public float ThrowStrength { get; set; } = 2f;

    /// <summary>Lowest and highest model height above the landed crown, and seconds of one hover cycle.</summary>
    public float HoverMin { get; set; }
    public float HoverMax { get; set; } = 5f;
    public float HoverDuration { get; set; } = 2f;
}
