using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.PowerUps;

/// <summary>
/// A power-up pick-up of one kind. It is thrown up and away from the hero, lands, spins in place, and when the
/// hero touches it, it flies into the hero, shrinking, and starts its power-up. A pick-up is made per drop, or taken
/// from an <see cref="UltaStock"/> and handed back to it once caught.
/// </summary>
/// <remarks>
/// The throw, the spin and the flight are small state machines advanced in the late update (after physics, so a
/// flight follows where the hero really is this frame) rather than engine routines and tweens.
/// </remarks>
public abstract class Ulta : Component
{
    private enum Phase { Idle, Thrown, Landed, Flying }

    /// <summary>Frames a thrown pick-up must lie still on something before it counts as landed there.</summary>
    public const int StillFramesToLand = 6;

    /// <summary>Below this speed (m/s) a thrown pick-up counts as lying still.</summary>
    public const float StillSpeed = 0.05f;

    /// <summary>Seconds a thrown pick-up may keep moving after its throw before it is set down on the ground.</summary>
    public const float MaxSettleSeconds = 4f;

    internal Collider? _trigger;
    internal Collider? _collider;
    internal Rigidbody? _rigidbody;
    internal Transform? _modelTransform;
    internal float _flySpeed = 2f;
    internal float _rotateSpeed = 90f;
    internal float _changeLayerDelay = 1f;
    internal ForceMode _forceMode = ForceMode.VelocityChange;
    internal float _duration = 10f;

    private Phase _phase;
    private float _throwTime;
    private int _stillFrames;
    private float _spinAngle;
    private bool _isSpinning;
    private bool _isFlying;
    private float _flightT;
    private Vector3 _flightStart;
    private Vector3 _flightStartScale;
    private Transform? _goal;
    private Action? _finished;
    private Action<Ulta>? _finishedWith;

    /// <summary>The stock this pick-up belongs to, which takes it back once caught; none for a pick-up made per drop.</summary>
    internal UltaStock? _stock;
    internal Template<Ulta>? _stockTemplate;

    public abstract UltaTypes Type { get; }

    /// <summary>Seconds the power-up works.</summary>
    public float Duration => _duration;

    public bool IsThrown => _phase == Phase.Thrown;

    /// <summary>Lying on the ground, spinning, waiting for the hero.</summary>
    public bool IsLanded => _phase == Phase.Landed;

    public bool IsFlying => _isFlying;

    /// <summary>The model's turn about the vertical axis, in degrees, while it spins.</summary>
    public float SpinAngle => _spinAngle;

    private sealed class LiveList
    {
        // room for every power-up a level drops, so the list does not grow in play
        public readonly List<Ulta> Items = new(64);
    }

    /// <summary>The pick-ups active in a world, for whoever looks for them (the autoplay bot) without a scene search.</summary>
    public static IReadOnlyList<Ulta> LiveIn(World world) => world.Slots.GetOrCreate(static () => new LiveList()).Items;

    protected override void OnEnable() => World.Slots.GetOrCreate(static () => new LiveList()).Items.Add(this);

