using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

public enum FigurePose { Idle, Run, Attack }

/// <summary>A humanoid of primitives: body, head, arms and legs on pivots, and a sword in the right hand.</summary>
public static class SandboxFigure
{
    public static readonly Color SkinColor = new(0.96f, 0.8f, 0.66f);
    public static readonly Color SwordColor = new(0.82f, 0.84f, 0.9f);

    public static SceneObject Build(string name, Vector3 position, Color team, FigurePose pose, float phase)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var body = Part("Body", root.Transform, PrimitiveShape.Capsule, new Vector3(0f, 1.35f, 0f), new Vector3(0.62f, 0.42f, 0.45f), team);
        _ = body;
        Part("Head", root.Transform, PrimitiveShape.Sphere, new Vector3(0f, 2.02f, 0f), new Vector3(0.46f, 0.46f, 0.46f), SkinColor);

        var leftArm = Pivot("LeftArm", root.Transform, new Vector3(-0.4f, 1.68f, 0f));
        Part("Limb", leftArm, PrimitiveShape.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.33f, 0.18f), team.Scaled(0.85f));
        var rightArm = Pivot("RightArm", root.Transform, new Vector3(0.4f, 1.68f, 0f));
        Part("Limb", rightArm, PrimitiveShape.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.18f, 0.33f, 0.18f), team.Scaled(0.85f));
        Part("Sword", rightArm, PrimitiveShape.Cube, new Vector3(0f, -0.62f, 0.38f), new Vector3(0.07f, 0.07f, 0.8f), SwordColor);
        var leftLeg = Pivot("LeftLeg", root.Transform, new Vector3(-0.16f, 0.95f, 0f));
        Part("Limb", leftLeg, PrimitiveShape.Capsule, new Vector3(0f, -0.46f, 0f), new Vector3(0.22f, 0.47f, 0.22f), new Color(0.25f, 0.22f, 0.2f));
        var rightLeg = Pivot("RightLeg", root.Transform, new Vector3(0.16f, 0.95f, 0f));
        Part("Limb", rightLeg, PrimitiveShape.Capsule, new Vector3(0f, -0.46f, 0f), new Vector3(0.22f, 0.47f, 0.22f), new Color(0.25f, 0.22f, 0.2f));

        root.AddComponent<FigurePoser>(p =>
        {
            p.Pose = pose;
            p.Phase = phase;
            p.LeftArm = leftArm;
            p.RightArm = rightArm;
            p.LeftLeg = leftLeg;
            p.RightLeg = rightLeg;
        });
        return root;
    }

    private static Transform Pivot(string name, Transform parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static MeshRenderer Part(string name, Transform parent, PrimitiveShape shape, Vector3 local, Vector3 scale, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Color = color; });
    }
}

/// <summary>Swings a figure's limbs for its pose: a breathing idle, a running stride, a sword swing.</summary>
public sealed class FigurePoser : Component
{
    public FigurePose Pose { get; set; }
    public float Phase { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }

    private float _time;

    protected override void OnUpdate()
    {
        _time += World.Time.DeltaTime;
        float t = _time + Phase;
        float la, ra, ll, rl;
        switch (Pose)
        {
            case FigurePose.Run:
            {
                float s = MathF.Sin(t * 10f);
                la = 40f * s; ra = -40f * s; ll = -38f * s; rl = 38f * s;
                break;
            }
            case FigurePose.Attack:
            {
                // wind up slowly, strike fast, hold
                float c = t % 1.1f / 1.1f;
                ra = c < 0.55f ? MathUtil.LerpUnclamped(0f, -150f, c / 0.55f) : c < 0.7f ? MathUtil.LerpUnclamped(-150f, 40f, (c - 0.55f) / 0.15f) : MathUtil.LerpUnclamped(40f, 0f, (c - 0.7f) / 0.3f);
                la = 10f; ll = -12f; rl = 12f;
                break;
            }
            default:
            {
                float s = MathF.Sin(t * 2f);
                la = 4f * s; ra = -4f * s; ll = 0f; rl = 0f;
                break;
            }
        }
        Swing(LeftArm, la, -6f);
        Swing(RightArm, ra, 6f);
        Swing(LeftLeg, ll, 0f);
        Swing(RightLeg, rl, 0f);
    }

    private static void Swing(Transform? limb, float pitch, float roll)
    {
        if (limb != null) limb.LocalRotation = MathUtil.FromEuler(pitch, 0f, roll);
    }
}
