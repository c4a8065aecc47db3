namespace Bannerfield.Game.Content.Data;

public sealed class LevelData
{
    public string Name { get; set; } = "";
    public int GoldReward { get; set; } = 50;
    public int SilverReward { get; set; } = 50;
    public float MoveToBossDuration { get; set; } = 2f;
    public float OnBossHoldDuration { get; set; } = 1f;

    /// <summary>Points of interest, conquered in this order.</summary>
    public List<PointData>? Points { get; set; }

    /// <summary>The boss kind guarding the last point, if any.</summary>
    public string? Boss { get; set; }

    /// <summary>"hidden" or "shown".</summary>
    public string BonusZone { get; set; } = "hidden";

    public int BonusGuards { get; set; }

    /// <summary>The tutorial played on this level, 1 to 4, if any.</summary>
    public int? Tutorial { get; set; }

    /// <summary>The flag pole [x, z] and the capture radius.</summary>
    public float[]? Flag { get; set; }
    public float FlagRadius { get; set; } = 2f;

    /// <summary>Walkable rectangles [minX, minZ, maxX, maxZ] of the battle half.</summary>
    public List<float[]>? Walkable { get; set; }
}
