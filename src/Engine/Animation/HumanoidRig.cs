/*
 * Assembles a humanoid out of primitive shapes as a tree of scene objects and hands back a rig
 * already bound to it. Build works from the hips outwards, since each joint needs its parent's
 * transform, and leaves the mirrored limbs to Arm and Leg. Joints come from Bone and carry no
 * mesh, while Part hangs the visible shapes on them as leaves. Binding comes last because the rig
 * looks joints up by name and records their local poses at that moment as the bind pose.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Animation;

/// <summary>
/// Builds a figure of primitives with the humanoid bones: about 1.9 units tall at scale 1, feet on its origin,
/// facing +Z. Every bone is an empty object; the visible parts are child objects with mesh renderers.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Height of the hip joint above the feet at scale 1.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>Builds the figure under <paramref name="parent"/> and returns its rig, bound to <see cref="HumanoidBones.Names"/>.</summary>
    public static Rig Build(Transform? parent, HumanoidLook look, string name = "Humanoid")
    {
        var world = World.Current;
        // Stays open until the method returns, so the objects, their components and the binding
        // all fall inside this build scope.
        using var scope = world.Lifecycle.BeginBuild();
        var root = new SceneObject(name, parent);
        // Only the root takes the look's scale; all positions below are written for scale 1 and
        // inherit it, as do the hip offsets that poses add.
        root.Transform.LocalScale = new Vector3(look.Scale);

        var hips = Bone("Hips", root.Transform, new Vector3(0f, HipHeight, 0f));
        Part("Pelvis", hips, PrimitiveShape.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.18f, 0.21f), look.Legs);
        Part("Belt", hips, PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.36f, 0.06f, 0.23f), look.Accent);

        var spine = Bone("Spine", hips, new Vector3(0f, 0.08f, 0f));
        Part("Torso", spine, PrimitiveShape.Capsule, new Vector3(0f, 0.27f, 0f), new Vector3(0.42f, 0.27f, 0.26f), look.Body);

        var head = Bone("Head", spine, new Vector3(0f, 0.56f, 0f));
        Part("Neck", head, PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        Part("Skull", head, PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.28f, 0.3f, 0.28f), look.Skin);
        Part("Cap", head, PrimitiveShape.Sphere, new Vector3(0f, 0.23f, -0.01f), new Vector3(0.3f, 0.2f, 0.3f), look.Accent);
        Part("Nose", head, PrimitiveShape.Sphere, new Vector3(0f, 0.16f, 0.14f), new Vector3(0.05f, 0.05f, 0.05f), look.Skin.Scaled(0.92f));

        Arm(spine, look, left: true);
        var forearmR = Arm(spine, look, left: false);
        // Hangs from the right forearm, just past the hand's centre (-0.28), so whatever is
        // attached follows the sword arm.
        var socket = Bone("WeaponSocket", forearmR, new Vector3(0f, -0.29f, 0.02f));
        // +Y of the socket is the weapon's axis: forward with the arm hanging, up with the forearm raised
        socket.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        Leg(hips, look, left: true);
        Leg(hips, look, left: false);

        var rig = root.AddComponent<Rig>();
        // The socket's quarter turn must be set before this, as poses are applied on top of the
        // recorded rotation.
        rig.Bind(HumanoidBones.Names);
        return rig;
    }

    public static Rig Build(Transform? parent, Color body) => Build(parent, HumanoidLook.Of(body));

    /// <summary>
    /// Returns the forearm so that the caller can attach the weapon socket; left is -X. The elbow
    /// lies 0.28 below the shoulder, with the upper arm centred halfway at -0.14.
    /// </summary>
    private static Transform Arm(Transform spine, HumanoidLook look, bool left)
    {
        float side = left ? -1f : 1f;
        string s = left ? "L" : "R";
        var arm = Bone("Arm" + s, spine, new Vector3(0.27f * side, 0.49f, 0f));
        Part("Shoulder" + s, arm, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.15f), look.Body);
        Part("UpperArm" + s, arm, PrimitiveShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f, 0.14f, 0.11f), look.Body);
        var forearm = Bone("Forearm" + s, arm, new Vector3(0f, -0.28f, 0f));
        Part("LowerArm" + s, forearm, PrimitiveShape.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.13f, 0.1f), look.Skin);
        Part("Hand" + s, forearm, PrimitiveShape.Sphere, new Vector3(0f, -0.28f, 0f), new Vector3(0.11f), look.Skin);
        return forearm;
    }

    /// <summary>
    /// The drops add up to the hip height: 0.05 to the leg joint, 0.42 to the knee, 0.41 to the
    /// foot's centre and 0.04 for half its thickness make 0.92, putting the sole at the origin.
    /// </summary>
    private static void Leg(Transform hips, HumanoidLook look, bool left)
    {
        float side = left ? -1f : 1f;
        string s = left ? "L" : "R";
        var leg = Bone("Leg" + s, hips, new Vector3(0.11f * side, -0.05f, 0f));
        Part("Thigh" + s, leg, PrimitiveShape.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.15f, 0.22f, 0.15f), look.Legs);
        var shin = Bone("Shin" + s, leg, new Vector3(0f, -0.42f, 0f));
        Part("Calf" + s, shin, PrimitiveShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.2f, 0.13f), look.Legs);
        Part("Foot" + s, shin, PrimitiveShape.Cube, new Vector3(0f, -0.41f, 0.04f), new Vector3(0.12f, 0.08f, 0.22f), look.Accent.Scaled(0.6f));
    }

    /// <summary>
    /// Leaves the scale alone, so child joints are not stretched. The name must match an entry of
    /// HumanoidBones.Names, or the rig leaves that bone empty and skips it.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>
    /// The size goes on this leaf object rather than the bone, which keeps it from distorting
    /// joints further down. Its name must differ from the bone names, because binding takes the
    /// first match.
    /// </summary>
    private static void Part(string name, Transform bone, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Color color)
    {
        var o = new SceneObject(name, bone);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
        });
    }
}
