using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The enemy fighters: swordsman, archer and the knight boss, built by the same helper as the allied units. The
/// enemy red tells the side; the headgear and the weapon tell the kind (helmet and sword, hood and bow; the knight
/// a head taller, in steel with a golden crest, a shield and a golden sword). The knight of the allied side serves
/// the arena.
/// </summary>
public static class EnemyTemplates
{
    public static readonly Color KnightSteel = new(0.7f, 0.72f, 0.78f);

    /// <summary>The knight's aura shows this long at every interval; checked when the template is built.</summary>
    public const float KnightAuraDuration = 5f;
    public const float KnightAuraInterval = 10f;

    /// <summary>A head taller and broader than the others, so the boss stands out in a crowd.</summary>
    public const float KnightScale = 1.25f;

    public static readonly WeaponItemData KnightSword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate("Knight Sword", 1.05f, Color.Gold),
    };

    public static readonly UnitTemplates.Kind KnightKind =
        new("Knight", WarriorType.Boss, 400f, 20f, 1.8f, 3f, UnitTemplates.Headgear.Helmet, () => KnightSword, SwingsBlade: true);

    public static readonly Template<Unit> Swordsman = new("Enemy Swordsman", () => Crowned(UnitTemplates.Build<SwordsMan>(UnitTemplates.SwordsmanKind, isAlly: false), 1, 0));
    public static readonly Template<Unit> Archer = new("Enemy Archer", () => Crowned(UnitTemplates.Build<Archer>(UnitTemplates.ArcherKind, isAlly: false), 0, 1));
    public static readonly Template<Unit> Knight = new("Enemy Knight", () => Crowned(BuildKnight(isAlly: false), 3, 3));
    public static readonly Template<Unit> AlliedKnight = new("Allied Knight", () => BuildKnight(isAlly: true));

    public static readonly UnitData SwordsmanData = new() { Prefab = Swordsman, Icon = UiSprites.Swords };
    public static readonly UnitData ArcherData = new() { Prefab = Archer, Icon = UiSprites.Arrow };
    public static readonly UnitData KnightData = new() { Prefab = Knight, Icon = UiSprites.Swords };

    /// <summary>The template of a kind for either side: the enemy ones here, the allied ones the spawners make.</summary>
    public static Template<Unit> Of(WarriorType type, bool isAlly) => (type, isAlly) switch
    {
        (WarriorType.Boss, true) => AlliedKnight,
        (WarriorType.Boss, false) => Knight,
        (WarriorType.Range, true) => UnitTemplates.Archer,
        (WarriorType.Range, false) => Archer,
        (_, true) => UnitTemplates.Swordsman,
        _ => Swordsman,
    };

    private static Unit Crowned(Unit unit, int gold, int silver)
    {
        unit.SetCrownsCount(gold, silver);
        return unit;
    }

    private static Knight BuildKnight(bool isAlly)
    {
        Units.Kinds.Knight.CheckAuraTiming(KnightAuraDuration, KnightAuraInterval);
        var knight = UnitTemplates.Build<Knight>(KnightKind, isAlly, k =>
        {
            k._ultaDuration = KnightAuraDuration;
            k._ultaActivateInterval = KnightAuraInterval;
        });
        knight.Transform.LocalScale = new Vector3(KnightScale);
        knight.SetItem(new ArmorItemData { _armorMesh = new ArmorMesh(KnightSteel, 1.2f, PrimitiveShape.Cube) }, silent: true);

        var rig = knight.ModelTransform!.SceneObject.GetComponent<Rig>()!;
        var head = rig.GetBone(HumanoidBones.Head)!;
        var arm = rig.GetBone(HumanoidBones.ForearmL)!;
        var team = isAlly ? FighterTemplates.AllyColor : FighterTemplates.EnemyColor;
        FighterTemplates.Part(head, "Crest", PrimitiveShape.Cube, new Vector3(0f, 0.42f, -0.02f), new Vector3(0.05f, 0.14f, 0.34f), Color.Gold);
        var shield = FighterTemplates.Part(arm, "Shield", PrimitiveShape.Cylinder, new Vector3(-0.08f, -0.12f, 0.05f), new Vector3(0.42f, 0.04f, 0.42f), team,
            new Vector3(0f, 0f, 90f));
        FighterTemplates.Part(shield.Transform, "Boss", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.6f, 0.3f), Color.Gold);

        var aura = FighterWiring.Effect(knight.Transform, "Protective Aura", new Vector3(0f, 0.9f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 30f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 1.1f;
            e.StartSpeed = new FloatRange(0f, 0.1f);
            e.Lifetime = new FloatRange(0.4f, 0.7f);
            e.StartSize = new FloatRange(0.1f, 0.18f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.85f, 0.35f, 0.8f), new Color(1f, 0.85f, 0.35f, 0f));
            e.Emission = 1f;
            e.SimulationSpace = ParticleSpace.Local;
        });
        knight._protectiveAuraParticle = aura;
        return knight;
    }
}
