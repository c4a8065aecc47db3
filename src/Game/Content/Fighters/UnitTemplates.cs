/*
 * Turns a Kind record (numbers, headgear, start weapon) into a finished Unit for either side, and
 * holds the weapon and armour items and the templates that go with those records. The public Build
 * methods make a FighterKind with FighterKindOf, pass it to FighterWiring.Begin for a rig, and end
 * in the private Build, which adds agent, headgear, AI and health bar before FighterWiring.Finish
 * makes the unit. Static fields are initialised from top to bottom, so a field that reads another
 * directly must stay below it; the lambdas in the kinds and templates put their reads off until a
 * unit is built.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The allied units the hub's spawners make: swordsman, archer and mortar, each in the team colour with its own
/// headgear and weapon, an agent, an AI and a health bar. Their gear and the spawners' upgrade items are here too.
/// </summary>
public static class UnitTemplates
{
    /// <summary>The look and the numbers of one kind of unit; the rest of the body is the same for all.</summary>
    public sealed record Kind(string Name, WarriorType Type, float Health, float Strength, float Reach, float Speed,
        Headgear Headgear, Func<WeaponItemData> StartWeapon, bool? SwingsBlade = null)
    {
        /// <summary>Fights with a blade (a swordsman's animator and a reach in front) rather than from afar.</summary>
        public bool IsMelee => SwingsBlade ?? Type == WarriorType.Melee;
    }

    /// <summary>
    /// Helmet is passed on as a flag of the model's palette in FighterKindOf, while Hood and Cap
    /// are extra parts hung on the head by AddHeadgear.
    /// </summary>
    public enum Headgear { Helmet, Hood, Cap }

    public static readonly Color ArcherGreen = new(0.3f, 0.55f, 0.3f);
    /// <summary>
    /// Must stay above Tubes, whose initialiser reads it for the bronze mortar.
    /// </summary>
    public static readonly Color MortarBrass = new(0.78f, 0.6f, 0.25f);
    public static readonly Color UnitHealthColor = new(0.35f, 0.9f, 0.3f);

    /// <summary>Armour of the three upgrade steps: darker and bulkier per step, the team colour throughout.</summary>
    public static readonly ArmorItemData[] Armors =
    {
        new() { _armorMesh = new ArmorMesh(new Color(0.2f, 0.4f, 0.85f), 1.12f, PrimitiveShape.Capsule) },
        new() { _armorMesh = new ArmorMesh(new Color(0.16f, 0.3f, 0.7f), 1.25f, PrimitiveShape.Capsule) },
        new() { _armorMesh = new ArmorMesh(new Color(0.12f, 0.2f, 0.55f), 1.4f, PrimitiveShape.Cube) },
    };

    /// <summary>The swordsman's start armour: a plain tunic.</summary>
    public static readonly ArmorItemData Tunic = new() { _armorMesh = new ArmorMesh(FighterTemplates.AllyColor, 1f, PrimitiveShape.Capsule) };

    /// <summary>Swords of the weapon steps: longer per step, the last gilded.</summary>
    public static readonly WeaponItemData[] Swords =
    {
        Sword("Swordsman Sword", 0.6f, FighterTemplates.SteelColor),
        Sword("Long Sword", 0.78f, FighterTemplates.SteelColor),
        Sword("Great Sword", 0.95f, new Color(0.95f, 0.95f, 1f)),
        Sword("Gilded Sword", 1.1f, Color.Gold),
    };

    /// <summary>
    /// Entry 0 is what ArcherKind starts with. The entries differ in name, limb size and colour
    /// only; arrow and launch speed are the same for all four.
    /// </summary>
    public static readonly WeaponItemData[] Bows =
    {
        Bow("Short Bow", 0.5f, FighterTemplates.LeatherColor),
        Bow("Long Bow", 0.62f, FighterTemplates.LeatherColor.Scaled(1.3f)),
        Bow("War Bow", 0.72f, new Color(0.3f, 0.2f, 0.12f)),
        Bow("Gilded Bow", 0.8f, Color.Gold),
    };

    /// <summary>
    /// Entry 0 is what MortarKind starts with. The number is the barrel's thickness; its length is
    /// 0.7 for each step.
    /// </summary>
    public static readonly WeaponItemData[] Tubes =
    {
        Tube("Mortar Tube", 0.22f, new Color(0.35f, 0.35f, 0.38f)),
        Tube("Iron Mortar", 0.26f, new Color(0.3f, 0.3f, 0.34f)),
        Tube("Bronze Mortar", 0.3f, MortarBrass),
        Tube("Gilded Mortar", 0.34f, Color.Gold),
    };

    /// <summary>
    /// The four numbers are health, strength, reach and speed, in that order. The weapon is a
    /// lambda, so Swords[0] is read anew for each unit built.
    /// </summary>
    public static readonly Kind SwordsmanKind = new("Swordsman", WarriorType.Melee, 30f, 5f, 1.4f, 3.5f, Headgear.Helmet, () => Swords[0]);
    public static readonly Kind ArcherKind = new("Archer", WarriorType.Range, 20f, 6f, 8f, 3.5f, Headgear.Hood, () => Bows[0]);
    /// <summary>
    /// The longest reach and the hardest hit, paid for with the lowest speed. SwingsBlade is left
    /// null here as in the other two kinds, so IsMelee follows from the type and is false.
    /// </summary>
    public static readonly Kind MortarKind = new("Mortar", WarriorType.Mortar, 25f, 15f, 12f, 3f, Headgear.Cap, () => Tubes[0]);

    public static readonly Template<Unit> Swordsman = new("Swordsman", () => Build<SwordsMan>(SwordsmanKind, isAlly: true));
    public static readonly Template<Unit> Archer = new("Archer", () => Build<Archer>(ArcherKind, isAlly: true));
    /// <summary>
    /// ConfigureMortar runs as the last step of the build, when the shared references of the unit
    /// are already set.
    /// </summary>
    public static readonly Template<Unit> Mortar = new("Mortar", () => Build<Mortar>(MortarKind, isAlly: true, SpecialTemplates.ConfigureMortar));

    /// <summary>
    /// These three copy the template references at once, so they have to stay below the templates;
    /// above them, Prefab would be null.
    /// </summary>
    public static readonly UnitData SwordsmanData = new() { Prefab = Swordsman, Icon = UiSprites.Swords };
    public static readonly UnitData ArcherData = new() { Prefab = Archer, Icon = UiSprites.Bow };
    public static readonly UnitData MortarData = new() { Prefab = Mortar, Icon = UiSprites.Bomb };

    /// <summary>
    /// A type without an arm of its own gets the swordsman's data. KindOf and WeaponsOf fall back
    /// the same way, so a new type needs an arm in all three to keep prefab, numbers and weapons in
    /// step.
    /// </summary>
    public static UnitData DataOf(WarriorType type) => type switch
    {
        WarriorType.Range => ArcherData,
        WarriorType.Mortar => MortarData,
        _ => SwordsmanData,
    };

    public static Kind KindOf(WarriorType type) => type switch
    {
        WarriorType.Range => ArcherKind,
        WarriorType.Mortar => MortarKind,
        _ => SwordsmanKind,
    };

    /// <summary>The upgrade weapons of a kind (the first entry is its start weapon).</summary>
    public static WeaponItemData[] WeaponsOf(WarriorType type) => type switch
    {
        WarriorType.Range => Bows,
        WarriorType.Mortar => Tubes,
        _ => Swords,
    };

    /// <summary>A whole unit of a kind, for either side, standing at its parent's origin.</summary>
    public static Unit Build(Kind kind, bool isAlly) => Build<UnarmedUnit>(kind, isAlly, u => u._warriorType = kind.Type);

    /// <summary>What the shared fighter wiring needs of a kind of unit on one side.</summary>
    public static FighterKind FighterKindOf(Kind kind, bool isAlly, AnimatorController? controller = null)
    {
        var team = isAlly ? FighterTemplates.AllyColor : FighterTemplates.EnemyColor;
        // The last colour goes by the warrior type and not by the headgear, so a kind of type
        // Mortar gets brass whatever it wears.
        var look = new HumanoidLook(team, FighterTemplates.SkinColor, team.Scaled(0.5f), kind.Type == WarriorType.Mortar ? MortarBrass : Color.Gold, 0.9f);
        // Controller and reach go by this flag and not by the type, so a kind with SwingsBlade set
        // to true is wired as a swordsman even if its type is Range.
        bool melee = kind.IsMelee;
        // A blade's reach is a volume moved forward: for the swordsman's 1.4 the centre is 0.7
        // ahead and the radius 0.84, so it ends 1.54 in front. A ranged unit has it centred on
        // itself with the full reach as radius, 8 for the archer. Allies share the one Tunic,
        // while each enemy gets an armour item of its own in its team colour.
        return new FighterKind
        {
            Name = kind.Name,
            IsAlly = isAlly,
            Palette = new FighterModel.Palette(look, Helmet: kind.Headgear == Headgear.Helmet, Post: false),
            Controller = controller ?? (melee ? FighterAnimators.Swordsman : FighterAnimators.Archer),
            // the agent moves the unit; its body only carries the colliders and is never pushed by physics
            Kinematic = true,
            BodyRadius = 0.35f,
            BodyHeight = 1.7f,
            ReachForward = melee ? kind.Reach * 0.5f : 0f,
            ReachRadius = melee ? kind.Reach * 0.6f : kind.Reach,
            Health = kind.Health,
            Strength = kind.Strength,
            Armor = isAlly ? Tunic : new ArmorItemData { _armorMesh = new ArmorMesh(team, 1f, PrimitiveShape.Capsule) },
            Weapon = kind.StartWeapon(),
        };
    }

    public static T Build<T>(Kind kind, bool isAlly, Action<T>? configure = null) where T : Unit, new()
    {
        var fighterKind = FighterKindOf(kind, isAlly);
        // The animator is chosen by the same flag as the controller in FighterKindOf, which keeps
        // the two matched. Change one choice only together with the other.
        var rig = kind.IsMelee
            ? FighterWiring.Begin<MeleeWarriorAnimator>(fighterKind)
            : FighterWiring.Begin<RangeWarriorAnimator>(fighterKind);
        return Build(kind, isAlly, rig, configure);
    }

    /// <summary>A unit of a kind that moves to its own animator and controller (the wind-up of the berserk and the elf).</summary>
    public static T Build<T, TAnimator>(Kind kind, bool isAlly, AnimatorController controller, Action<T>? configure = null)
        where T : Unit, new() where TAnimator : WarriorAnimator, new()
    {
        // Here the caller picks both, so the controller given has to suit TAnimator. The kind's
        // IsMelee still decides the reach.
        var fighterKind = FighterKindOf(kind, isAlly, controller);
        return Build(kind, isAlly, FighterWiring.Begin<TAnimator>(fighterKind), configure);
    }

    /// <summary>
    /// The common end of each build. The rig must come fresh from FighterWiring.Begin, since
    /// components and parts are added to its root and model here.
    /// </summary>
    private static T Build<T>(Kind kind, bool isAlly, FighterRig rig, Action<T>? configure) where T : Unit, new()
    {
        var root = rig.Root;
        // At an acceleration of 12, a swordsman reaches his speed of 3.5 in about 0.3 seconds. The
        // agent's radius of 0.4 is a little more than the body's 0.35, which leaves a small gap
        // between a unit and what it walks past.
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = kind.Speed;
            a.Acceleration = 12f;
            a.Radius = 0.4f;
            a.AngularSpeed = 360f;
        });
        AddHeadgear(rig.Model, kind.Headgear, isAlly ? FighterTemplates.AllyColor : FighterTemplates.EnemyColor);
        var burial = FighterWiring.Effect(root.Transform, "Burial Dust", Vector3.Zero, FighterWiring.DustPuff);
        var ai = root.AddComponent<UnitAI>(a => a._isAlly = isAlly);
        var view = BuildHealthBar(root.Transform, isAlly);
        // The unit is made last because its initialiser needs the burial effect, AI, agent and
        // view made above. The caller's configure comes after these four, so it can read or
        // replace them.
        return FighterWiring.Finish<T>(rig, u =>
        {
            u._burialParticle = burial;
            u._ai = ai;
            u._agent = agent;
            u._view = view;
            configure?.Invoke(u);
        });
    }

    private static void AddHeadgear(FighterModel.Parts model, Headgear headgear, Color team)
    {
        // The rig must have a head bone; the result is used without a null check. The offsets
        // below are relative to that bone, so the parts follow the head's animation.
        var head = model.Rig.GetBone(HumanoidBones.Head)!;
        // Helmet has no case because the palette flag already covers it; adding one here would put
        // a second piece on the head.
        switch (headgear)
        {
            case Headgear.Hood:
                FighterTemplates.Part(head, "Hood", PrimitiveShape.Cone, new Vector3(0f, 0.26f, -0.02f), new Vector3(0.34f, 0.34f, 0.34f), ArcherGreen);
                // Set below and behind the head to sit at the back, yet a child of the head bone,
                // so it also turns with the head.
                FighterTemplates.Part(head, "Quiver", PrimitiveShape.Cylinder, new Vector3(0.12f, -0.35f, -0.2f), new Vector3(0.1f, 0.35f, 0.1f), FighterTemplates.LeatherColor,
                    new Vector3(0f, 0f, -20f));
                break;
            case Headgear.Cap:
                FighterTemplates.Part(head, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.08f, 0.34f), MortarBrass);
                // The crown takes the team colour, so the side can be told from above; the brim is
                // brass on both sides.
                FighterTemplates.Part(head, "Crown Of Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.27f, 0f), new Vector3(0.26f, 0.14f, 0.26f), team);
                break;
        }
    }

    // the bar floats over the head and shows only while the unit is hurt
    private static UnitUI BuildHealthBar(Transform parent, bool isAlly)
    {
        var o = new SceneObject("Unit UI", parent);
        var bar = ProgressBar.Create(o.Transform, "Health Bar", new Vector3(0f, 2.1f, 0f), new Vector2(80f, 12f),
            isAlly ? UnitHealthColor : new Color(0.95f, 0.3f, 0.25f), permanentShow: false);
        // The bar is initialised before UnitUI receives it, so the view starts with a bar that is
        // ready for use.
        bar.Init();
        // allies only: the hero's boost area speeds its own warriors
        BoostUI? boost = isAlly ? BuildBoostIcon(o.Transform) : null;
        // For an enemy the boost reference is null, and code that uses _boostUI has to allow for
        // that.
        return o.AddComponent<UnitUI>(v =>
        {
            v._healthBar = bar;
            v._boostUI = boost;
        });
    }

    // a bolt over the bar, shown while the hero's boost area speeds the unit
    private static BoostUI BuildBoostIcon(Transform parent)
    {
        var rect = UiFactory.CreateWorldAnchored(parent, "Boost Icon", new Vector2(44f, 44f));
        rect.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        // The icon has the same anchor point as the bar, 2.1 above the unit, and is set apart from
        // it by an offset on the screen. The gap therefore does not shrink with distance, as a gap
        // in the world would.
        rect.ScreenOffset = new Vector2(0f, -32f);
        var icon = rect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprites.Bolt;
            i.Color = new Color(1f, 0.85f, 0.25f);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var boost = rect.SceneObject.AddComponent<BoostUI>();
        // Switched off only after its components are in place; the caller keeps the BoostUI
        // reference, through which the icon can be shown later.
        rect.SceneObject.SetActive(false);
        return boost;
    }

    /// <summary>
    /// The length goes to the sword template, so each step of the Swords array has a template of
    /// its own.
    /// </summary>
    private static WeaponItemData Sword(string name, float length, Color color) => new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate(name, length, color),
    };

    private static WeaponItemData Bow(string name, float size, Color color) => new()
    {
        WeaponType = WeaponType.Range,
        Prefab = new Template<Weapon>(name, () =>
        {
            var root = new SceneObject(name);
            FighterTemplates.Part(root.Transform, "Grip", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), FighterTemplates.LeatherColor);
            // The limbs sit 0.45 of the size above and below the grip and lean opposite ways by 20
            // degrees, which gives the bow its curve. For the short bow's 0.5 that means centres
            // at plus and minus 0.225 and a string 0.9 long. All parts scale with size except the
            // grip.
            FighterTemplates.Part(root.Transform, "Upper Limb", PrimitiveShape.Cube, new Vector3(0f, size * 0.45f, -0.06f), new Vector3(0.04f, size, 0.04f), color,
                new Vector3(-20f, 0f, 0f));
            FighterTemplates.Part(root.Transform, "Lower Limb", PrimitiveShape.Cube, new Vector3(0f, -size * 0.45f, -0.06f), new Vector3(0.04f, size, 0.04f), color,
                new Vector3(20f, 0f, 0f));
            FighterTemplates.Part(root.Transform, "String", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.2f), new Vector3(0.01f, size * 1.8f, 0.01f), new Color(0.95f, 0.95f, 0.9f));
            return root.AddComponent<Bow>(b =>
            {
                // The root is also the muzzle, so arrows start at the grip.
                b._muzzleTransform = root.Transform;
                b._projectileData = ProjectileTemplates.ArrowData;
                b._launchSpeed = ProjectileTemplates.ArrowSpeed;
            });
        }),
    };

    /// <summary>
    /// A mortar is a ranged weapon with the same Bow component as the archers' bows; only the
    /// muzzle, the projectile data and the launch speed set it apart.
    /// </summary>
    private static WeaponItemData Tube(string name, float bore, Color color) => new()
    {
        WeaponType = WeaponType.Range,
        Prefab = new Template<Weapon>(name, () =>
        {
            var root = new SceneObject(name);
            // carried on the shoulder, muzzle forward and up
            var barrel = FighterTemplates.Part(root.Transform, "Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0.05f), new Vector3(bore, 0.7f, bore), color,
                new Vector3(-30f, 0f, 0f));
            FighterTemplates.Part(barrel.Transform, "Muzzle Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(1.25f, 0.08f, 1.25f), MortarBrass);
            // A child of the barrel, so it shares the barrel's 30 degree tilt. At 0.55 it lies
            // just beyond the ring at 0.5, and shells start outside the tube.
            var muzzle = new SceneObject("Muzzle", barrel.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
            return root.AddComponent<Bow>(b =>
            {
                b._muzzleTransform = muzzle.Transform;
                b._projectileData = ProjectileTemplates.ShellData;
                b._launchSpeed = ProjectileTemplates.ShellSpeed;
            });
        }),
    };
}
