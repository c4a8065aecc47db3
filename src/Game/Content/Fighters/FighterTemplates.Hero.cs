using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.UI;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>The player's hero: the shared fighter wiring plus its sensors, guide arrows, health bar and power-up effects.</summary>
public static partial class FighterTemplates
{
    /// <summary>The player's hero: an ally on the hero's own layer with a longer reach than a warrior's.</summary>
    public static readonly FighterKind HeroKind = new()
    {
        Name = "Hero",
        IsAlly = true,
        Layer = GameLayers.Hero,
        Tag = Tags.Player,
        Palette = FighterModel.Palette.Hero,
        Controller = FighterAnimators.Hero,
        ReachForward = HeroReach * 0.5f,
        ReachRadius = HeroReach * 0.6f,
        Health = HeroHealth,
        Strength = HeroStrength,
        Armor = HeroArmor,
        Weapon = HeroSword,
    };

    private static HeroFighter BuildHero()
    {
        var rig = FighterWiring.Begin<HeroAnimator>(HeroKind);
        var root = rig.Root;
        var model = rig.Model;
        root.AddComponent<HeroInteraction>();
        var boostTrigger = FighterWiring.Trigger(root.Transform, "Boost Area", new Vector3(0f, 0.9f, 0f), 4f);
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
            c.Radius = PowerUpsLoader.Current.PickUpRadius;
        });
        var pickUper = pickUperObject.AddComponent<CrownPickUper>(p => p._collider = pickUperSphere);
        var crownTarget = new SceneObject("Crown Target", root.Transform);
        crownTarget.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var arrows = new SceneObject("Help Arrows", root.Transform).AddComponent<HelpArrowsController>(a =>
        {
            a._arrowPrefab = HelpArrowTemplate;
            a._toAppendixArrowPrefab = BonusZoneArrowTemplate;
        });
        var view = BuildHealthBar(root.Transform);
        var effects = new SceneObject("Effects", root.Transform);
        var heal = FighterWiring.Effect(effects.Transform, "Healing Glow", new Vector3(0f, 0.2f, 0f), e =>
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
        var crownPick = FighterWiring.Effect(crownTarget.Transform, "Crown Pick", Vector3.Zero, e =>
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
        // a ring of red sparks rising round the hero, so the long reach of the magnet shows
        var magnet = FighterWiring.Effect(effects.Transform, "Magnet Glow", new Vector3(0f, 0.05f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 75f;
            e.Shape = ParticleShape.Cone;
            e.ConeAngle = 4f;
            e.ShapeRadius = 1.5f;
            e.StartSpeed = new FloatRange(0.6f, 1.2f);
            e.Lifetime = new FloatRange(0.6f, 0.9f);
            e.StartSize = new FloatRange(0.16f, 0.26f);
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.18f, 0.22f), new Color(0.9f, 0.9f, 0.95f, 0.7f));
            e.Emission = 1f;
            e.Unlit = true;
            e.SimulationSpace = ParticleSpace.Local;
            e.MaxParticles = 80;
        });
        // a shell of blue sparks all round the hero
        var aura = FighterWiring.Effect(effects.Transform, "Protective Aura", new Vector3(0f, 0.9f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 90f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 1.05f;
            e.StartSpeed = new FloatRange(0f, 0.1f);
            e.Lifetime = new FloatRange(0.5f, 0.8f);
            e.StartSize = new FloatRange(0.14f, 0.24f);
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            e.ColorOverLife = new ColorOverLife(new Color(0.3f, 0.75f, 1f), new Color(0.45f, 0.85f, 1f, 0.7f));
            e.Emission = 1f;
            e.Unlit = true;
            e.SimulationSpace = ParticleSpace.Local;
            e.MaxParticles = 90;
        });
        // flames licking up the whole blade, big enough to read at the camera's distance
        var fire = FighterWiring.Effect(model.WeaponSocket, "Fire Sword", new Vector3(0f, 0.55f, 0f), e =>
        {
            e.Looping = true;
            e.EmissionRate = 110f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.4f;
            e.StartSpeed = new FloatRange(0.3f, 0.9f);
            e.Gravity = -3.5f;
            e.Lifetime = new FloatRange(0.3f, 0.55f);
            e.StartSize = new FloatRange(0.14f, 0.28f);
            // the flames shrink away rather than fade, so they stay orange over the grass
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.45f, 0.05f), new Color(0.85f, 0.1f, 0.02f, 0.8f));
            e.Emission = 1f;
            e.Unlit = true;
            e.MaxParticles = 90;
        });

        var controller = root.AddComponent<HeroController>();
        var hero = FighterWiring.Finish<HeroFighter>(rig, h =>
        {
            h._concreteAnimator = (HeroAnimator)rig.WarriorAnimator;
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
            // the power-ups file: a fire sword stronger than any bought sword, and the magnet's reach
            var powerUps = PowerUpsLoader.Current;
            h._fireSwordStrength = powerUps.FireSwordStrength;
            h._pickUperBigSize = powerUps.MagnetRadius;
            h._pickUperDefaultSize = powerUps.PickUpRadius;
        });
        controller._hero = hero;
        return hero;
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
}
