using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using BoxCollider = Bannerfield.Engine.Physics.BoxCollider;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// Templates of the player's hero, the training dummy and their gear. Each builds the whole fighter: body,
/// triggers, animator, weapon holder and a primitive model whose parts follow the animator.
/// </summary>
public static class FighterTemplates
{
    public static readonly Color AllyColor = new(0.22f, 0.45f, 0.92f);
    public static readonly Color EnemyColor = new(0.86f, 0.22f, 0.2f);
    public static readonly Color SteelColor = new(0.82f, 0.84f, 0.88f);
    public static readonly Color LeatherColor = new(0.45f, 0.3f, 0.18f);
    public static readonly Color SkinColor = new(0.96f, 0.8f, 0.66f);
    public static readonly Color StrawColor = new(0.86f, 0.72f, 0.38f);

    /// <summary>The rim colour a hit flashes to: white, which reads on the blue hero and on the straw dummy alike.</summary>
    public static readonly Color HitFlashColor = new(1f, 1f, 1f, 1f);

    public const float HeroHealth = 100f;
    public const float HeroStrength = 10f;
    public const float HeroReach = 1.6f;
    public const float HeroAccelerationDuration = 0.6f;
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

    /// <summary>Places the hero with its camera under <paramref name="parent"/> at a world position and wires the two.</summary>
    public static HeroFighter CreateHero(Transform? parent, Vector3 position)
    {
        var hero = Hero.Instantiate(parent);
        hero.Transform.Position = position;
        var rig = CameraRig.Instantiate(parent);
        AttachCamera(hero, rig);
        return hero;
    }

    /// <summary>Gives the hero its camera; the rig follows the hero from then on.</summary>
    public static void AttachCamera(HeroFighter hero, HeroCameraRig rig)
    {
        hero._camera = rig.Camera;
        rig.SetTarget(hero.Transform);
    }

