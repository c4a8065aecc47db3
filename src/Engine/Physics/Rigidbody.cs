using Bannerfield.Engine.Core;
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Physics;

/// <summary>
/// Moves its object by velocity, gravity, forces and contacts. A kinematic body is moved only by its transform and
/// pushes dynamic bodies without being pushed. The colliders on its object and on descendants without a body of their
/// own move with it. The physics step reads the transform first, so moving the transform from game code teleports it.
/// </summary>
public sealed class Rigidbody : Component, ISlotted
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _inertia;

    internal Vector3 ForceAccum;
    internal Vector3 AccelAccum;
    internal Vector3 TorqueAccum;
    internal Vector3 AngularAccelAccum;
    internal int Slot = -1;
    internal bool Registered => Slot >= 0;

    int ISlotted.Slot { get => Slot; set => Slot = value; }
    internal bool Sleeping;
    internal float StillTime;
    internal bool VelocityWritten;
    internal long WrittenVersion = -1;
    internal Vector3 Pos;
    internal Vector3 StepStart;
    internal bool Touching;
    internal bool Pushed;
    internal readonly List<ColliderProxy> Solids = new(2);
    internal readonly List<ColliderProxy> All = new(2);

    /// <summary>Mass in kilograms; at least 0.0001.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocityWritten = true;
            WakeUp();
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × dt) every step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin is clamped to this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Resistance to torque (kg·m²); zero means "from the mass and the colliders".</summary>
    public float Inertia
    {
        get => _inertia > 0 ? _inertia : DefaultInertia();
        set => _inertia = MathF.Max(0f, value);
    }

    /// <summary>A body resting still for a while sleeps: it costs nothing until something wakes it.</summary>
    public bool IsSleeping => Sleeping;

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    /// <summary>Moves the body to a position; for kinematic bodies this is the way to move them.</summary>
    public void MovePosition(Vector3 position) => Position = position;

    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += force; break;
            case ForceMode.Acceleration: AccelAccum += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += torque; break;
            case ForceMode.Acceleration: AngularAccelAccum += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque / Inertia; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        ClampSpin();
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void WakeUp()
    {
        Sleeping = false;
        StillTime = 0f;
    }

    /// <summary>Puts the body to sleep at once: it stops until it is woken.</summary>
    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void SetVelocityInternal(Vector3 v) => _velocity = v;

    internal void SetAngularVelocityInternal(Vector3 w) => _angularVelocity = w;

    internal void ClampSpin()
    {
        float max = MaxAngularVelocity;
        float l2 = _angularVelocity.LengthSquared();
        if (l2 > max * max) _angularVelocity *= max / MathF.Sqrt(l2);
    }

    private float DefaultInertia()
    {
        // a solid ball as big as the body's shapes is close enough for spinning pick-ups
        float r = 0.5f;
        if (Solids.Count > 0)
        {
            var e = Solids[0].Shape.Bounds.Extents;
            r = MathF.Max(0.05f, (e.X + e.Y + e.Z) / 3f);
        }
        return 0.4f * _mass * r * r;
    }

    protected override void OnEnable() => World.Physics.Register(this);

    /// <summary>A body switched off (a pooled crown handed back) forgets its motion, so it comes back at rest.</summary>
    protected override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ForceAccum = AccelAccum = TorqueAccum = AngularAccelAccum = Vector3.Zero;
        World.Physics.Unregister(this);
    }
}
