/*
 * Builds the three power-up pick-ups and the records that describe them. Each template runs Build
 * for its kind, which looks up that kind's entry in the current power-ups data, puts together the
 * physics, disc, model and glow, and finally adds the matching Ulta component, with Fill handing
 * it the parts and timings. Container goes the other way, from the entries of the data it is given
 * to records that point back at the templates through TypeOf and Of. Both paths take their colour
 * from ColorOf, so a pick-up and its record match when they read the same data.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Content.PowerUps;

/// <summary>
/// The three power-up pick-ups, built from primitives over a glowing disc in the kind's colour, and the record
/// list that names them for the HUD circles and the all-power-ups reward. Times and speeds come from the
/// power-ups file of the running world.
/// </summary>
public static class PowerUpTemplates
{
    public static readonly Template<Ulta> FireSword = new("FireSwordPickUp", () => Build(UltaTypes.FireSword));
    public static readonly Template<Ulta> ProtectiveAura = new("ProtectiveAuraPickUp", () => Build(UltaTypes.ProtectiveAura));
    public static readonly Template<Ulta> CrownMagnet = new("CrownMagnetPickUp", () => Build(UltaTypes.Magnet));

    /// <summary>
    /// Any value other than the two named ones gives the crown magnet, the same fallback that
    /// TypeOf and Build use, so a new kind needs its own case in all three.
    /// </summary>
    public static Template<Ulta> Of(UltaTypes type) => type switch
    {
        UltaTypes.FireSword => FireSword,
        UltaTypes.ProtectiveAura => ProtectiveAura,
        _ => CrownMagnet,
    };

    /// <summary>One record per kind, in the order of the file, with the icon and colour of the HUD circle.</summary>
    public static UltasContainer Container(PowerUpsData data)
    {
        var container = new UltasContainer();
        // Each entry yields a record, repeated kinds included; a null Kinds list throws here.
        foreach (var kind in data.Kinds!)
        {
            var type = TypeOf(kind.Kind);
            container.UltaDatas.Add(new UltaData
            {
                Prefab = Of(type),
                Type = type,
                Icon = kind.Icon,
                PrimaryColor = ColorOf(kind),
            });
        }
        return container;
    }

    /// <summary>
    /// The match is exact and case-sensitive, and any other text counts as the magnet: "FireSword"
    /// gives the sword, "firesword" gives Magnet.
    /// </summary>
    public static UltaTypes TypeOf(string kind) => kind switch
    {
        "FireSword" => UltaTypes.FireSword,
        "ProtectiveAura" => UltaTypes.ProtectiveAura,
        _ => UltaTypes.Magnet,
    };

    /// <summary>
    /// Needs at least three components, read as red, green and blue. A null or shorter array
    /// throws, and anything past the third is ignored.
    /// </summary>
    private static Color ColorOf(PowerUpKindData kind) => new(kind.Color![0], kind.Color[1], kind.Color[2]);

    /// <summary>
    /// Returns the first entry whose name maps to the type, so with two entries for one kind the
    /// earlier one supplies the duration and colour. A kind with no entry throws rather than
    /// building a pick-up without settings.
    /// </summary>
    private static PowerUpKindData KindData(PowerUpsData data, UltaTypes type)
    {
        foreach (var k in data.Kinds!)
        {
            if (TypeOf(k.Kind) == type) return k;
        }
        throw new InvalidOperationException($"The power-ups file has no entry for {type}.");
    }

    private static Ulta Build(UltaTypes type)
    {
        // Read when Build runs, not when the static templates are created, so the power-ups data
        // must be loaded before a pick-up is built.
        var data = PowerUpsLoader.Current;
        var kind = KindData(data, type);
        var color = ColorOf(kind);

        var root = new SceneObject(type + " PickUp") { Layer = GameLayers.PhysicsSword };
        var body = root.AddComponent<Rigidbody>(r => { r.Drag = 0.2f; r.AngularDrag = 5f; });
        // a flat box: it lands and stays, where a ball would roll off
        var solid = root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.6f, 0.3f, 0.6f);
            // Half the height of 0.3, which puts the underside of the box on the root's origin,
            // level with the ground it lands on.
            c.Center = new Vector3(0f, 0.15f, 0f);
            c.Friction = 1f;
        });
        var trigger = root.AddComponent<SphereCollider>(c =>
        {
            // Reaches well past the solid box, whose sides are only 0.3 from the centre, so a body
            // walking up meets the trigger first.
            c.Radius = 0.9f;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.IsTrigger = true;
        });

        var disc = new SceneObject("Disc", root.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        disc.Transform.LocalScale = new Vector3(1.1f, 0.04f, 1.1f);
        disc.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = color; r.Emission = 0.6f; });

        // Only this child is passed to Fill as the model transform, so moving or turning it leaves
        // the disc, the glow and the colliders where they are.
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        switch (type)
        {
            case UltaTypes.FireSword: BuildSword(model.Transform, color); break;
            case UltaTypes.ProtectiveAura: BuildShield(model.Transform, color); break;
            default: BuildMagnet(model.Transform, color); break;
        }

        var glow = new SceneObject("Glow", root.Transform).AddComponent<ParticleEffect>(e =>
        {
            e.Looping = true;
            e.PlayOnEnable = true;
            // At 14 a second and at most one second of life, about 14 particles are alive at once,
            // which stays under the cap of 24. Raise the rate or the lifetime and the cap may need
            // to follow.
            e.EmissionRate = 14f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.45f;
            e.StartSpeed = new FloatRange(0.2f, 0.5f);
            e.Gravity = -0.8f;
            e.Lifetime = new FloatRange(0.6f, 1.0f);
            e.StartSize = new FloatRange(0.06f, 0.12f);
            e.SizeOverLife = new FloatOverLife(1f, 0f);
            // Fades to the same colour at zero alpha, so the particles vanish without changing
            // hue.
            e.ColorOverLife = new ColorOverLife(color, color.WithAlpha(0f));
            e.Emission = 1f;
            e.Unlit = true;
            e.MaxParticles = 24;
        });
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        // Comes after the parts above because Fill needs references to them. The declared type
        // Ulta gives the three arms, each a different component, a common type.
        Ulta ulta = type switch
        {
            UltaTypes.FireSword => root.AddComponent<Bannerfield.Game.PowerUps.FireSword>(c => Fill(c, data, kind, body, solid, trigger, model.Transform)),
            UltaTypes.ProtectiveAura => root.AddComponent<Bannerfield.Game.PowerUps.ProtectiveAura>(c => Fill(c, data, kind, body, solid, trigger, model.Transform)),
            _ => root.AddComponent<Bannerfield.Game.PowerUps.CrownMagnet>(c => Fill(c, data, kind, body, solid, trigger, model.Transform)),
        };
        return ulta;
    }

    /// <summary>
    /// The duration belongs to the kind, while the spin speed and the layer delay come from the
    /// file as a whole and are the same for all three pick-ups. The solid collider and the trigger
    /// share a parameter type, so swapping them would still compile.
    /// </summary>
    private static void Fill(Ulta c, PowerUpsData data, PowerUpKindData kind, Rigidbody body, Collider solid, Collider trigger, Transform model)
    {
        c._rigidbody = body;
        c._collider = solid;
        c._trigger = trigger;
        c._modelTransform = model;
        c._duration = kind.Duration;
        c._rotateSpeed = data.SpinSpeed;
        c._changeLayerDelay = data.ThrowDuration;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, float emission = 0.1f, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        // A null euler leaves the new object's rotation untouched.
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        return o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Color = color; r.Emission = emission; });
    }

    // a blade glowing like embers, point up, over a gold guard and a dark grip
    private static void BuildSword(Transform model, Color color)
    {
        var steel = new Color(1f, 0.78f, 0.45f);
        Part(model, "Grip", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.09f, 0.22f, 0.09f), new Color(0.35f, 0.2f, 0.1f));
        Part(model, "Pommel", PrimitiveShape.Sphere, new Vector3(0f, 0.08f, 0f), new Vector3(0.13f), Color.Gold, 0.3f);
        Part(model, "Guard", PrimitiveShape.Cube, new Vector3(0f, 0.33f, 0f), new Vector3(0.42f, 0.07f, 0.1f), Color.Gold, 0.3f);
        Part(model, "Blade", PrimitiveShape.Cube, new Vector3(0f, 0.72f, 0f), new Vector3(0.13f, 0.72f, 0.04f), steel, 0.7f);
        Part(model, "Tip", PrimitiveShape.Cone, new Vector3(0f, 1.14f, 0f), new Vector3(0.13f, 0.14f, 0.04f), steel, 0.7f);
        // Narrower than the blade but slightly deeper, 0.05 against 0.04, so it shows through both
        // flat faces as a glowing strip in the kind's colour.
        Part(model, "Edge", PrimitiveShape.Cube, new Vector3(0f, 0.72f, 0f), new Vector3(0.05f, 0.74f, 0.05f), color, 1f);
        var flames = new SceneObject("Flames", model).AddComponent<ParticleEffect>(e =>
        {
            e.Looping = true;
            e.PlayOnEnable = true;
            // With lifetimes up to 0.45 seconds, about 13 flames are alive at once, well below the
            // cap of 30.
            e.EmissionRate = 30f;
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.12f;
            e.StartSpeed = new FloatRange(0.1f, 0.3f);
            e.Gravity = -2f;
            e.Lifetime = new FloatRange(0.25f, 0.45f);
            e.StartSize = new FloatRange(0.06f, 0.12f);
            e.SizeOverLife = new FloatOverLife(1f, 0.2f);
            e.ColorOverLife = new ColorOverLife(new Color(1f, 0.85f, 0.25f), new Color(1f, 0.25f, 0.05f, 0f));
            e.Emission = 1f;
            e.Unlit = true;
            e.MaxParticles = 30;
        });
        flames.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
    }

    // a round shield in the aura's blue with a silver rim and boss
    private static void BuildShield(Transform model, Color color)
    {
        var silver = new Color(0.85f, 0.88f, 0.95f);
        // A quarter turn about X points the cylinder's axis along Z, so the round side faces
        // forward and the Y scale becomes the thickness.
        Part(model, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.82f, 0.08f, 0.82f), silver, 0.3f, new Vector3(90f, 0f, 0f));
        // Smaller across than the rim but thicker and moved 0.01 along Z, so its front stands
        // proud of the rim and leaves a silver ring around it.
        Part(model, "Face", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0.01f), new Vector3(0.7f, 0.1f, 0.7f), color, 0.6f, new Vector3(90f, 0f, 0f));
        Part(model, "Boss", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0.06f), new Vector3(0.22f, 0.22f, 0.14f), silver, 0.5f);
        Part(model, "Bar", PrimitiveShape.Cube, new Vector3(0f, 0.6f, 0.05f), new Vector3(0.08f, 0.6f, 0.04f), silver, 0.3f);
        Part(model, "Cross", PrimitiveShape.Cube, new Vector3(0f, 0.6f, 0.05f), new Vector3(0.6f, 0.08f, 0.04f), silver, 0.3f);
    }

    // a horseshoe magnet, red with silver poles, standing open end up
    private static void BuildMagnet(Transform model, Color color)
    {
        var silver = new Color(0.88f, 0.9f, 0.95f);
        Part(model, "Bottom", PrimitiveShape.Cube, new Vector3(0f, 0.22f, 0f), new Vector3(0.62f, 0.18f, 0.2f), color, 0.4f);
        // Stepping by 2 visits only -1 and 1, which mirrors the arms and poles at x = -0.22 and
        // 0.22.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(model, "Arm", PrimitiveShape.Cube, new Vector3(side * 0.22f, 0.55f, 0f), new Vector3(0.18f, 0.56f, 0.2f), color, 0.4f);
            // Starts where the arm ends, at 0.93 - 0.1 = 0.55 + 0.28 = 0.83, so a change to the
            // arm's height or position must move the pole too.
            Part(model, "Pole", PrimitiveShape.Cube, new Vector3(side * 0.22f, 0.93f, 0f), new Vector3(0.19f, 0.2f, 0.21f), silver, 0.5f);
        }
    }
}
