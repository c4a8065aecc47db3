namespace Bannerfield.Game.Content.Data;

/// <summary>A value the designers set for feel in place of a class's default, with the reason they set it.</summary>
public sealed class TunedValueData
{
    public float Value { get; set; }

    /// <summary>Why the default did not do: what a player saw or said.</summary>
    public string? Reason { get; set; }
}
