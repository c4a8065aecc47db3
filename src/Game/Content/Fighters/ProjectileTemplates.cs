using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>The projectiles the bows shoot: a straight arrow and an arcing, exploding shell, and their kinds for the pools.</summary>
public static class ProjectileTemplates
{
    public static readonly Color ShaftColor = new(0.62f, 0.45f, 0.26f);
    public static readonly Color FletchingColor = new(0.95f, 0.95f, 0.92f);
    public static readonly Color ShellColor = new(0.18f, 0.18f, 0.2f);

    /// <summary>Blast radius of the shell, as the mortar's content line gives it.</summary>
    public const float ShellBlastRadius = 2f;

    public static readonly Template<Projectile> Arrow = new("Arrow", BuildArrow);
    public static readonly Template<Projectile> Shell = new("Shell", BuildShell);

    public static readonly ProjectileData ArrowData = new() { ProjectilePrefab = Arrow };
    public static readonly ProjectileData ShellData = new() { ProjectilePrefab = Shell };

    /// <summary>Every kind the projectile pool is set up with.</summary>
    public static ProjectileData[] AllKinds => new[] { ArrowData, ShellData };

    /// <summary>A projectile pool with every kind, under the parent.</summary>
    public static ProjectilesPool CreatePool(Transform? parent) =>
        new SceneObject("Projectiles Pool", parent).AddComponent<ProjectilesPool>(p => p._projectilesDatas = AllKinds);

    private static Projectile BuildArrow()
    {
        var (root, model, collider, body) = Frame("Arrow", 0.12f);
        // the arrow points along the model's +Z, the way it flies
        FighterTemplates.Part(model, "Shaft", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.035f, 0.035f, 0.7f), ShaftColor);
        FighterTemplates.Part(model, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.39f), new Vector3(0.08f, 0.12f, 0.08f), FighterTemplates.SteelColor,
            new Vector3(90f, 0f, 0f));
        FighterTemplates.Part(model, "Fletching", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.3f), new Vector3(0.14f, 0.02f, 0.14f), FletchingColor);
        var trail = Effect(root.Transform, "Trail", e =>
        {
            e.Looping = true;
            e.EmissionRate = 30f;
            e.MaxParticles = 10;
            e.StartSpeed = 0f;
            e.Lifetime = new FloatRange(0.15f, 0.25f);
            e.StartSize = new FloatRange(0.05f, 0.08f);
            e.SizeOverLife = new FloatOverLife(1f, 0.2f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
            e.Unlit = true;
        });
        var impact = Effect(root.Transform, "Impact", Spark);
        return root.AddComponent<Projectile>(p =>
        {
            p._flyType = FlyType.Straight;
            p._modelTransform = model;
            p._collider = collider;
            p._trailParticle = trail;
            p._damageParticle = impact;
            p._liveTime = ArrowLiveTime;
            p._dieDuration = 0.2f;
        });
    }

    /// <summary>
    /// An arrow lives 0.9 s: at the archers' 12 m/s that carries it about 11 m, past the 8 m reach without
    /// flying on across the whole field.
    /// </summary>
    public const float ArrowLiveTime = 0.9f;

    /// <summary>Launch speed of the bows: fast enough that a walking target is still there when the arrow arrives.</summary>
    public const float ArrowSpeed = 12f;

    /// <summary>Launch speed of the mortars' shells: a 12 m lob takes about 1.6 s, long enough to see it coming.</summary>
    public const float ShellSpeed = 8f;

    private static Projectile BuildShell()
    {
        var (root, model, collider, _) = Frame("Shell", 0.25f);
        FighterTemplates.Part(model, "Ball", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.34f), ShellColor);
        FighterTemplates.Part(model, "Fuse", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.18f), new Vector3(0.06f, 0.08f, 0.06f), FighterTemplates.LeatherColor,
            new Vector3(90f, 0f, 0f));
        var trail = Effect(root.Transform, "Smoke", e =>
        {
            e.Looping = true;
            e.EmissionRate = 24f;
            e.StartSpeed = new FloatRange(0f, 0.2f);
            e.Lifetime = new FloatRange(0.3f, 0.5f);
            e.StartSize = new FloatRange(0.1f, 0.16f);
            e.SizeOverLife = new FloatOverLife(1f, 2f);
            e.ColorOverLife = new ColorOverLife(new Color(0.5f, 0.5f, 0.5f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0f));
        });
        var blast = Effect(root.Transform, "Blast", e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 24));
            e.EmissionRate = 0f;
            e.Duration = 0.5f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.StartSpeed = new FloatRange(2f, 4f);
            e.Drag = 3f;
            e.Lifetime = new FloatRange(0.35f, 0.6f);
            e.StartSize = new FloatRange(0.25f, 0.45f);
            e.SizeOverLife = new FloatOverLife(1f, 1.6f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.7f, 0.2f), new Color(0.4f, 0.35f, 0.3f, 0f));
            e.Unlit = true;
        });
        return root.AddComponent<Projectile>(p =>
        {
            p._flyType = FlyType.Parabolic;
            p._modelTransform = model;
            p._collider = collider;
            p._trailParticle = trail;
            p._damageParticle = blast;
            p._radiusExplodeOnDestroy = true;
            p._explodeRadius = ShellBlastRadius;
            p._sweepRadius = 0.25f;
        });
    }

    // a trigger ball on a kinematic body of its own, and a model child that turns and shrinks
    private static (SceneObject root, Transform model, SphereCollider collider, Rigidbody body) Frame(string name, float radius)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var collider = root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });
        var model = new SceneObject("Model", root.Transform).Transform;
        return (root, model, collider, body);
    }

    private static void Spark(ParticleEffect e)
    {
        e.Bursts.Add(new ParticleBurst(0f, 8));
        e.MaxParticles = 8;
        e.EmissionRate = 0f;
        e.Duration = 0.25f;
        e.Shape = ParticleShape.Sphere;
        e.StartSpeed = new FloatRange(1.5f, 3f);
        e.Lifetime = new FloatRange(0.15f, 0.3f);
        e.StartSize = new FloatRange(0.05f, 0.09f);
        e.MeshColor = new Color(1f, 0.95f, 0.7f);
        e.Unlit = true;
    }

    private static ParticleEffect Effect(Transform parent, string name, Action<ParticleEffect> configure)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(configure);
    }
}
