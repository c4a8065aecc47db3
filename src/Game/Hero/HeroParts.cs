using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;
using Collider = Bannerfield.Engine.Physics.Collider;
using Rigidbody = Bannerfield.Engine.Physics.Rigidbody;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Hero;

/// <summary>
/// Turns the joystick into the hero's move axes: any deflection counts as full stick, and the speed ramps up
/// linearly over <see cref="_accelerationDuration"/> seconds after the stick leaves the centre. The joystick itself
/// turns WASD and the arrow keys into its axes.
/// </summary>
public sealed class HeroController : WarriorController
{
    public Hero? _hero;
    public Vector3 _rotationOffset;
    public float _accelerationDuration = 1f;

    private Vector3 _moveVector;
    private Joystick? _joystick;
    private Quaternion _rotationOffsetQuat = Quaternion.Identity;
    private Vector3 _finalVector;
    private float _accelerationT;
    private int _lastTickFrame = -1;

    public Joystick? Joystick => _joystick;

    /// <summary>The ramp, 0 at a standstill and 1 at full speed.</summary>
    public float AccelerationT => _accelerationT;

    public void SetJoystick(Joystick? joystick)
    {
        _joystick = joystick;
        _rotationOffsetQuat = MathUtil.FromEuler(_rotationOffset);
        Enabled = true;
    }

    protected override void OnUpdate() => Tick();

    /// <summary>Reads the input once per frame; the hero calls it before moving so steering never lags a frame.</summary>
    internal void Tick()
    {
        if (!IsActiveAndEnabled || _hero == null || _joystick == null) return;
        int frame = World.Time.FrameCount;
        if (frame == _lastTickFrame) return;
        _lastTickFrame = frame;

        if (!_joystick.IsActive)
        {
            _hero.SetMoveAxis(0f, 0f);
            return;
        }

        _moveVector.X = _joystick.Horizontal;
        _moveVector.Z = _joystick.Vertical;
        _moveVector = _moveVector.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(_moveVector);
        _moveVector = Vector3.Transform(_moveVector, _rotationOffsetQuat);

        if (_moveVector.LengthSquared() >= 1e-10f)
        {
            _hero.SetLookDirection(new Vector3(_moveVector.X, 0f, _moveVector.Z));
            if (_accelerationT < 1f) _accelerationT += World.Time.DeltaTime / _accelerationDuration;
            _finalVector = _moveVector * Math.Clamp(_accelerationT, 0f, 1f);
        }
        else
        {
            _accelerationT = 0f;
            _finalVector = Vector3.Zero;
        }

        _hero.SetMoveAxis(_finalVector.X, _finalVector.Z);
        if (_hero.EnemiesCountInRange > 0) _hero.Attack();
    }
}

/// <summary>
/// The hero walking: the rigid body's velocity follows the move axes at once, the model turns toward the look
/// direction and the run animation follows the speed.
/// </summary>
public sealed class HeroDefaultState : IState
{
    private readonly Warrior _warrior;
    private readonly Rigidbody? _rigidbody;
    private readonly Collider? _collider;
    private readonly Transform? _modelTransform;
    private readonly WarriorAnimator? _animator;
    private Vector3 _goalVector;
    private Vector3 _finalVector;
    private readonly float _moveSpeed;
    private readonly float _accelerateSpeed;
    private readonly float _rotateSpeed;
    private float _lerp;
    private Quaternion _goalRotation;

    public HeroDefaultState(Warrior warrior, Rigidbody? rigidbody, Collider? collider, Transform? modelTransform, float moveSpeed,
        float accelerateSpeed, float rotateSpeed, WarriorAnimator? animator)
    {
        _warrior = warrior;
        _rigidbody = rigidbody;
        _collider = collider;
        _modelTransform = modelTransform;
        _moveSpeed = moveSpeed;
        _accelerateSpeed = accelerateSpeed;
        _rotateSpeed = rotateSpeed;
        _animator = animator;
    }

    /// <summary>The value last given to the animator's move speed.</summary>
    public float AnimatorMoveSpeed => _lerp;

    public void Enter()
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_collider != null) _collider.Enabled = true;
        _animator?.PlayDefault();
        _animator?.EnableBattleStand();
    }

    public void Tick()
    {
        float dt = Engine.Time.DeltaTime;
        _goalVector = MathUtil.ClampMagnitude(new Vector3(_warrior.HorAxis, 0f, _warrior.VertAxis), 1f);
        _finalVector = _goalVector * _moveSpeed;
        if (_rigidbody != null) _rigidbody.Velocity = _finalVector;

        var look = _warrior.LookDirection;
        if (look != Vector3.Zero && _modelTransform != null)
        {
            _goalRotation = MathUtil.LookRotation(look, Vector3.UnitY);
            _modelTransform.Rotation = Quaternion.Lerp(_modelTransform.Rotation, _goalRotation, MathF.Min(1f, _rotateSpeed * dt));
        }

        _lerp += (_goalVector.Length() - _lerp) * MathF.Min(1f, _accelerateSpeed * dt);
        _animator?.SetMoveSpeed(_lerp);
    }

    public void Exit() { }
}

/// <summary>The crown sensor: a sphere that reports crowns coming near the hero.</summary>
public sealed class CrownPickUper : Component, ITriggerListener
{
    public SphereCollider? _collider;

    public event Action<Crown>? CrownCollided;

    public float Size => _collider?.Radius ?? 0f;

    protected override void OnCreate() => _collider ??= GetComponent<SphereCollider>();

    public void Activate()
    {
        if (_collider != null) _collider.Enabled = true;
    }

    public void DeActivate()
    {
        if (_collider != null) _collider.Enabled = false;
    }

    public void SetSize(float size)
    {
        if (_collider != null) _collider.Radius = size;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_collider == null || !_collider.Enabled) return;
        var crown = other.SceneObject.GetComponent<Crown>();
        if (crown != null) CrownCollided?.Invoke(crown);
    }

    public void OnTriggerExit(Collider other) { }
}

/// <summary>The health bar over the hero; it hides when the hero dies and shows again at the next start.</summary>
public sealed class HeroUI : Component
{
    public ProgressBar? _healthBar;

    private Warrior? _target;
    private Action<Warrior>? _died;

    public ProgressBar? HealthBar => _healthBar;

    public void Init(Warrior target)
    {
        _healthBar?.SetTarget(target);
        _died ??= ProcessTargetDied;
        if (_target != null) _target.Died -= _died;
        _target = target;
        target.Died += _died;
    }

    private void ProcessTargetDied(Warrior warrior) => SceneObject.SetActive(false);
}

/// <summary>Marks the hero's body for the parts of the level that react to it.</summary>
public sealed class HeroInteraction : Component
{
}

/// <summary>Switches the on-screen joystick on and off for the rest of the game.</summary>
public sealed class TouchInput : Component
{
    public Joystick? _joystick;

    public Joystick? Joystick => _joystick;

    public void Activate() => _joystick?.Activate();

    /// <summary>Off: the axes go to zero and the handle recentres.</summary>
    public void DeActivate() => _joystick?.DeActivate();
}
