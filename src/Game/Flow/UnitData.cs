using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class UnitData : BaseItemData
{
    public required Template<Unit> Prefab { get; init; }

    /// <summary>The kind's name as the victory window shows it.</summary>
    public string Name { get; init; } = "";

    /// <summary>What the player reads for the kind; the kind's <see cref="Name"/> when none is given.</summary>
    public string Label
    {
        get => _label is { Length: > 0 } l ? l : Name;
        init => _label = value;
    }

    private readonly string? _label;

    /// <summary>
    /// The level's boss (the knight, the necromancer): the camera shows it first and its kills are not counted.
    /// Being a boss-kind fighter (<see cref="WarriorType.Boss"/>, as a berserk or an elf is) does not make a boss.
    /// </summary>
    public bool IsLevelBoss { get; init; }
}
