/*
 * Turns a radius into a world-space sphere around the collider's centre; setting the radius calls
 * ShapeChanged.
 */
namespace Bannerfield.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        Frame(out var c, out _, out _, out _, out var s);
        // The largest scale axis wins: radius 0.5 at scale (1, 2, 3) gives 1.5.
        float r = MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        shape = WorldShape.Sphere(c, r);
    }
}
