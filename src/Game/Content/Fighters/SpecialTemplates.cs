/*
 * Defines the boss fighters, the satellite and the ground effects that announce their attacks.
 * Each unit builder calls UnitTemplates.Build with a kind and, where needed, a callback that fills
 * the fields of that class, then passes the result through Dressed for its colour and model size.
 * Effects are handed to units as shared templates, while aiming points and summoning places are
 * scene objects made anew for each unit. ElfPattern ties two builders together: the elf's arrow
 * points and the discs of its marker are both laid out from it, so they change as one.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The fighters that attack in more than one step: the mortar's aim and marker, the elf's pattern, the berserk's
/// wind-up and the necromancer's ring of places, with the satellites it raises.
/// </summary>
public static class SpecialTemplates
{
    public static readonly Color ElfColor = new(0.62f, 0.3f, 0.5f);
    public static readonly Color BerserkColor = new(0.6f, 0.12f, 0.1f);
    public static readonly Color NecromancerColor = new(0.3f, 0.18f, 0.38f);
    public static readonly Color SatelliteColor = new(0.78f, 0.76f, 0.66f);
    public static readonly Color MarkerColor = new(1f, 0.3f, 0.15f);
    public static readonly Color ElfMarkerColor = new(0.85f, 0.4f, 1f);

    /// <summary>Where the elf's arrows land around its aimed spot, across its line of fire: a fan of three.</summary>
    public static readonly Vector3[] ElfPattern = { new(-1.6f, 0f, -0.5f), new(0f, 0f, 0.4f), new(1.6f, 0f, -0.5f) };

    /// <summary>The necromancer raises its satellites on a ring around it, in front first.</summary>
    public const float SatelliteRingRadius = 1.8f;

    /// <summary>The necromancer summons every 4 s (the content table), longer than the class's 2 s: its satellites rise for 3 s.</summary>
    public const float NecromancerAttackInterval = 4f;

    /// <summary>
    /// One item shared by the necromancers built here; NecromancerKind reads it through a lambda,
    /// when the weapon is asked for.
    /// </summary>
    private static readonly WeaponItemData Staff = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate("Necromancer Staff", 1.2f, new Color(0.25f, 0.2f, 0.15f)),
    };

    /// <summary>
    /// The weapon is passed as a lambda, so UnitTemplates.Swords is read only when the weapon is
    /// needed and not while this class's static fields are being set up. The other kinds do the
    /// same.
    /// </summary>
    public static readonly UnitTemplates.Kind BerserkKind =
        new("Berserk", WarriorType.Boss, 60f, 12f, 1.6f, 4f, UnitTemplates.Headgear.Helmet, () => UnitTemplates.Swords[1], SwingsBlade: true);
    public static readonly UnitTemplates.Kind ElfKind =
        new("Elf", WarriorType.Boss, 25f, 5f, 9f, 4f, UnitTemplates.Headgear.Hood, () => UnitTemplates.Bows[0], SwingsBlade: false);
    public static readonly UnitTemplates.Kind NecromancerKind =
        new("Necromancer", WarriorType.Boss, 250f, 0f, 10f, 2.5f, UnitTemplates.Headgear.Hood, () => Staff, SwingsBlade: false);
    public static readonly UnitTemplates.Kind SatelliteKind =
        new("Satellite", WarriorType.Melee, 20f, 4f, 1.4f, 3.5f, UnitTemplates.Headgear.Helmet, () => UnitTemplates.Swords[0]);


    /// <summary>
    /// The diameter is twice the shell's blast radius, 2 × 2 = 4, so changing the radius resizes
    /// the warning with it.
    /// </summary>
    public static readonly Template<ParticleEffect> MortarMarker = new("Mortar Marker", () => Marker("Mortar Marker", MarkerColor, 2f * ProjectileTemplates.ShellBlastRadius));
    public static readonly Template<ParticleEffect> ElfMarker = new("Elf Marker", BuildElfMarker);

    public static readonly Template<ParticleEffect> SummonGlow = new("Summon Glow", BuildSummonGlow);

    /// <summary>
    /// Returns one of two stored templates and builds nothing itself, so repeated calls for a side
    /// give the same template.
    /// </summary>
    public static Template<Unit> Berserk(bool isAlly) => isAlly ? AlliedBerserkTemplate : EnemyBerserkTemplate;
    public static Template<Unit> Elf(bool isAlly) => isAlly ? AlliedElfTemplate : EnemyElfTemplate;

    public static readonly Template<Unit> EnemyBerserkTemplate = new("Enemy Berserk", () => BuildBerserk(isAlly: false));
    public static readonly Template<Unit> AlliedBerserkTemplate = new("Allied Berserk", () => BuildBerserk(isAlly: true));
    public static readonly Template<Unit> EnemyElfTemplate = new("Enemy Elf", () => BuildElf(isAlly: false));
    public static readonly Template<Unit> AlliedElfTemplate = new("Allied Elf", () => BuildElf(isAlly: true));
    /// <summary>
    /// The necromancer and its satellites are built for the enemy side only, unlike the berserk and
    /// the elf, which have a template for each side.
    /// </summary>
    public static readonly Template<Unit> NecromancerTemplate = new("Enemy Necromancer", BuildNecromancer);
    public static readonly Template<Unit> SatelliteTemplate = new("Enemy Satellite", () =>
        Dressed(UnitTemplates.Build<SwordsMan>(SatelliteKind, isAlly: false), SatelliteColor, 0.95f));

    /// <summary>What every mortar carries: the spot it aims at and its marker.</summary>
    public static void ConfigureMortar(Mortar m)
    {
        // The aiming spot belongs to this one mortar, as its child; the marker assigned next is
        // the shared template, not an effect already in the scene.
        m._targetPlaceholder = new SceneObject("Target Placeholder", m.Transform).Transform;
        m._predictParticle = MortarMarker;
    }

    private static Unit BuildBerserk(bool isAlly)
    {
        var berserk = UnitTemplates.Build<Berserk, BerserkAnimator>(BerserkKind, isAlly, FighterAnimators.Berserk, b =>
        {
            // Taken from the animation's own length, so the wind-up state and the movement shown
            // for it stay equally long when that length is changed.
            b._prepareStateDuration = FighterAnimators.BerserkPrepareLength;
            // a glowing patch where the blow will land; it turns with the model
            var predict = new SceneObject("Wind-Up", b.ModelTransform ?? b.Transform);
            // Lifted 0.04 to lie just above the ground. The offset is in the model's space, so
            // Dressed's 1.15 later carries the centre from 0.9 to about 1.04 ahead and widens the
            // patch by the same factor.
            predict.Transform.LocalPosition = new Vector3(0f, 0.04f, 0.9f);
            var patch = FighterTemplates.Part(predict.Transform, "Strike Area", PrimitiveShape.Disc, Vector3.Zero, new Vector3(2.2f, 1f, 2.2f),
                new Color(1f, 0.2f, 0.1f, 0.55f));
            patch.Emission = 1f;
            // Starts hidden; the berserk gets the object through _predictGO, so it can be switched
            // on for the wind-up.
            predict.SetActive(false);
            b._predictGO = predict;
        });
        return Dressed(berserk, isAlly ? FighterTemplates.AllyColor.Scaled(0.7f) : BerserkColor, 1.15f);
    }

    private static Unit BuildElf(bool isAlly)
    {
        var elf = UnitTemplates.Build<PapaElf, BerserkAnimator>(ElfKind, isAlly, FighterAnimators.Elf, e =>
        {
            var placeholder = new SceneObject("Target Placeholder", e.Transform);
            // Makes one child for each landing point. The offsets are local to the placeholder, so
            // moving or turning it carries the whole fan along.
            for (int i = 0; i < ElfPattern.Length; i++)
                SceneObject.Create("Arrow Point " + i, Vector3.Zero, placeholder.Transform).Transform.LocalPosition = ElfPattern[i];
            e._targetPlaceholder = placeholder.Transform;
            e._predictParticle = ElfMarker;
            // The arrow count comes from the same array as the children made above, so adding a
            // point to ElfPattern adds both its place and its arrow.
            e._arrowsCount = ElfPattern.Length;
        });
        PapaElf.CheckPattern(ElfPattern.Length, ElfPattern.Length, hasMarker: true);
        return Dressed(elf, isAlly ? FighterTemplates.AllyColor.Scaled(0.8f) : ElfColor, 1.05f);
    }

    private static Unit BuildNecromancer()
    {
        var necromancer = UnitTemplates.Build<Necromancer, RangeWarriorAnimator>(NecromancerKind, isAlly: false, FighterAnimators.Archer, n =>
        {
            var ring = new SceneObject("Satellite Places", n.Transform);
            // Places are laid out for the largest number of satellites the level loader allows,
            // whatever number a given necromancer raises.
            var places = new Transform[LevelListLoader.MaxSatellites];
            for (int i = 0; i < places.Length; i++)
            {
                // the first place faces the road (the necromancer looks toward the hub), the others fan out round it
                float a = MathF.PI * (1.5f + 2f * i / places.Length);
                // The angle starts at 1.5π and the places share a full turn evenly. With four, for
                // example, (x, z) runs (0, -1.8), (1.8, 0), (0, 1.8), (-1.8, 0). The ring hangs
                // under the unit and not under its model, so it does not turn when only the model
                // turns.
                places[i] = SceneObject.Create("Place " + i, Vector3.Zero, ring.Transform).Transform;
                places[i].LocalPosition = new Vector3(MathF.Cos(a) * SatelliteRingRadius, 0f, MathF.Sin(a) * SatelliteRingRadius);
            }
            n._satellitesPlaceholders = places;
            n._attackInterval = NecromancerAttackInterval;
            n._summonParticle = SummonGlow;
            n._satellitesCount = 0;
        });
        // Scales the whole unit, children included: the ring of places grows from 1.8 to 2.16, and
        // the model, which Dressed then scales by 1.1, ends up 1.32 times its size.
        necromancer.Transform.LocalScale = new Vector3(1.2f);
        // Has to follow Build, which creates the model and its rig. Hanging the crown on the head
        // bone makes it move with the head; the rig must have that bone.
        var head = necromancer.ModelTransform!.SceneObject.GetComponent<Rig>()!.GetBone(HumanoidBones.Head)!;
        FighterTemplates.Part(head, "Skull Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.08f, 0.3f), new Color(0.6f, 0.9f, 0.5f))
            .Emission = 0.8f;
        return Dressed(necromancer, NecromancerColor, 1.1f);
    }

    /// <summary>
    /// Puts a unit in its own armour item and sets its model's size. The scale replaces the model's
    /// earlier one and does not multiply it. It leaves the unit's root alone, so objects placed
    /// directly under the root keep their size. The model must exist by now.
    /// </summary>
    private static Unit Dressed(Unit unit, Color color, float scale)
    {
        unit.SetItem(new ArmorItemData { _armorMesh = new ArmorMesh(color, scale, PrimitiveShape.Capsule) }, silent: true);
        unit.ModelTransform!.LocalScale = new Vector3(scale);
        return unit;
    }

    // a green flare out of the ground where a satellite rises: motes drifting up round it and a ring on the ground
    private static ParticleEffect BuildSummonGlow()
    {
        var glow = new Color(0.35f, 1f, 0.3f);
        var o = new SceneObject("Summon Glow");
        // the ring it rises from, flaring out and fading
        var ring = new SceneObject("Ring", o.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        ring.AddComponent<ParticleEffect>(e =>
        {
            // Two single rings, 0.45 s apart, each living 1 s: both are alive from 0.45 to 1 s,
            // which is why the limit below is 2.
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.Bursts.Add(new ParticleBurst(0.45f, 1));
            e.MaxParticles = 2;
            e.EmissionRate = 0f;
            e.Duration = 1f;
            e.StartSpeed = new FloatRange(0f, 0f);
            e.Lifetime = new FloatRange(1f, 1f);
            e.StartSize = new FloatRange(1.8f, 1.8f);
            // With a start size of 1.8, the ring opens from about 0.72 to 2.16 as it fades.
            e.SizeOverLife = new FloatOverLife(0.4f, 1.2f);
            e.ColorOverLife = new ColorOverLife(glow.WithAlpha(0.75f), glow.WithAlpha(0f));
            e.Mesh = PrimitiveShape.Disc;
            e.Emission = 1f;
            e.Unlit = true;
        });
        // This effect on the parent object is the one returned; the ring is a separate effect on a
        // child.
        return o.AddComponent<ParticleEffect>(e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 16));
            e.Bursts.Add(new ParticleBurst(0.35f, 12));
            // The sum of both bursts, 16 + 12. The shortest-lived mote lasts 0.7 s, so the whole
            // first burst is still alive when the second comes at 0.35 s, and a lower limit would
            // leave motes out.
            e.MaxParticles = 28;
            e.EmissionRate = 0f;
            e.Duration = 1.2f;
            e.Shape = ParticleShape.Cone;
            e.ShapeRadius = 0.55f;
            e.ConeAngle = 8f;
            e.StartSpeed = new FloatRange(1.2f, 2.6f);
            e.Drag = 0.8f;
            e.Lifetime = new FloatRange(0.7f, 1.1f);
            e.StartSize = new FloatRange(0.1f, 0.18f);
            e.SizeOverLife = new FloatOverLife(1f, 0.3f);
            e.ColorOverLife = new ColorOverLife(glow, glow.WithAlpha(0f));
            e.Mesh = PrimitiveShape.Sphere;
            e.Emission = 1.5f;
            e.Unlit = true;
        });
    }

    // the spot, and a small disc on each point of the fan where an arrow lands
    private static ParticleEffect BuildElfMarker()
    {
        var marker = Marker("Elf Marker", ElfMarkerColor, 3f);
        for (int i = 0; i < ElfPattern.Length; i++)
        {
            // The outer points lie about 1.68 from the centre, past the big disc's radius of 1.5,
            // so their 0.9-wide discs straddle its rim.
            var point = Marker("Arrow Point", ElfMarkerColor.Scaled(1.1f), 0.9f);
            point.Transform.SetParent(marker.Transform, false);
            // Set after parenting, so the offset is measured from the marker's centre. The extra
            // 0.02 keeps the small discs from lying in the same plane as the big one, where they
            // would flicker.
            point.Transform.LocalPosition = ElfPattern[i] + new Vector3(0f, 0.02f, 0f);
        }
        return marker;
    }

    // a flat disc the size of the blast, pulsing outwards from the spot while it plays
    private static ParticleEffect Marker(string name, Color color, float diameter)
    {
        var o = new SceneObject(name);
        return o.AddComponent<ParticleEffect>(e =>
        {
            // Loops, so it has no end of its own and runs until whoever plays it stops it.
            e.Looping = true;
            e.EmissionRate = 2.5f;
            // A disc appears every 0.4 s and lives 0.9 s, so at most three overlap and the limit
            // of 4 does not cut the pulse short.
            e.MaxParticles = 4;
            e.StartSpeed = 0f;
            e.Lifetime = new FloatRange(0.9f, 0.9f);
            e.StartSize = new FloatRange(diameter, diameter);
            // Each disc grows from 35% to its full diameter while fading: the mortar's goes from
            // 1.4 to 4, reaching the edge of the blast as it vanishes.
            e.SizeOverLife = new FloatOverLife(0.35f, 1f);
            e.ColorOverLife = new ColorOverLife(color.WithAlpha(0.6f), color.WithAlpha(0.05f));
            e.Mesh = PrimitiveShape.Disc;
            e.MeshScale = new Vector3(1f, 1f, 1f);
            e.Emission = 1f;
            e.Unlit = true;
        });
    }
}
