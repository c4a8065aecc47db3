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

    /// <summary>Drop-off zone: its code, the points open at first, and the grid.</summary>
    public string ZoneCode { get; set; } = "";
    public int ZoneStartCapacity { get; set; } = 5;
    public int ZoneRows { get; set; } = 4;
    public int ZoneCols { get; set; } = 3;
}
