namespace Bannerfield.Game.Content.Data;

public sealed class PointData
{
    public float X { get; set; }
    public float Z { get; set; }

    /// <summary>Defender kinds: "Swordsman", "Archer", "Berserk", "Elf", "Knight", "Necromancer", "Satellite".</summary>
    public List<string>? Enemies { get; set; }

    public int Barrels { get; set; }
}
