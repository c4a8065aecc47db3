using System.Text.Json.Serialization;

namespace Bannerfield.Game.Content.Data;

/// <summary>
/// The power-ups and the end-of-fight crown rewards as the designers tune them: big-crown amounts and hover, the
/// crown multiplier, each power-up's time, the hero's power-up strengths, and who drops power-ups how often.
/// </summary>
public sealed class PowerUpsData
{
    public BigCrownData? BigCrowns { get; set; }

    /// <summary>The level's crowns are multiplied by this on the victory window's offer.</summary>
    public int MultiplyFactor { get; set; } = 3;

    /// <summary>Damage of every hero hit while the fire sword works; never below the hero's own strength.</summary>
    public float FireSwordStrength { get; set; } = 10f;

    /// <summary>The hero's crown sensor radius while the magnet works, and otherwise.</summary>
    public float MagnetRadius { get; set; } = 10f;
    public float PickUpRadius { get; set; } = 2f;

    /// <summary>Half-turns per second of a power-up lying on the ground.</summary>
    public float SpinSpeed { get; set; } = 90f;

    /// <summary>Seconds a thrown power-up flies before it may be picked up.</summary>
    public float ThrowDuration { get; set; } = 1f;

    /// <summary>How far around a dropper the hero is looked for, to throw the power-up away from it.</summary>
    public float HeroSearchRadius { get; set; } = 5f;

    /// <summary>One entry per kind: "FireSword", "ProtectiveAura", "Magnet".</summary>
    public List<PowerUpKindData>? Kinds { get; set; }

    /// <summary>Who may drop a power-up: "enemy", "barrel", "dummy".</summary>
    public List<PowerUpDropData>? Drops { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PowerUpsData))]
internal sealed partial class PowerUpsJsonContext : JsonSerializerContext
{
}
