namespace Bannerfield.Game.Content.Data;

public sealed class SpawnerData
{
    /// <summary>"Melee", "Range" or "Mortar".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Saved under this key: the built level of the spawner. Unique per spawner.</summary>
    public string Code { get; set; } = "";

    public float X { get; set; }

    /// <summary>Level assumed when nothing is saved (0 = not built yet).</summary>
    public int DefaultLevel { get; set; }

    public int StartUnitsCount { get; set; } = 5;
    public float SpawnInterval { get; set; } = 3f;

    /// <summary>Health and strength every new warrior starts with, before any arc.</summary>
    public float StartHealth { get; set; }
    public float StartStrength { get; set; }

    /// <summary>Price of the build pad; exactly one of the two is above 0 for a spawner that is not built from the start.</summary>
    public int BuildGoldCost { get; set; }
    public int BuildSilverCost { get; set; }

    /// <summary>The upgrade table in purchase order.</summary>
    public List<SpawnerUpgradeData>? Upgrades { get; set; }

    /// <summary>Drop-off zone: its code, the points open at first, and the grid.</summary>
    public string ZoneCode { get; set; } = "";
    public int ZoneStartCapacity { get; set; } = 5;
    public int ZoneRows { get; set; } = 4;
    public int ZoneCols { get; set; } = 3;

    /// <summary>The capacity each bought capacity pad opens up to (absolute, rising), and the price of every pad.</summary>
    public int[]? ZoneCapacities { get; set; }
    public int ZoneGoldCost { get; set; }
    public int ZoneSilverCost { get; set; }
}
