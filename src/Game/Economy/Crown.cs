using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A gold or silver crown lying in the world, worth <see cref="Cost"/> balance units. Thrown crowns bounce as
/// rigid bodies; a caught one jumps a little away from its goal, then homes in on it while shrinking to nothing.
/// Deactivating the crown's object gives it back to its pool.
/// </summary>
/// <remarks>
/// The size, layer and flight "routines" are kept as small state machines advanced in the late update rather
/// than engine routines: a burst of dozens of crowns must not allocate, and the late update runs after physics,
/// so a homing crown follows where its goal really is this frame.
/// </remarks>
public sealed class Crown : Component
{
    private enum FlightPhase { None, JumpAway, Settle, Homing, Arrived }

    public event Action<Crown>? FlyFinished;

    internal CrownType _type;
    internal Rigidbody? _rigidbody;
    internal Collider? _collider;
    internal Collider? _trigger;
    internal Transform? _modelTransform;
    internal float _changeSizeSpeed = 2f;
    /// <summary>Layer masks with one layer each: while freshly thrown, and afterwards.</summary>
    internal int _onAirLayer;
    internal int _onGroundLayer;
    internal float _changeLayerDelay = 1f;
    internal float _flySpeed = 2f;
    internal float _minFlyTorque = 10f;
    internal float _maxFlyTorque = 25f;
    internal ForceMode _torqueForceMode = ForceMode.VelocityChange;
    internal float _explodeMinDistance = 1f;
    internal float _explodeMaxDistance = 2f;
    internal float _explodeRotationRandom = 15f;

    // size "routine"
    private bool _isSizing;
    private float _sizeT;
    private Vector3 _sizeStart;
    private Vector3 _sizeTarget;

    // layer "routine"
    private bool _isLayerPending;
    private float _groundLayerAt;

    // flight "routine"
    private bool _isFlying;
    private FlightPhase _phase;
    private float _flightT;
    private Vector3 _flightStart;
    private Vector3 _flightEnd;
    private Vector3 _startScale;
    private Transform? _goal;
    private Action<Crown>? _finished;
    private int _flightStartFrame;

    public CrownType Type => _type;

    /// <summary>Value in balance units; set by whoever takes the crown out of the pool.</summary>
    public int Cost { get; private set; }

    /// <summary>Where the crown came from, booked with its value when the hero catches it.</summary>
    public CrownSource Source { get; private set; } = CrownSource.Fighter;

    public bool IsFlying => _isFlying;

    public void SetCost(int cost, CrownSource source)
    {
        Cost = cost;
        Source = source;
    }

    public void SetSize(float size)
    {
        if (_modelTransform != null) _modelTransform.LocalScale = new Vector3(size);
    }

