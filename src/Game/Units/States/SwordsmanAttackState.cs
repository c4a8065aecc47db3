using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// One melee swing: the model turns to the look direction over the prepare time while the swing plays, the
/// blade is live between the swing's start and finish marks, and the state finishes at the end of the swing.
/// One state serves every swing of its fighter; each entry starts the swing afresh.
/// </summary>
public sealed class SwordsmanAttackState : BaseAttackState
{
    private readonly Warrior _warrior;
    private readonly NavMeshAgent? _agent;
    private readonly MeleeWarriorAnimator _animator;
    private readonly Rigidbody? _rigidbody;
    private readonly Transform _modelTransform;
    private readonly WeaponHolder? _weaponHolder;
    private readonly float _attackPrepareRotateDuration;
    private readonly Action _finishedHandler;
    private readonly Action _enableSwordHandler;
    private readonly Action _disableSwordHandler;
    private Quaternion _goalRotation;
    private Quaternion _turnStart;
    private float _turnT;
    private bool _turning;
    private bool _subscribed;

    public SwordsmanAttackState(Warrior warrior, NavMeshAgent? agent, MeleeWarriorAnimator animator, Rigidbody? rigidbody, Transform modelTransform,
        WeaponHolder? weaponHolder, float attackPrepareRotateDuration, Action finished)
    {
        _warrior = warrior;
        _agent = agent;
        _animator = animator;
        _rigidbody = rigidbody;
        _modelTransform = modelTransform;
        _weaponHolder = weaponHolder;
        _attackPrepareRotateDuration = attackPrepareRotateDuration;
        SubscribeFinished(finished);
        _finishedHandler = InvokeFinishedEvent;
        _enableSwordHandler = EnableSwordCollision;
        _disableSwordHandler = DisableSwordCollision;
    }

    public bool IsTurning => _turning;

    public override void Enter()
    {
        var look = _warrior.LookDirection;
        // with no direction to look along, the fighter swings the way it already faces
        _goalRotation = look.LengthSquared() > 1e-8f ? MathUtil.LookRotation(look, Vector3.UnitY) : _modelTransform.Rotation;
        _turnStart = _modelTransform.Rotation;
        _turnT = 0f;
        _turning = true;
        Turn();

        if (!_subscribed)
        {
            _subscribed = true;
            _animator.OnAttackAnimationFinished += _finishedHandler;
            _animator.OnAttackStarted += _enableSwordHandler;
            _animator.OnAttackFinished += _disableSwordHandler;
        }
        _animator.PlayAttack();
        StopAgentAt(_agent, _modelTransform);
    }

    public override void Tick()
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        Turn();
    }

    public override void Exit()
    {
        _turning = false;
        if (_subscribed)
        {
            _subscribed = false;
            _animator.OnAttackAnimationFinished -= _finishedHandler;
            _animator.OnAttackStarted -= _enableSwordHandler;
            _animator.OnAttackFinished -= _disableSwordHandler;
        }
        // a swing cut short (death, a new state) must not leave the blade live
        DisableSwordCollision();
        ReleaseAgent(_agent);
    }

    // the turn ends once it has reached its goal at the start of a frame; no duration turns it fully at once
    private void Turn()
    {
        if (!_turning) return;
        if (_turnT >= 1f)
        {
            _turning = false;
            return;
        }
        float step = _attackPrepareRotateDuration > 0f ? 1f / _attackPrepareRotateDuration : float.PositiveInfinity;
        _turnT += _warrior.World.Time.DeltaTime * step;
        if (float.IsNaN(_turnT)) _turnT = 1f;
        _modelTransform.Rotation = Quaternion.Slerp(_turnStart, _goalRotation, Math.Clamp(_turnT, 0f, 1f));
    }

    private void EnableSwordCollision() => (_weaponHolder?.Weapon as Sword)?.ActivateCollision();

    private void DisableSwordCollision() => (_weaponHolder?.Weapon as Sword)?.DeActivateCollision();
}
