namespace Bannerfield.Game.Content.Data;

/// <summary>One row of a spawner's upgrade table: the arc it raises and the pad that sells it.</summary>
public sealed class SpawnerUpgradeData
{
    /// <summary>"armor" (the arc gives armour and health) or "weapon" (a weapon and strength).</summary>
    public string Item { get; set; } = "";

    /// <summary>Which armour or weapon of the kind's three upgrade steps the arc gives: 1, 2 or 3.</summary>
    public int Step { get; set; }

    public float Health { get; set; }
    public float Strength { get; set; }

    /// <summary>Price of the pad; exactly one of the two is above 0.</summary>
    public int GoldCost { get; set; }
    public int SilverCost { get; set; }
}
