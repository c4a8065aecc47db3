using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// A fighter's visible body built of primitives on a humanoid bone tree ("Hips", "Spine", "Head", "ArmL", "ArmR",
/// "ForearmL", "ForearmR", "LegL", "LegR", "WeaponSocket"), so the animator's poses move its parts.
/// </summary>
public static class FighterModel
{
    public readonly record struct Palette(Color Team, Color Skin, Color Legs, Color Trim, bool Helmet)
    {
        public static readonly Palette Hero = new(FighterTemplates.AllyColor, FighterTemplates.SkinColor, new Color(0.25f, 0.22f, 0.3f), Color.Gold, true);
        public static readonly Palette Dummy = new(FighterTemplates.EnemyColor, FighterTemplates.StrawColor, FighterTemplates.StrawColor, FighterTemplates.EnemyColor, false);
    }

    public readonly record struct Parts(Transform Root, FighterBody Body, Transform WeaponSocket);

    public static Parts Build(Transform parent, Palette palette)
    {
        var model = new SceneObject("Model", parent);
        var hips = Bone(model.Transform, "Hips", new Vector3(0f, 0.95f, 0f));
        var spine = Bone(hips, "Spine", new Vector3(0f, 0.1f, 0f));
        var torso = FighterTemplates.Part(spine, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.32f, 0.42f), palette.Team);
        FighterTemplates.Part(spine, "Belt", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.08f, 0.44f), palette.Trim);
        var head = Bone(spine, "Head", new Vector3(0f, 0.68f, 0f));
        FighterTemplates.Part(head, "Face", PrimitiveShape.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.36f, 0.38f, 0.36f), palette.Skin);
        if (palette.Helmet)
        {
            FighterTemplates.Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.24f, -0.02f), new Vector3(0.4f, 0.3f, 0.4f), FighterTemplates.SteelColor);
            FighterTemplates.Part(head, "Plume", PrimitiveShape.Cone, new Vector3(0f, 0.44f, -0.04f), new Vector3(0.1f, 0.2f, 0.1f), palette.Team);
        }
        else
        {
            FighterTemplates.Part(head, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.06f, 0.38f), palette.Trim);
        }
        FighterTemplates.Part(head, "Eyes", PrimitiveShape.Cube, new Vector3(0f, 0.17f, 0.17f), new Vector3(0.18f, 0.04f, 0.02f), Color.Black);

        var armL = Bone(spine, "ArmL", new Vector3(-0.36f, 0.52f, 0f));
        FighterTemplates.Part(armL, "UpperArmL", PrimitiveShape.Capsule, new Vector3(0f, -0.16f, 0f), new Vector3(0.15f, 0.16f, 0.15f), palette.Team);
        var forearmL = Bone(armL, "ForearmL", new Vector3(0f, -0.32f, 0f));
        FighterTemplates.Part(forearmL, "LowerArmL", PrimitiveShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f, 0.15f, 0.13f), palette.Skin);

        var armR = Bone(spine, "ArmR", new Vector3(0.36f, 0.52f, 0f));
        FighterTemplates.Part(armR, "UpperArmR", PrimitiveShape.Capsule, new Vector3(0f, -0.16f, 0f), new Vector3(0.15f, 0.16f, 0.15f), palette.Team);
        var forearmR = Bone(armR, "ForearmR", new Vector3(0f, -0.32f, 0f));
        FighterTemplates.Part(forearmR, "LowerArmR", PrimitiveShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f, 0.15f, 0.13f), palette.Skin);
        var socket = Bone(forearmR, "WeaponSocket", new Vector3(0f, -0.3f, 0.04f));

        var legL = Bone(hips, "LegL", new Vector3(-0.16f, -0.05f, 0f));
        FighterTemplates.Part(legL, "ThighL", PrimitiveShape.Capsule, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.44f, 0.2f), palette.Legs);
        var legR = Bone(hips, "LegR", new Vector3(0.16f, -0.05f, 0f));
        FighterTemplates.Part(legR, "ThighR", PrimitiveShape.Capsule, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.44f, 0.2f), palette.Legs);

        var body = spine.SceneObject.AddComponent<FighterBody>(b =>
        {
            b._torso = torso;
            b._baseScale = torso.Transform.LocalScale;
        });
        return new Parts(model.Transform, body, socket);
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }
}