    /// <summary>
    /// Throws the pick-up up and away along <paramref name="direction"/> (from the hero towards the dropper). The
    /// direction is normalised first, so a far hero throws no harder than a near one; without a direction (no hero
    /// near) it is thrown in a random direction.
    /// </summary>
    public virtual void Throw(Vector3 direction, float strength)
    {
        if (_trigger != null) _trigger.Enabled = false;
        var flat = MathUtil.NormalizedOrZero(MathUtil.Flat(direction));
        if (flat == Vector3.Zero)
        {
            float yaw = World.Random.Range(0f, 2f * MathF.PI);
            flat = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        }
        // the upward part is the length of the (normalised) direction: one strength up, one strength out
        var force = new Vector3(flat.X * strength, strength, flat.Z * strength);
        StopSpin();
        SetLayer(Flow.GameLayers.Names.PhysicsSword);
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.AddForce(force, _forceMode);
        }
        if (_collider != null) _collider.Enabled = true;
        _phase = Phase.Thrown;
        _throwTime = 0f;
        _stillFrames = 0;
    }

    /// <summary>Lays the pick-up down where it is, spinning and ready to be caught (a drop with no throw).</summary>
    public void Land()
    {
        _phase = Phase.Landed;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
        if (_collider != null) _collider.Enabled = false;
        if (_trigger != null) _trigger.Enabled = true;
        SetLayer(Flow.GameLayers.Names.Ulta);
        _isSpinning = true;
    }

    /// <summary>Flies into <paramref name="goal"/>, shrinking, and calls <paramref name="finished"/> on arrival. Ignored while flying.</summary>
    public void FlyTo(Transform goal, Action? finished)
    {
        if (_isFlying) return;
        StartFlight(goal);
        _finished = finished;
    }

    /// <summary>As <see cref="FlyTo(Transform, Action?)"/>, handing the pick-up to <paramref name="finished"/>: one handler serves every pick-up.</summary>
    public void FlyTo(Transform goal, Action<Ulta> finished)
    {
        if (_isFlying) return;
        StartFlight(goal);
        _finishedWith = finished;
    }

    private void StartFlight(Transform goal)
    {
        _isFlying = true;
        if (_trigger != null) _trigger.Enabled = false;
        if (_collider != null) _collider.Enabled = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
        }
        _phase = Phase.Flying;
        _goal = goal;
        _flightT = 0f;
        _flightStart = Transform.Position;
        _flightStartScale = Transform.LocalScale;
    }

    protected override void OnLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        switch (_phase)
        {
            case Phase.Thrown:
                AdvanceThrow(dt);
                break;
            case Phase.Flying:
                AdvanceFlight(dt);
                return;
        }
        if (_isSpinning) AdvanceSpin(dt);
    }

    // the throw lasts its delay; a pick-up still in the air or rolling then waits until it rests, so it is never
    // left hanging where the hero cannot reach it
    private void AdvanceThrow(float dt)
    {
        _throwTime += dt;
        var velocity = _rigidbody?.Velocity ?? Vector3.Zero;
        if (velocity.LengthSquared() < StillSpeed * StillSpeed) _stillFrames++;
        else _stillFrames = 0;
        if (_throwTime < _changeLayerDelay) return;
        if (_rigidbody == null || _stillFrames >= StillFramesToLand)
        {
            Land();
            return;
        }
        if (_throwTime >= _changeLayerDelay + MaxSettleSeconds)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, World.Physics.GroundHeight, p.Z);
            Land();
        }
    }

    private void AdvanceSpin(float dt)
    {
        // one half-turn per 1 / _rotateSpeed seconds, always the same way round
        _spinAngle = (_spinAngle + 180f * _rotateSpeed * dt) % 360f;
        if (_modelTransform != null) _modelTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spinAngle * MathUtil.Deg2Rad);
    }

    private void AdvanceFlight(float dt)
    {
        if (_flightT >= 1f)
        {
            _isFlying = false;
            _phase = Phase.Idle;
            StopSpin();
            var finished = _finished;
            var finishedWith = _finishedWith;
            _finished = null;
            _finishedWith = null;
            _goal = null;
            finished?.Invoke();
            finishedWith?.Invoke(this);
            SceneObject.SetActive(false);
            // a stock's pick-up waits for its next drop; one made per drop is done with
            if (_stock != null) _stock.Return(this);
            else SceneObject.Destroy();
            return;
        }
        _flightT = Math.Clamp(_flightT + dt * _flySpeed, 0f, 1f);
        var goal = _goal != null && !_goal.SceneObject.IsDestroyed ? _goal.Position : _flightStart;
        Transform.Position = _flightStart + (goal - _flightStart) * _flightT;
        Transform.LocalScale = _flightStartScale * (1f - _flightT);
    }

    private void StopSpin() => _isSpinning = false;

    /// <summary>Puts a hidden pick-up back as it was made: at rest, unturned, full size, nothing pending.</summary>
    internal void ResetForReuse()
    {
        _phase = Phase.Idle;
        _throwTime = 0f;
        _stillFrames = 0;
        _spinAngle = 0f;
        _isSpinning = false;
        _isFlying = false;
        _flightT = 0f;
        _goal = null;
        _finished = null;
        _finishedWith = null;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (_modelTransform != null) _modelTransform.LocalRotation = Quaternion.Identity;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.WakeUp();
        }
        if (_collider != null) _collider.Enabled = true;
        if (_trigger != null) _trigger.Enabled = true;
        SetLayer(Flow.GameLayers.Names.PhysicsSword);
    }

    private void SetLayer(string name)
    {
        int layer = World.Physics.Layers.NameToLayer(name);
        if (layer >= 0) SceneObject.Layer = layer;
    }

    protected override void OnDisable()
    {
        World.Slots.GetOrCreate(static () => new LiveList()).Items.Remove(this);
        if (_trigger != null) _trigger.Enabled = true;
        Transform.LocalScale = Vector3.One;
        StopSpin();
    }
}
