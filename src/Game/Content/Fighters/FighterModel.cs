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
            // the dummy wears a red sash across its straw so its side reads at a glance
            FighterTemplates.Part(spine, "Sash", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.1f, 0.3f), palette.Look.Accent,
                new Vector3(0f, 0f, 35f));
            FighterTemplates.Part(head, "Target", PrimitiveShape.Disc, new Vector3(0f, 0.17f, 0.141f), new Vector3(0.14f, 1f, 0.14f), palette.Look.Accent,
                new Vector3(90f, 0f, 0f));
        }
        var torso = FindRenderer(spine, "Torso")!;
        var body = spine.SceneObject.AddComponent<FighterBody>(b =>
        {
            b._torso = torso;
            b._baseScale = torso.Transform.LocalScale;
        });
        return new Parts(rig.Transform, rig, body, rig.GetBone(HumanoidBones.WeaponSocket)!);
    }

    private static MeshRenderer? FindRenderer(Transform bone, string name)
    {
        var t = bone.Find(name);
        return t?.SceneObject.GetComponent<MeshRenderer>();
    }
}
