using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>
/// A flat area on the ground that reports a watched object entering and leaving it, checked once per frame.
/// Used for the flow's own zones (the hub's charge, exit and enter lines, a camp's area, the flag circle) until
/// they sit on the physics triggers.
/// </summary>
public sealed class HeroZone : Component
{
    /// <summary>Half the size on x and z, for a box; ignored when <see cref="Radius"/> is above 0.</summary>
    public Vector2 HalfExtents = new(1f, 1f);

    /// <summary>Radius of a round zone; 0 makes it a box.</summary>
    public float Radius;

    /// <summary>The object whose position is checked.</summary>
    public Transform? Target;

    public event Action? Entered;
    public event Action? Exited;

    public bool IsInside { get; private set; }

    public bool IsActive => SceneObject.ActiveInHierarchy;

    public void Activate() => SceneObject.SetActive(true);
    public void DeActivate() => SceneObject.SetActive(false);

    public bool Contains(Vector3 position)
    {
        var c = Transform.Position;
        float dx = position.X - c.X, dz = position.Z - c.Z;
        if (Radius > 0f) return dx * dx + dz * dz <= Radius * Radius;
        return MathF.Abs(dx) <= HalfExtents.X && MathF.Abs(dz) <= HalfExtents.Y;
    }

    protected override void OnDisable()
    {
        // a switched-off zone reports nothing; whoever was inside is forgotten without an exit
        IsInside = false;
    }

    protected override void OnUpdate()
    {
        var t = Target;
        bool inside = t != null && !t.SceneObject.IsDestroyed && t.SceneObject.ActiveInHierarchy && Contains(t.Position);
        if (inside == IsInside) return;
        IsInside = inside;
        if (inside) Entered?.Invoke();
        else Exited?.Invoke();
    }
}