    private static HeroFighter BuildHero()
    {
        var root = new SceneObject("Hero") { Layer = GameLayers.Hero, Tag = Tags.Player };
        var body = root.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.AddComponent<HeroInteraction>();

        var model = FighterModel.Build(root.Transform, FighterModel.Palette.Hero);
        var animator = root.AddComponent<Animator>(a => a.Controller = FighterAnimators.Hero);
        var heroAnimator = root.AddComponent<HeroAnimator>(a => a._animator = animator);

        var weaponHolder = new SceneObject("Weapon Holder", model.WeaponSocket).AddComponent<WeaponHolder>();
        // the reach turns with the model: the hero strikes what is in front of it
        var attackTrigger = Trigger(model.Root, "Attack Reach", new Vector3(0f, 0.9f, HeroReach * 0.5f), HeroReach * 0.6f, GameLayers.AllyReach);
        var boostTrigger = Trigger(root.Transform, "Boost Area", new Vector3(0f, 0.9f, 0f), 4f);
        // on the crown layer the sensor sees lying crowns only, never pads or fighters
        var pickUperObject = new SceneObject("Crown Sensor", root.Transform) { Layer = GameLayers.Crown };
        pickUperObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        pickUperObject.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var pickUperSphere = pickUperObject.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 2f;
        });
        var pickUper = pickUperObject.AddComponent<CrownPickUper>(p => p._collider = pickUperSphere);
        var crownTarget = new SceneObject("Crown Target", root.Transform);
        crownTarget.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var crowns = root.AddComponent<CrownController>();
        var arrows = new SceneObject("Help Arrows", root.Transform).AddComponent<HelpArrowsController>(a =>
        {
            a._arrowPrefab = HelpArrowTemplate;
            a._toAppendixArrowPrefab = BonusZoneArrowTemplate;
        });
        var highlighter = root.AddComponent<WarriorHighlighter>(h =>
        {
            h._endColor = HitFlashColor;
            h._startColor = HitFlashColor.WithAlpha(0f);
        });
        var view = BuildHealthBar(root.Transform);
        var effects = new SceneObject("Effects", root.Transform);
        var heal = Effect(effects.Transform, "Healing Glow", new Vector3(0f, 0.2f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 14f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new FloatRange(0.6f, 1.2f);
            e.Gravity = -1.5f;
            e.Lifetime = new FloatRange(0.7f, 1.1f);
            e.StartSize = new FloatRange(0.08f, 0.14f);
            e.ColorOverLife = new ColorOverLife(new Color(0.5f, 1f, 0.55f), new Color(0.5f, 1f, 0.55f, 0f));
            e.Emission = 0.8f;
        });
        var crownPick = Effect(crownTarget.Transform, "Crown Pick", Vector3.Zero, e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 8));
            e.EmissionRate = 0f;
            e.Duration = 0.3f;
            e.Shape = ParticleShape.Sphere;
            e.StartSpeed = new FloatRange(1.5f, 2.5f);
            e.Lifetime = new FloatRange(0.25f, 0.4f);
            e.StartSize = new FloatRange(0.06f, 0.1f);
            e.SizeOverLife = new FloatOverLife(1f, 0.2f);
            e.MeshColor = Color.Gold;
            e.Emission = 0.6f;
        });
        var magnet = Effect(effects.Transform, "Magnet Glow", new Vector3(0f, 0.05f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 10f;
            e.Shape = ParticleShape.Cone;
            e.ConeAngle = 10f;
            e.ShapeRadius = 1.6f;
            e.StartSpeed = new FloatRange(0.1f, 0.3f);
            e.Lifetime = new FloatRange(0.8f, 1.2f);
            e.StartSize = new FloatRange(0.1f, 0.16f);
            e.ColorOverLife = new ColorOverLife(new Color(0.6f, 0.8f, 1f), new Color(0.6f, 0.8f, 1f, 0f));
            e.Emission = 0.7f;
        });
        var aura = Effect(effects.Transform, "Protective Aura", new Vector3(0f, 0.9f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 30f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 1.1f;
            e.StartSpeed = new FloatRange(0f, 0.1f);
            e.Lifetime = new FloatRange(0.4f, 0.7f);
            e.StartSize = new FloatRange(0.1f, 0.18f);
            e.ColorOverLife = new ColorOverLife(new Color(0.55f, 0.85f, 1f, 0.8f), new Color(0.55f, 0.85f, 1f, 0f));
            e.Emission = 1f;
            e.SimulationSpace = ParticleSpace.Local;
        });
        var fire = Effect(model.WeaponSocket, "Fire Sword", new Vector3(0f, 0.5f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 40f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.35f;
            e.StartSpeed = new FloatRange(0.2f, 0.6f);
            e.Gravity = -2.5f;
            e.Lifetime = new FloatRange(0.25f, 0.45f);
            e.StartSize = new FloatRange(0.08f, 0.16f);
            e.SizeOverLife = new FloatOverLife(1f, 0.3f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.8f, 0.2f), new Color(1f, 0.25f, 0.05f, 0f));
            e.Emission = 1f;
            e.Unlit = true;
        });
        var death = Effect(effects.Transform, "Death Puff", new Vector3(0f, 0.4f, 0f), DustPuff);

        // a quicker ramp than the default second: the hero answers the stick at once and reaches full pace in 0.6 s
        var controller = root.AddComponent<HeroController>(c => c._accelerationDuration = HeroAccelerationDuration);
        var hero = root.AddComponent<HeroFighter>(h =>
        {
            h._warriorHighlighter = highlighter;
            h._animator = heroAnimator;
            h._concreteAnimator = heroAnimator;
            h._rigidbody = body;
            h._modelTransform = model.Root;
            h._collider = collider;
            h._renderer = model.Body;
            h._weaponHolder = weaponHolder;
            h._attackTrigger = attackTrigger;
            h._crownController = crowns;
            h._isAlly = true;
            h._rotateSpeed = 12f;
            h._health = HeroHealth;
            h._maxHealth = HeroHealth;
            h._waitAfterDeathDuration = 3f;
            h._helpArrowsController = arrows;
            h._crownPickUper = pickUper;
            h._pickUper = pickUper;
            h._crownTargetTransform = crownTarget.Transform;
            h._boostTrigger = boostTrigger;
            h._concreteController = controller;
            h._view = view;
            h._healParticle = heal;
            h._crownPickParticle = crownPick;
            h._magnetUltaParticle = magnet;
            h._protectiveAuraParticle = aura;
            h._fireSwordParticle = fire;
            h._deathParticle = death;
        });
        controller._hero = hero;
        hero.SetStats(HeroHealth, HeroStrength);
        hero.SetItem(HeroArmor, silent: true);
        hero.SetItem(HeroSword, silent: true);
        return hero;
    }

    private static TrainingDummy BuildDummy()
    {
        var root = new SceneObject("Training Dummy") { Layer = GameLayers.Enemy };
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.IsKinematic = true;
        });
        var collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var model = FighterModel.Build(root.Transform, FighterModel.Palette.Dummy);
        var animator = root.AddComponent<Animator>(a => a.Controller = FighterAnimators.Swordsman);
        var warriorAnimator = root.AddComponent<MeleeWarriorAnimator>(a => a._animator = animator);
        var weaponHolder = new SceneObject("Weapon Holder", model.WeaponSocket).AddComponent<WeaponHolder>();
        var attackTrigger = Trigger(model.Root, "Attack Reach", new Vector3(0f, 0.9f, 0.6f), 0.8f, GameLayers.EnemyReach);
        var crowns = root.AddComponent<CrownController>();
        var highlighter = root.AddComponent<WarriorHighlighter>(h =>
        {
            h._endColor = HitFlashColor;
            h._startColor = HitFlashColor.WithAlpha(0f);
        });
        var dummyDeath = Effect(root.Transform, "Death Puff", new Vector3(0f, 0.4f, 0f), DustPuff);
        var dummy = root.AddComponent<TrainingDummy>(d =>
        {
            d._deathParticle = dummyDeath;
            d._warriorHighlighter = highlighter;
            d._animator = warriorAnimator;
            d._rigidbody = body;
            d._modelTransform = model.Root;
            d._collider = collider;
            d._renderer = model.Body;
            d._weaponHolder = weaponHolder;
            d._attackTrigger = attackTrigger;
            d._crownController = crowns;
            d._isAlly = false;
            d._health = DummyHealth;
            d._maxHealth = DummyHealth;
            d._waitAfterDeathDuration = 4f;
        });
        dummy.SetStats(DummyHealth, 0f);
        dummy.SetItem(DummyArmor, silent: true);
        return dummy;
    }

    private static HeroCameraRig BuildCameraRig()
    {
        var rig = new SceneObject("Hero Camera Rig");
        rig.Transform.LocalEulerAngles = new Vector3(50f, 0f, 0f);
        var cameraObject = new SceneObject("Hero Camera", rig.Transform) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9f;
            // a landscape window shows the battle floor's width (x from -14 to 14), not the void beside it
            c.MaxVisibleWidth = 28f;
        });
        var heroCamera = cameraObject.AddComponent<HeroCamera>(h => h._camera = camera);
        cameraObject.AddComponent<CameraShake>(s => s._camera = camera);
        return rig.AddComponent<HeroCameraRig>(r => r._camera = heroCamera);
    }

    // the blade runs along the socket's +Y, which points forward out of the fist
    internal static Template<Weapon> SwordTemplate(string name, float bladeLength, Color bladeColor) => new(name, () =>
    {
        var root = new SceneObject(name);
        var rigidbody = root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var physicsCollider = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.1f, bladeLength + 0.25f, 0.1f);
            c.Center = new Vector3(0f, bladeLength * 0.5f, 0f);
        });
        physicsCollider.Enabled = false;
        // the blade's volume is wider than the steel so a swing also catches low things (barrels, a fallen-in dummy)
        var blade = root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.6f, bladeLength + 0.4f, 0.6f);
            c.Center = new Vector3(0f, bladeLength * 0.5f + 0.1f, 0f);
        });
        Part(root.Transform, "Grip", PrimitiveShape.Cylinder, new Vector3(0f, -0.04f, 0f), new Vector3(0.06f, 0.2f, 0.06f), LeatherColor);
        Part(root.Transform, "Pommel", PrimitiveShape.Sphere, new Vector3(0f, -0.15f, 0f), new Vector3(0.08f), Color.Gold);
        Part(root.Transform, "Guard", PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.05f, 0.07f), Color.Gold);
        Part(root.Transform, "Blade", PrimitiveShape.Cube, new Vector3(0f, 0.1f + bladeLength * 0.5f, 0f), new Vector3(0.09f, bladeLength, 0.025f), bladeColor);
        Part(root.Transform, "Tip", PrimitiveShape.Cone, new Vector3(0f, 0.1f + bladeLength + 0.05f, 0f), new Vector3(0.09f, 0.1f, 0.025f), bladeColor);
        return root.AddComponent<Sword>(s =>
        {
            s._rigidbody = rigidbody;
            s._physicsCollider = physicsCollider;
            s._collisionTrigger = blade;
        });
    });

    // each sensor has a body of its own, so the fighter's body hears only its own contacts (pads, pick-ups)
    internal static CommonTrigger Trigger(Transform parent, string name, Vector3 localPosition, float radius, int layer = GameLayers.Trigger)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });
        return o.AddComponent<CommonTrigger>();
    }

    /// <summary>Colour of the hero's health bar: a green that reads over grass, sand and the blue tunic.</summary>
    public static readonly Color HeroHealthColor = new(0.35f, 0.9f, 0.3f);

    // the bar floats over the hero's head and always shows, so the player never loses sight of its health
    private static HeroUI BuildHealthBar(Transform parent)
    {
        var o = new SceneObject("Hero UI", parent);
        var bar = ProgressBar.Create(o.Transform, "Health Bar", new Vector3(0f, 2.3f, 0f), new Vector2(120f, 20f), HeroHealthColor, permanentShow: true);
        bar._highlightOnSmallValue = true;
        bar._highlightColor = new Color(1f, 0.3f, 0.25f);
        bar.Init();
        return o.AddComponent<HeroUI>(v => v._healthBar = bar);
    }

    // a flat arrow on the ground, 1.6 m out from the hero's feet, and a marker that bobs over the goal
    private static HelpArrow BuildHelpArrow(string name, Color color)
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Root", root.Transform);
        var arrow = new SceneObject("Arrow", model.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.05f, 1.6f);
        var shaft = Part(arrow.Transform, "Shaft", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.2f), new Vector3(0.18f, 0.04f, 0.5f), color);
        shaft.Unlit = true;
        var head = Part(arrow.Transform, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.22f), new Vector3(0.5f, 0.4f, 0.06f), color, new Vector3(90f, 0f, 0f));
        head.Unlit = true;
        var top = new SceneObject("Top Arrow", root.Transform);
        var bob = new SceneObject("Bob", top.Transform);
        Part(bob.Transform, "Marker", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), color, new Vector3(180f, 0f, 0f)).Emission = 0.4f;
        var topArrow = top.AddComponent<TopArrow>(t => t._root = bob.Transform);
        return root.AddComponent<HelpArrow>(h =>
        {
            h._root = model.Transform;
            h._topArrow = topArrow;
        });
    }

    internal static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Action<ParticleEffect> configure)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent(configure);
    }

    internal static void DustPuff(ParticleEffect e)
    {
        e.Bursts.Add(new ParticleBurst(0f, 14));
        e.EmissionRate = 0f;
        e.Duration = 0.6f;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.4f;
        e.StartSpeed = new FloatRange(0.8f, 1.6f);
        e.Drag = 2f;
        e.Lifetime = new FloatRange(0.5f, 0.9f);
        e.StartSize = new FloatRange(0.18f, 0.3f);
        e.SizeOverLife = new FloatOverLife(1f, 1.8f);
        e.ColorOverLife = new ColorOverLife(new Color(0.85f, 0.8f, 0.7f, 0.8f), new Color(0.85f, 0.8f, 0.7f, 0f));
    }

    internal static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color,
        Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
        });
    }
}
