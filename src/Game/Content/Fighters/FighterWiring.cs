using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The one way a fighter is put together, whatever its kind. A kind's template calls <see cref="Begin{TAnimator}"/>
/// for the body, model, animator, weapon holder and attack reach, adds what only its kind has to the returned
/// <see cref="FighterRig"/>, then calls <see cref="Finish{T}"/>, which adds the crown thrower, the hit flash and the
/// death puff, creates the fighter component with every shared designer field filled, and gives it its stats and items.
/// </summary>
public static class FighterWiring
{
    /// <summary>The rim colour a hit flashes to: white, which reads on every team colour and on straw alike.</summary>
    public static readonly Color HitFlashColor = new(1f, 1f, 1f, 1f);

    public static FighterRig Begin<TAnimator>(FighterKind kind) where TAnimator : WarriorAnimator, new()
    {
        var root = new SceneObject(kind.Name) { Layer = kind.BodyLayer };
        if (kind.Tag != null) root.Tag = kind.Tag;
        var rig = new FighterRig(kind, root);
        rig.Body = root.AddComponent<Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.IsKinematic = kind.Kinematic;
        });
        rig.Collider = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = kind.BodyRadius;
            c.Height = kind.BodyHeight;
            c.Center = new Vector3(0f, kind.BodyHeight * 0.5f, 0f);
        });
        var model = FighterModel.Build(root.Transform, kind.Palette);
        rig.Model = model;
        var animator = root.AddComponent<Animator>(a => a.Controller = kind.Controller);
        rig.Animator = animator;
        rig.WarriorAnimator = root.AddComponent<TAnimator>(a => a._animator = animator);
        rig.WeaponHolder = new SceneObject("Weapon Holder", model.WeaponSocket).AddComponent<WeaponHolder>();
        // the reach turns with the model: a fighter strikes what is in front of it
        rig.AttackTrigger = Trigger(model.Root, "Attack Reach", new Vector3(0f, 0.9f, kind.ReachForward), kind.ReachRadius,
            kind.IsAlly ? GameLayers.AllyReach : GameLayers.EnemyReach);
        return rig;
    }

    public static T Finish<T>(FighterRig rig, Action<T>? configure = null) where T : Warrior, new()
    {
        var kind = rig.Kind;
        var root = rig.Root;
        rig.Crowns = root.AddComponent<CrownController>();
        rig.Highlighter = root.AddComponent<WarriorHighlighter>(h =>
        {
            h._endColor = HitFlashColor;
            h._startColor = HitFlashColor.WithAlpha(0f);
        });
        rig.DeathParticle = Effect(root.Transform, "Death Puff", new Vector3(0f, 0.4f, 0f), DustPuff);
        var fighter = root.AddComponent<T>(w =>
        {
            w._warriorHighlighter = rig.Highlighter;
            w._animator = rig.WarriorAnimator;
            w._rigidbody = rig.Body;
            w._modelTransform = rig.Model.Root;
            w._collider = rig.Collider;
            w._renderer = rig.Model.Body;
            w._weaponHolder = rig.WeaponHolder;
            w._attackTrigger = rig.AttackTrigger;
            w._crownController = rig.Crowns;
            w._deathParticle = rig.DeathParticle;
            w._isAlly = kind.IsAlly;
            w._health = kind.Health;
            w._maxHealth = kind.Health;
            w._waitAfterDeathDuration = kind.WaitAfterDeath;
            configure?.Invoke(w);
        });
        fighter.SetStats(kind.Health, kind.Strength);
        if (kind.Armor != null) fighter.SetItem(kind.Armor, silent: true);
        if (kind.Weapon != null) fighter.SetItem(kind.Weapon, silent: true);
        return fighter;
    }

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

    internal static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Action<ParticleEffect> configure)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent(configure);
    }

    /// <summary>The dust a fighter falls into (and, for units, is buried in).</summary>
    internal static void DustPuff(ParticleEffect e)
    {
        e.Bursts.Add(new ParticleBurst(0f, 14));
        e.MaxParticles = 14; // one burst: more room would only cost memory in every fighter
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
}
