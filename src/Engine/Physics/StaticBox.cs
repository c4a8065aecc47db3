/*
 * Computes an oriented box and its bounds once, in the constructor; centre, size, yaw and layer
 * have no setters, while friction and bounciness can be changed afterwards.
 */
using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>A box of static level geometry (ground pieces, walls, fences) that is not a scene object.</summary>
public sealed class StaticBox
{
    internal WorldShape Shape;
    internal Bounds Bounds;

    internal StaticBox(Vector3 center, Vector3 size, float yawDegrees, int layer)
    {
        Center = center;
        // Size (-2, 1, 4) is kept as (2, 1, 4), giving half extents (1, 0.5, 2).
        Size = Vector3.Abs(size);
        YawDegrees = yawDegrees;
        Layer = layer;
        // Yaw turns about Y only, so the box's up axis is passed on unrotated.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        Shape = WorldShape.OrientedBox(center, Vector3.Transform(Vector3.UnitX, rot), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, rot), Size * 0.5f);
        Bounds = Shape.Bounds;
    }

    public Vector3 Center { get; }
    public Vector3 Size { get; }
    public float YawDegrees { get; }
    public int Layer { get; }
    public float Friction { get; set; } = 0.3f;
    public float Bounciness { get; set; }
    public bool IsAdded { get; internal set; }
}
