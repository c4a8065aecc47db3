using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void ComputeShape(out WorldShape shape)
    {
        Frame(out var c, out var ax, out var ay, out var az, out var s);
        var half = Vector3.Abs(Size) * 0.5f * s;
        shape = WorldShape.OrientedBox(c, ax, ay, az, half);
    }
}
