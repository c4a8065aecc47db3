using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The enemy kinds a camp's placeholders name: one record per kind, shared by every level so that a kind's kills
/// are counted under one key, and the kind's settings from the level list.
/// </summary>
public static class EnemyRoster
{
    public static readonly Color ElfColor = new(0.62f, 0.3f, 0.5f);
    public static readonly Color BerserkColor = new(0.6f, 0.12f, 0.1f);

    public static WeaponItemData EnemySword => UnitTemplates.Swords[0];
    public static WeaponItemData EnemyBow => UnitTemplates.Bows[0];

    public static readonly UnitData Swordsman = Record("Swordsman", UiSprites.Swords, EnemyTemplates.Swordsman);
    public static readonly UnitData Archer = Record("Archer", UiSprites.Arrow, EnemyTemplates.Archer);
    public static readonly UnitData Knight = Record("Knight", UiSprites.Swords, EnemyTemplates.Knight, levelBoss: true);

    // the berserk and the elf fight like a swordsman and an archer until they have moves of their own; their
    // record, colour and build tell them apart, and their kills are counted apart
    public static readonly UnitData Berserk = Record("Berserk", UiSprites.Swords,
        new Template<Unit>("Enemy Berserk", () => Dressed(UnitTemplates.Build<SwordsMan>(UnitTemplates.SwordsmanKind with { Name = "Enemy Berserk" }, isAlly: false), BerserkColor, 1.15f)));
    public static readonly UnitData Elf = Record("Elf", UiSprites.Arrow,
        new Template<Unit>("Enemy Elf", () => Dressed(UnitTemplates.Build<Archer>(UnitTemplates.ArcherKind with { Name = "Enemy Elf" }, isAlly: false), ElfColor, 1.05f)));

    /// <summary>
    /// The record a placeholder of the kind gets. The necromancer and its satellites fight in their own way; until
    /// they do, their camp holds ordinary swordsmen, so that the level stays winnable.
    /// </summary>
    public static UnitData Of(string kind) => kind switch
    {
        "Archer" => Archer,
        "Berserk" => Berserk,
        "Elf" => Elf,
        "Knight" => Knight,
        _ => Swordsman,
    };

    /// <summary>One initter per kind standing on the level, in the order they first appear.</summary>
    public static List<WarriorInitter> Initters(LevelListData list, LevelData level)
    {
        var initters = new List<WarriorInitter>();
        foreach (var point in level.Points!)
        {
            foreach (var kind in point.Enemies!)
            {
                var data = Of(kind);
                bool known = false;
                foreach (var i in initters) known |= ReferenceEquals(i.UnitData, data);
                if (known) continue;
                var settings = list.Enemies![data.Name];
                initters.Add(new WarriorInitter
                {
                    UnitData = data,
                    Health = settings.Health,
                    Strength = settings.Strength,
                    WeaponData = WeaponOf(settings.Weapon, data),
                    GoldCrownsCount = settings.GoldCrowns,
                    SilverCrownsCount = settings.SilverCrowns,
                });
            }
        }
        return initters;
    }

    private static WeaponItemData? WeaponOf(string weapon, UnitData data) => weapon switch
    {
        "Bow" => EnemyBow,
        "Sword" => ReferenceEquals(data, Knight) ? EnemyTemplates.KnightSword : EnemySword,
        _ => null,
    };

    private static UnitData Record(string name, string icon, Template<Unit> prefab, bool levelBoss = false) => new()
    {
        Name = name,
        Icon = icon,
        IsLevelBoss = levelBoss,
        Prefab = prefab,
    };

    private static Unit Dressed(Unit unit, Color color, float scale)
    {
        unit.SetItem(new ArmorItemData { _armorMesh = new ArmorMesh(color, scale, PrimitiveShape.Capsule) }, silent: true);
        unit.ModelTransform!.LocalScale = new Vector3(scale);
        return unit;
    }
}
