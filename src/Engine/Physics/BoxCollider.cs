using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        Frame(out var c, out var ax, out var ay, out var az, out var s);
        var half = Vector3.Abs(Size) * 0.5f * s;
        shape = WorldShape.OrientedBox(c, ax, ay, az, half);
    }
}
