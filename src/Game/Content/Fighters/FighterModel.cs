/*
 * Builds a fighter's figure and returns the handles that later wiring hangs things on. Build makes
 * the humanoid rig under the given parent, adds the extras the palette's flags ask for, then puts
 * a FighterBody on the spine. Extras are children of a bone, so they move with the pose, except
 * the dummy's planks, which hang on the rig's own transform. The torso is looked up by name, so
 * that name must match what HumanoidRig creates.
 */
using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// A fighter's visible body: the engine's humanoid figure in the team's colours with a few extras (helmet,
/// straw post), posed by the animator on the fighter's root.
/// </summary>
public static class FighterModel
{
    /// <summary>
    /// Build tests the two flags separately, so a palette may ask for both extras, one or neither.
    /// </summary>
    public readonly record struct Palette(HumanoidLook Look, bool Helmet, bool Post)
    {
        public static readonly Palette Hero = new(
            new HumanoidLook(FighterTemplates.AllyColor, FighterTemplates.SkinColor, new Color(0.24f, 0.22f, 0.32f), Color.Gold),
            Helmet: true, Post: false);

        public static readonly Palette Dummy = new(
            new HumanoidLook(FighterTemplates.StrawColor, FighterTemplates.StrawColor.Scaled(0.9f), FighterTemplates.StrawColor.Scaled(0.75f),
                FighterTemplates.EnemyColor),
            Helmet: false, Post: true);
    }

    public readonly record struct Parts(Transform Root, Rig Rig, FighterBody Body, Transform WeaponSocket);

    /// <summary>
    /// The spine must exist for every palette, while a missing weapon socket would pass through
    /// here as null and only fail where it is used.
    /// </summary>
    public static Parts Build(Transform parent, Palette palette)
    {
        var rig = HumanoidRig.Build(parent, palette.Look, "Model");
        var head = rig.GetBone(HumanoidBones.Head)!;
        var spine = rig.GetBone(HumanoidBones.Spine)!;
        if (palette.Helmet)
        {
            FighterTemplates.Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.24f, -0.01f), new Vector3(0.33f, 0.24f, 0.33f), FighterTemplates.SteelColor);
            FighterTemplates.Part(head, "Plume", PrimitiveShape.Cone, new Vector3(0f, 0.4f, -0.04f), new Vector3(0.09f, 0.18f, 0.09f), palette.Look.Body);
        }
        if (palette.Post)
        {
            StrawDummy(rig, palette.Look);
            // the dummy wears a red sash across its straw so its side reads at a glance
            FighterTemplates.Part(spine, "Sash", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.1f, 0.3f), palette.Look.Accent,
                new Vector3(0f, 0f, 35f));
            // A quarter turn about X stands the flat disc upright, and the Z offset of 0.141
            // brings it out to the front of the head.
            FighterTemplates.Part(head, "Target", PrimitiveShape.Disc, new Vector3(0f, 0.17f, 0.141f), new Vector3(0.14f, 1f, 0.14f), palette.Look.Accent,
                new Vector3(90f, 0f, 0f));
        }
        var torso = FindRenderer(spine, "Torso")!;
        var body = spine.SceneObject.AddComponent<FighterBody>(b =>
        {
            // The torso's scale is read while the figure is freshly built, so FighterBody gets the
            // resting size to measure from; a missing torso fails here.
            b._torso = torso;
            b._baseScale = torso.Transform.LocalScale;
        });
        return new Parts(rig.Transform, rig, body, rig.GetBone(HumanoidBones.WeaponSocket)!);
    }

    /// <summary>
    /// A straw dummy rather than a person: no legs but a wooden stake from the hips into a cross of planks on the
    /// ground, the straw tied round with cord, and tufts sticking out at the neck and the wrists.
    /// </summary>
    private static void StrawDummy(Rig rig, HumanoidLook look)
    {
        // The legs are only made invisible, so their bones stay in the rig for the animator to
        // pose. The stake hangs from the hips, outside the leg bones, and so stays visible.
        foreach (var legBone in new[] { HumanoidBones.LegL, HumanoidBones.LegR })
        {
            var leg = rig.GetBone(legBone);
            if (leg == null) continue;
            foreach (var r in leg.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = false;
        }
        var hips = rig.GetBone(HumanoidBones.Hips)!;
        var spine = rig.GetBone(HumanoidBones.Spine)!;
        var head = rig.GetBone(HumanoidBones.Head)!;
        var wood = new Color(0.5f, 0.34f, 0.2f);
        var cord = look.Body.Scaled(0.6f);
        FighterTemplates.Part(hips, "Stake", PrimitiveShape.Cylinder, new Vector3(0f, -0.46f, 0f), new Vector3(0.1f, 0.96f, 0.1f), wood);
        // The two planks swap X and Z to form the cross. At 0.08 high and centred at 0.04 they
        // span 0 to 0.08, resting on the rig's ground level, and bone movement doesn't shift them.
        FighterTemplates.Part(rig.Transform, "Plank", PrimitiveShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.16f), wood.Scaled(0.85f));
        FighterTemplates.Part(rig.Transform, "Plank", PrimitiveShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.16f, 0.08f, 0.9f), wood.Scaled(0.85f));
        FighterTemplates.Part(spine, "Cord", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.46f, 0.03f, 0.3f), cord);
        FighterTemplates.Part(spine, "Cord", PrimitiveShape.Cylinder, new Vector3(0f, 0.44f, 0f), new Vector3(0.44f, 0.03f, 0.29f), cord);
        FighterTemplates.Part(head, "Tuft", PrimitiveShape.Cone, new Vector3(0f, 0.36f, 0f), new Vector3(0.16f, 0.14f, 0.16f), look.Body.Scaled(1.08f));
        foreach (var forearm in new[] { HumanoidBones.ForearmL, HumanoidBones.ForearmR })
        {
            var f = rig.GetBone(forearm);
            // Turned half round about X, the cone points down the arm, so the straw sticks out
            // past the wrist; a rig without that forearm just goes without the tuft.
            if (f != null) FighterTemplates.Part(f, "Tuft", PrimitiveShape.Cone, new Vector3(0f, -0.34f, 0f), new Vector3(0.12f, 0.12f, 0.12f), look.Body.Scaled(1.08f), new Vector3(180f, 0f, 0f));
        }
    }

    /// <summary>
    /// Gives null both when the bone has no such child and when the child carries no MeshRenderer.
    /// </summary>
    private static MeshRenderer? FindRenderer(Transform bone, string name)
    {
        var t = bone.Find(name);
        return t?.SceneObject.GetComponent<MeshRenderer>();
    }
}