    /// <summary>Flings the crown with a force and a spin; it grows to full size and changes layer after a delay.</summary>
    internal void Throw(Vector3 force, Vector3 torque, ForceMode forceMode, ForceMode torqueMode)
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.AddForce(force, forceMode);
            _rigidbody.AddTorque(torque, torqueMode);
        }
        if (_collider != null) _collider.Enabled = true;

        StartSizing(1f);

        SetLayerFromMask(_onAirLayer);
        _isLayerPending = true;
        _groundLayerAt = World.Time.Time + _changeLayerDelay;
    }

    /// <summary>
    /// Flies to <paramref name="goal"/>, following it while it moves, and calls <paramref name="finished"/> once on
    /// arrival. A crown already in flight ignores further calls and never calls their callbacks.
    /// </summary>
    public void FlyTo(Transform goal, Action<Crown>? finished = null)
    {
        if (_isFlying) return;
        _isFlying = true;
        if (_rigidbody != null)
        {
            _rigidbody.UseGravity = false;
            _rigidbody.IsKinematic = false;
            // the throw's leftover speed would only fight the flight
            _rigidbody.Velocity = Vector3.Zero;
            float r = World.Random.Range(_minFlyTorque, _maxFlyTorque);
            _rigidbody.AddTorque(new Vector3(r, r, r), _torqueForceMode);
        }
        if (_collider != null) _collider.Enabled = false;
        if (_trigger != null) _trigger.Enabled = false;

        _goal = goal;
        _finished = finished;

        var position = Transform.Position;
        var away = -MathUtil.NormalizedOrZero(MathUtil.Flat(goal.Position - position)) * World.Random.Range(_explodeMinDistance, _explodeMaxDistance);
        float turn = World.Random.Range(0f, _explodeRotationRandom) * MathUtil.Deg2Rad;
        away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        away.Y = World.Random.Range(_explodeMinDistance, _explodeMaxDistance);

        _flightStart = position;
        _flightEnd = position + away;
        _flightT = 0f;
        _phase = FlightPhase.JumpAway;
        // the first step happens now; the late update of this same frame must not take a second one
        _flightStartFrame = World.Time.FrameCount;
        StepJumpAway();
    }

    protected override void OnLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (_isSizing) StepSizing(dt);
        if (_isLayerPending && World.Time.Time >= _groundLayerAt)
        {
            _isLayerPending = false;
            SetLayerFromMask(_onGroundLayer);
        }
        if (_phase != FlightPhase.None && World.Time.FrameCount != _flightStartFrame) StepFlight();
    }

    private void StartSizing(float goal)
    {
        _sizeStart = _modelTransform?.LocalScale ?? Vector3.One;
        _sizeTarget = new Vector3(goal);
        _sizeT = 0f;
        _isSizing = true;
    }

    private void StepSizing(float dt)
    {
        if (_sizeT >= 1f)
        {
            _isSizing = false;
            return;
        }
        _sizeT = Math.Clamp(_sizeT + dt * _changeSizeSpeed, 0f, 1f);
        if (_modelTransform != null) _modelTransform.LocalScale = _sizeStart + (_sizeTarget - _sizeStart) * _sizeT;
    }

    private void StepFlight()
    {
        switch (_phase)
        {
            case FlightPhase.JumpAway:
                StepJumpAway();
                break;
            case FlightPhase.Settle:
                // one frame after the jump-away the crown stops answering to physics
                if (_rigidbody != null) _rigidbody.IsKinematic = true;
                _flightT = 0f;
                _flightStart = Transform.Position;
                _startScale = Transform.LocalScale;
                _phase = FlightPhase.Homing;
                StepHoming();
                break;
            case FlightPhase.Homing:
                StepHoming();
                break;
            case FlightPhase.Arrived:
                Arrive();
                break;
        }
    }

    private void StepJumpAway()
    {
        if (_flightT >= 1f)
        {
            _phase = FlightPhase.Settle;
            return;
        }
        Transform.Position = SlerpFromOrigin(_flightStart, _flightEnd, _flightT);
        _flightT += 2f * _flySpeed * World.Time.DeltaTime;
    }

    private void StepHoming()
    {
        _flightT = Math.Clamp(_flightT + 2f * _flySpeed * World.Time.DeltaTime, 0f, 1f);
        var goal = GoalPosition();
        Transform.Position = _flightStart + (goal - _flightStart) * _flightT;
        Transform.LocalScale = _startScale * (1f - _flightT);
        if (_flightT >= 1f) _phase = FlightPhase.Arrived;
    }

    private void Arrive()
    {
        // the goal may have moved once more since the last step: end exactly on it
        Transform.Position = GoalPosition();
        _phase = FlightPhase.None;
        _isFlying = false;
        var finished = _finished;
        _finished = null;
        _goal = null;
        FlyFinished?.Invoke(this);
        finished?.Invoke(this);
    }

    private Vector3 GoalPosition()
    {
        var goal = _goal;
        if (goal == null || goal.SceneObject.IsDestroyed) return _flightEnd;
        _flightEnd = goal.Position;
        return _flightEnd;
    }

    protected override void OnDisable()
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            // a reused crown must not keep the speed it had when it was handed back
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (_collider != null) _collider.Enabled = true;
        if (_trigger != null) _trigger.Enabled = true;
        Transform.LocalScale = Vector3.One;
        _isSizing = false;
        _isLayerPending = false;
        // a crown handed back mid-flight would otherwise ignore every catch after it is reused
        _phase = FlightPhase.None;
        _isFlying = false;
        _finished = null;
        _goal = null;
    }

    private void SetLayerFromMask(int mask)
    {
        int layer = LayerOfMask(mask);
        if (layer >= 0) SceneObject.Layer = layer;
    }

    /// <summary>The layer index of a mask: its highest set bit, or −1 for an empty mask.</summary>
    public static int LayerOfMask(int mask)
    {
        return LayerTable.MaskToLayer(mask);
    }

    /// <summary>
    /// Spherical interpolation of two points taken as vectors from the world origin: the direction turns at a
    /// constant angular rate while the length changes linearly.
    /// </summary>
    public static Vector3 SlerpFromOrigin(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lengthFrom = from.Length();
        float lengthTo = to.Length();
        float length = lengthFrom + (lengthTo - lengthFrom) * t;
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / lengthFrom;
        var b = to / lengthTo;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        Vector3 direction;
        if (MathF.PI - angle < 1e-5f)
        {
            // opposite directions: turn about any axis square to them
            var axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            direction = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        else
        {
            float sin = MathF.Sin(angle);
            direction = a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
        }
        return direction * length;
    }
}
