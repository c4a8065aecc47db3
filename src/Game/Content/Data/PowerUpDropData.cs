namespace Bannerfield.Game.Content.Data;

/// <summary>How often one kind of dropper leaves a power-up, and how hard it throws it.</summary>
public sealed class PowerUpDropData
{
    /// <summary>"enemy", "barrel" or "dummy".</summary>
    public string From { get; set; } = "";

    /// <summary>Chance from 0 to 1 that one defeat drops a power-up; the kind is then drawn evenly.</summary>
    public float Chance { get; set; }

    public float ThrowStrength { get; set; } = 2f;
}
