using System.Numerics;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// The elf's volley: at the swing's start mark the held bow shoots one arrow at each child point of the target
/// (the pattern the volley lands on), and the state finishes with the animation. One state serves every volley.
/// </summary>
public sealed class PapaElfAttackState : BaseAttackState
{
    private readonly Rigidbody? _rigidbody;
    private readonly NavMeshAgent? _agent;
    private readonly Transform _modelTransform;
    private readonly WeaponHolder? _weaponHolder;
    private readonly Transform _target;
    private readonly BerserkAnimator _animator;
    private readonly bool _rotateOnPrepare;
    private readonly int _arrowsCount;
    private readonly Action _attackStartedHandler;
    private readonly Action _animationFinishedHandler;
    private bool _isRotating = true;
    private bool _waitingForStart;
    private bool _waitingForEnd;

    public PapaElfAttackState(Rigidbody? rigidbody, NavMeshAgent? agent, Transform modelTransform, WeaponHolder? weaponHolder, Transform target,
        BerserkAnimator animator, bool rotateOnPrepare, int arrowsCount, Action finished)
    {
        _rigidbody = rigidbody;
        _agent = agent;
        _modelTransform = modelTransform;
        _weaponHolder = weaponHolder;
        _target = target;
        _animator = animator;
        _rotateOnPrepare = rotateOnPrepare;
        _arrowsCount = arrowsCount;
        SubscribeFinished(finished);
        _attackStartedHandler = ProcessAttackStarted;
        _animationFinishedHandler = ProcessAnimationFinished;
    }

    public bool IsRotating => _isRotating;

    public override void Enter()
    {
        _isRotating = true;
        _animator.PlayAttack();
        Listen(start: true, end: true);
        StopAgentAt(_agent, _modelTransform);
    }

    public override void Tick()
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        if (_isRotating && _rotateOnPrepare) AimTurn.Face(_modelTransform, _target.Position);
    }

    public override void Exit()
    {
        // a volley cut short (death) leaves nothing listening for its marks
        Listen(start: false, end: false);
        ReleaseAgent(_agent);
    }

    private void ProcessAttackStarted()
    {
        Listen(start: false, end: _waitingForEnd);
        if (_weaponHolder?.Weapon is Bow bow)
        {
            // the pattern has as many points as the template gave it; arrows beyond them have nowhere to go
            int n = Math.Min(_arrowsCount, _target.ChildCount);
            for (int i = 0; i < n; i++) bow.Shoot(_target.GetChild(i).Position);
        }
        _isRotating = false;
    }

    private void ProcessAnimationFinished()
    {
        Listen(start: _waitingForStart, end: false);
        InvokeFinishedEvent();
    }

    private void Listen(bool start, bool end)
    {
        if (start != _waitingForStart)
        {
            _waitingForStart = start;
            if (start) _animator.OnAttackStarted += _attackStartedHandler;
            else _animator.OnAttackStarted -= _attackStartedHandler;
        }
        if (end != _waitingForEnd)
        {
            _waitingForEnd = end;
            if (end) _animator.OnAttackAnimationFinished += _animationFinishedHandler;
            else _animator.OnAttackAnimationFinished -= _animationFinishedHandler;
        }
    }
}
