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
    public static readonly Color ElfColor = SpecialTemplates.ElfColor;
    public static readonly Color BerserkColor = SpecialTemplates.BerserkColor;

    public static WeaponItemData EnemySword => UnitTemplates.Swords[0];
    public static WeaponItemData EnemyBow => UnitTemplates.Bows[0];

    public static readonly UnitData Swordsman = Record("Swordsman", UiSprites.Swords, EnemyTemplates.Swordsman);
    public static readonly UnitData Archer = Record("Archer", UiSprites.Bow, EnemyTemplates.Archer);
    public static readonly UnitData Knight = Record("Knight", UiSprites.Shield, EnemyTemplates.Knight, levelBoss: true);

    public static readonly UnitData Berserk = Record("Berserk", UiSprites.Fire, SpecialTemplates.EnemyBerserkTemplate);
    public static readonly UnitData Elf = Record("Elf", UiSprites.Arrow, SpecialTemplates.EnemyElfTemplate);
    public static readonly UnitData Necromancer = Record("Necromancer", UiSprites.Aura, SpecialTemplates.NecromancerTemplate, levelBoss: true);
    public static readonly UnitData Satellite = Record("Satellite", UiSprites.Skull, SpecialTemplates.SatelliteTemplate, label: "Skeleton");

    /// <summary>The record a placeholder of the kind gets.</summary>
    public static UnitData Of(string kind) => kind switch
    {
        "Archer" => Archer,
        "Berserk" => Berserk,
        "Elf" => Elf,
        "Knight" => Knight,
        "Necromancer" => Necromancer,
        "Satellite" => Satellite,
        _ => Swordsman,
    };

    /// <summary>One initter per kind standing on the level, in the order they first appear.</summary>
    public static List<WarriorInitter> Initters(LevelListData list, LevelData level)
    {
        var initters = new List<WarriorInitter>();
        // the bonus zone's guards are swordsmen, set up with the rest
        var kinds = new List<string>();
        foreach (var point in level.Points!) kinds.AddRange(point.Enemies!);
        if (level.BonusZone == "shown" && level.BonusGuards > 0) kinds.Add("Swordsman");
        {
            foreach (var kind in kinds)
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

    // the name is the kind's key in the level list and the analytics; the label is what the victory window shows
    private static UnitData Record(string name, string icon, Template<Unit> prefab, bool levelBoss = false, string? label = null) => new()
    {
        Name = name,
        Label = label ?? name,
        Icon = icon,
        IsLevelBoss = levelBoss,
        Prefab = prefab,
    };
}
