using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

// Temporary stand-ins until the engine's rigid bodies, colliders and the publisher's service land on main; removed then.

internal enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

internal sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;

    public void AddForce(Vector3 force, ForceMode mode)
    {
        float dt = World.Time.DeltaTime;
        Velocity += mode switch
        {
            ForceMode.Force => force / Mass * dt,
            ForceMode.Impulse => force / Mass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
    }

    public void AddTorque(Vector3 torque, ForceMode mode) => AngularVelocity += mode == ForceMode.Impulse || mode == ForceMode.VelocityChange ? torque : torque * World.Time.DeltaTime;

    protected override void OnUpdate()
    {
        if (IsKinematic) return;
        float dt = World.Time.DeltaTime;
        if (UseGravity) Velocity += new Vector3(0f, -9.81f, 0f) * dt;
        var p = Transform.Position + Velocity * dt;
        var solid = GetComponent<Collider>();
        if (solid != null && solid.Enabled && p.Y < 0f && Velocity.Y < 0f)
        {
            p.Y = 0f;
            Velocity = new Vector3(Velocity.X * 0.5f, -Velocity.Y * 0.3f, Velocity.Z * 0.5f);
            if (MathF.Abs(Velocity.Y) < 0.5f) Velocity = new Vector3(Velocity.X * 0.5f, 0f, Velocity.Z * 0.5f);
        }
        Transform.Position = p;
    }
}

internal abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

internal sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

internal sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>Whether a rewarded advertisement can be shown; stands in for the publisher's service.</summary>
internal static class RewardedAds
{
    private sealed class State
    {
        public bool Available;
        public Action? BecameReady;
        public Action? Dismissed;
    }

    private static State S => World.Current.Slots.GetOrCreate(() => new State());

    public static bool RewardedAvailable() => S.Available;

    public static void SetAvailable(bool value)
    {
        S.Available = value;
        if (value) S.BecameReady?.Invoke();
    }

    public static void Dismiss() => S.Dismissed?.Invoke();

    public static event Action? RewardedBecameReady { add => S.BecameReady += value; remove => S.BecameReady -= value; }
    public static event Action? RewardedDismissed { add => S.Dismissed += value; remove => S.Dismissed -= value; }
}

/// <summary>A text label over a pad; stands in for the canvas's world-anchored label.</summary>
internal sealed class Text : Component
{
    public string Value { get; set; } = "";
}

/// <summary>An icon over a pad; stands in for the canvas's world-anchored image.</summary>
internal sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
}

public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
}
