using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Levels;

/// <summary>
/// The enemy kinds a camp's placeholders name: one record per kind, shared by every level so that a kind's kills
/// are counted under one key, and the kind's settings from the level list.
/// </summary>
public static class EnemyRoster
{
    public static readonly Color ArcherColor = new(0.8f, 0.3f, 0.25f);
    public static readonly Color ElfColor = new(0.62f, 0.3f, 0.5f);
    public static readonly Color BerserkColor = new(0.6f, 0.12f, 0.1f);
    public static readonly Color KnightColor = new(0.5f, 0.08f, 0.12f);

    public static readonly WeaponItemData EnemySword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate("Enemy Sword", 0.8f, new Color(0.7f, 0.7f, 0.74f)),
    };

    public static readonly WeaponItemData KnightSword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate("Knight Sword", 1.15f, new Color(0.85f, 0.85f, 0.9f)),
    };

    public static readonly WeaponItemData EnemyBow = new()
    {
        WeaponType = WeaponType.Range,
        Prefab = new Template<Weapon>("Enemy Bow", BuildBow),
    };

    public static readonly UnitData Swordsman = Record("Swordsman", "sword", WarriorType.Melee, FighterTemplates.EnemyColor, 1f);
    public static readonly UnitData Archer = Record("Archer", "bow", WarriorType.Range, ArcherColor, 1f);
    public static readonly UnitData Berserk = Record("Berserk", "sword", WarriorType.Boss, BerserkColor, 1.2f);
    public static readonly UnitData Elf = Record("Elf", "bow", WarriorType.Boss, ElfColor, 1.05f);
    public static readonly UnitData Knight = Record("Knight", "crown", WarriorType.Boss, KnightColor, 1.45f, levelBoss: true);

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
        "Sword" => ReferenceEquals(data, Knight) ? KnightSword : EnemySword,
        _ => null,
    };

    private static UnitData Record(string name, string icon, WarriorType type, Color color, float scale, bool levelBoss = false) => new()
    {
        Name = name,
        Icon = icon,
        PrimaryColor = color,
        IsLevelBoss = levelBoss,
        Prefab = new Template<Unit>("Enemy " + name, () => Build(name, type, color, scale, levelBoss)),
    };

    /// <summary>
    /// An enemy unit of the kind, wired by the units' own helper. The boss kinds fight like a swordsman (the
    /// berserk, the knight) or an archer (the elf) until they have moves of their own; their record, colour and
    /// size tell them apart.
    /// </summary>
    private static Unit Build(string name, WarriorType type, Color color, float scale, bool crowned)
    {
        bool ranged = type == WarriorType.Range || name == "Elf";
        var shape = ranged ? UnitTemplates.ArcherKind : UnitTemplates.SwordsmanKind;
        var kind = shape with { Name = "Enemy " + name, Type = ranged ? WarriorType.Range : WarriorType.Melee };
        var unit = UnitTemplates.Build<UnarmedUnit>(kind, isAlly: false, u => u._warriorType = type);
        unit.SetItem(new ArmorItemData { _armorMesh = new ArmorMesh(color, scale > 1.1f ? 1.25f : 1f, PrimitiveShape.Capsule) }, silent: true);
        var model = unit.ModelTransform!;
        model.LocalScale = new Vector3(scale);
        if (crowned)
            FighterTemplates.Part(model, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 1.95f, 0f), new Vector3(0.32f, 0.12f, 0.32f), Color.Gold).Emission = 0.35f;
        return unit;
    }

    private static Weapon BuildBow()
    {
        var root = new SceneObject("Enemy Bow");
        var wood = new Color(0.45f, 0.28f, 0.15f);
        FighterTemplates.Part(root.Transform, "Grip", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.06f, 0.2f, 0.06f), FighterTemplates.LeatherColor);
        FighterTemplates.Part(root.Transform, "UpperLimb", PrimitiveShape.Cube, new Vector3(0f, 0.3f, -0.05f), new Vector3(0.04f, 0.45f, 0.04f), wood, new Vector3(-15f, 0f, 0f));
        FighterTemplates.Part(root.Transform, "LowerLimb", PrimitiveShape.Cube, new Vector3(0f, -0.3f, -0.05f), new Vector3(0.04f, 0.45f, 0.04f), wood, new Vector3(15f, 0f, 0f));
        FighterTemplates.Part(root.Transform, "String", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.13f), new Vector3(0.01f, 0.95f, 0.01f), new Color(0.9f, 0.9f, 0.85f));
        return root.AddComponent<Bow>();
    }
}
