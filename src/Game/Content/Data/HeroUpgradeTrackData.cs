namespace Bannerfield.Game.Content.Data;

public sealed class HeroUpgradeTrackData
{
    /// <summary>Saved under this key: the number of bought levels.</summary>
    public string Code { get; set; } = "";

    /// <summary>Where the pads stand.</summary>
    public float X { get; set; }
    public float Z { get; set; }

    public float StartHealth { get; set; }
    public float StartStrength { get; set; }

    /// <summary>In purchase order.</summary>
    public List<HeroUpgradeLevelData>? Levels { get; set; }
}
