/*
 * Turns a radius, a total height and a local axis into a world-space segment with a radius; the
 * setters store values as given and call ShapeChanged, and ComputeShape takes their absolute
 * values.
 */
using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        Frame(out var c, out var ax, out var ay, out var az, out var s);
        Vector3 axis;
        float along, r;
        // Length scales along the chosen axis; the other two share one radius factor, because a
        // capsule's cross-section stays round under uneven scale.
        switch (Direction)
        {
            case CapsuleDirection.X: axis = ax; along = s.X; r = MaxAbs(s.Y, s.Z); break;
            case CapsuleDirection.Z: axis = az; along = s.Z; r = MaxAbs(s.X, s.Y); break;
            default: axis = ay; along = s.Y; r = MaxAbs(s.X, s.Z); break;
        }
        float radius = MathF.Abs(Radius) * r;
        // Height includes the caps, so each half loses the scaled radius: 2 and 0.5 at scale 1
        // give 0.5. A height under twice the radius clamps to 0, leaving a sphere.
        float halfSeg = MathF.Max(0f, MathF.Abs(Height) * 0.5f * along - radius);
        shape = WorldShape.Capsule(c - axis * halfSeg, c + axis * halfSeg, radius);
    }
}
