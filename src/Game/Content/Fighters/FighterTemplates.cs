using System.Numerics;
using Bannerfield.Game.Content.Data;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// Templates of the player's hero, the training dummy and their gear. Each builds the whole fighter: body,
/// triggers, animator, weapon holder and a primitive model whose parts follow the animator.
/// </summary>
public static partial class FighterTemplates
{
    public static readonly Color AllyColor = new(0.22f, 0.45f, 0.92f);
    public static readonly Color EnemyColor = new(0.86f, 0.22f, 0.2f);
    public static readonly Color SteelColor = new(0.82f, 0.84f, 0.88f);
    public static readonly Color LeatherColor = new(0.45f, 0.3f, 0.18f);
    public static readonly Color SkinColor = new(0.96f, 0.8f, 0.66f);
    public static readonly Color StrawColor = new(0.86f, 0.72f, 0.38f);

    public const float HeroHealth = 100f;
    public const float HeroStrength = 10f;
    public const float HeroReach = 1.6f;
    public const float DummyHealth = 30f;

    /// <summary>The hero's starting sword.</summary>
    public static readonly WeaponItemData HeroSword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = SwordTemplate("Hero Sword", 0.85f, SteelColor),
    };

    /// <summary>The hero's starting armour: a tunic in the team colour.</summary>
    public static readonly ArmorItemData HeroArmor = new() { _armorMesh = new ArmorMesh(AllyColor, 1f, PrimitiveShape.Capsule) };

    public static readonly ArmorItemData DummyArmor = new() { _armorMesh = new ArmorMesh(StrawColor, 1.1f, PrimitiveShape.Capsule) };

    /// <summary>The player's hero, standing at its parent's origin.</summary>
    public static readonly Template<HeroFighter> Hero = new("Hero", BuildHero);

    /// <summary>An enemy straw fighter that can be hit, falls and stands up again.</summary>
    public static readonly Template<TrainingDummy> Dummy = new("Training Dummy", BuildDummy);

    /// <summary>The guide arrow at the hero's feet, and the one that points to the bonus zone.</summary>
    public static readonly Template<HelpArrow> HelpArrowTemplate = new("Help Arrow", () => BuildHelpArrow("Help Arrow", new Color(1f, 0.85f, 0.25f)));
    public static readonly Template<HelpArrow> BonusZoneArrowTemplate = new("Bonus Zone Arrow", () => BuildHelpArrow("Bonus Zone Arrow", new Color(0.75f, 0.45f, 1f)));

    /// <summary>The camera rig: an orthographic camera looking down at 50° from behind its target.</summary>
    public static readonly Template<HeroCameraRig> CameraRig = new("Hero Camera Rig", BuildCameraRig);

    /// <summary>
    /// Places the hero with its camera under <paramref name="parent"/> at a world position and wires the two; the
    /// designers' handling values, where given, replace the classes' defaults.
    /// </summary>
    public static HeroFighter CreateHero(Transform? parent, Vector3 position, HeroFeelData? feel = null)
    {
        var hero = Hero.Instantiate(parent);
        ApplyFeel(hero, feel);
        hero.Transform.Position = position;
        var rig = CameraRig.Instantiate(parent);
        AttachCamera(hero, rig);
        return hero;
    }

    /// <summary>Sets the hero's handling from the content data; a value left out keeps the class's default.</summary>
    public static void ApplyFeel(HeroFighter hero, HeroFeelData? feel)
    {
        if (feel == null) return;
        if (feel.AccelerationDuration != null && hero.Controller != null) hero.Controller._accelerationDuration = feel.AccelerationDuration.Value;
        if (feel.RotateSpeed != null) hero._rotateSpeed = feel.RotateSpeed.Value;
        if (feel.WaitAfterDeathDuration != null) hero._waitAfterDeathDuration = feel.WaitAfterDeathDuration.Value;
    }

    /// <summary>Gives the hero its camera; the rig follows the hero from then on.</summary>
    public static void AttachCamera(HeroFighter hero, HeroCameraRig rig)
    {
        hero._camera = rig.Camera;
        rig.SetTarget(hero.Transform);
        rig.Camera?.GetComponent<Scenery.OccluderFader>()?.SetTarget(hero.Transform);
    }

    /// <summary>The training dummy: a straw enemy that never strikes back, wider in the body than a fighter.</summary>
    public static readonly FighterKind DummyKind = new()
    {
        Name = "Training Dummy",
        IsAlly = false,
        Palette = FighterModel.Palette.Dummy,
        Controller = FighterAnimators.Swordsman,
        Kinematic = true,
        BodyRadius = 0.45f,
        Health = DummyHealth,
        WaitAfterDeath = 4f,
        Armor = DummyArmor,
    };

    private static TrainingDummy BuildDummy()
    {
        var rig = FighterWiring.Begin<MeleeWarriorAnimator>(DummyKind);
        var wobble = rig.Root.AddComponent<DummyWobble>(w => w._model = rig.Model.Root);
        return FighterWiring.Finish<TrainingDummy>(rig, d => d._wobble = wobble);
    }
}
