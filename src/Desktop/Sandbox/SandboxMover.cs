using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Desktop.Sandbox;

/// <summary>Moves its object over the ground from the joystick (which the keys drive too).</summary>
public sealed class SandboxMover : Component
{
    public float Speed { get; set; } = 4f;

    /// <summary>The part of the ground in view, so the capsule never runs off screen.</summary>
    public Vector2 BoundsX { get; set; } = new(-3f, 3f);
    public Vector2 BoundsZ { get; set; } = new(-4.5f, 3.5f);
    public Joystick? Joystick { get; set; }

    protected override void OnUpdate()
    {
        if (Joystick == null) return;
        var dir = Joystick.Direction;
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        if (dir == Vector2.Zero) return;
        var p = Transform.Position + new Vector3(dir.X, 0f, dir.Y) * Speed * World.Time.DeltaTime;
        p.X = Math.Clamp(p.X, BoundsX.X, BoundsX.Y);
        p.Z = Math.Clamp(p.Z, BoundsZ.X, BoundsZ.Y);
        Transform.Position = p;
        Transform.Forward = new Vector3(dir.X, 0f, dir.Y);
    }
}
