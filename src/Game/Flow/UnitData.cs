using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class UnitData : BaseItemData
{
    public required Template<Unit> Prefab { get; init; }

    /// <summary>The kind's name as the victory window shows it.</summary>
    public string Name { get; init; } = "";

    /// <summary>
    /// The level's boss (the knight, the necromancer): the camera shows it first and its kills are not counted.
    /// Being a boss-kind fighter (<see cref="WarriorType.Boss"/>, as a berserk or an elf is) does not make a boss.
    /// </summary>
    public bool IsLevelBoss { get; init; }
}
