using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>Picks where a pad's dropping crown appears: a random point inside a ball above the pad.</summary>
public sealed class CircleArea : Component
{
    internal float _radius = 1f;
    private Transform? _transform;

    public void Init() => _transform = Transform;

    /// <summary>The area's world position plus a uniformly random point inside the ball of radius <c>_radius</c>.</summary>
    public Vector3 GetRandom()
    {
        var centre = (_transform ??= Transform).Position;
        if (_radius <= 0f) return centre;
        var random = World.Random;
        // rejection keeps the spread uniform over the ball's volume; it needs about two tries on average
        for (int i = 0; i < 32; i++)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return centre + p * _radius;
        }
        return centre;
    }
}
