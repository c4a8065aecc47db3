using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Units.States;

/// <summary>
/// One shot: the archer stands, turns to its target until the release, shoots at where the target is at that
/// moment and keeps that facing until the shot's animation ends. One state serves every shot of its fighter;
/// <see cref="SetTarget"/> aims the next one.
/// </summary>
public sealed class ArcherAttackState : BaseAttackState
{
    private readonly NavMeshAgent? _agent;
    private readonly Rigidbody? _rigidbody;
    private readonly Transform _modelTransform;
    private readonly WeaponHolder? _weaponHolder;
    private readonly RangeWarriorAnimator _animator;
    private readonly bool _rotateOnPrepare;
    private readonly ReleaseMarks _marks;
    private Transform _target;
    private bool _isRotating = true;

    public ArcherAttackState(NavMeshAgent? agent, Rigidbody? rigidbody, Transform modelTransform, WeaponHolder? weaponHolder, Transform target,
        RangeWarriorAnimator animator, bool rotateOnPrepare, Action finished)
    {
        _agent = agent;
        _rigidbody = rigidbody;
        _modelTransform = modelTransform;
        _weaponHolder = weaponHolder;
        _target = target;
        _animator = animator;
        _rotateOnPrepare = rotateOnPrepare;
        SubscribeFinished(finished);
        _marks = new ReleaseMarks(animator, ProcessAttackStarted, ProcessAnimationFinished);
    }

    public Transform Target => _target;

    public bool IsRotating => _isRotating;

    /// <summary>Aims the next entry at another target.</summary>
    public void SetTarget(Transform target) => _target = target;

    public override void Enter()
    {
        _isRotating = true;
        _animator.PlayAttack();
        _marks.Listen(release: true, end: true);
        StopAgentAt(_agent, _modelTransform);
    }

    public override void Tick()
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        if (!_isRotating || !_rotateOnPrepare || _target.SceneObject.IsDestroyed) return;
        var toTarget = _target.Position - _modelTransform.Position;
        if (toTarget.LengthSquared() > 1e-8f) _modelTransform.Rotation = MathUtil.LookRotation(toTarget, Vector3.UnitY);
    }

    public override void Exit()
    {
        // a shot cut short (death) must leave nothing listening for its release or its end
        _marks.Listen(release: false, end: false);
        ReleaseAgent(_agent);
        if (CanSteer(_agent)) _agent!.SetDestination(_modelTransform.Position);
    }

    private void ProcessAttackStarted()
    {
        _marks.Listen(release: false, end: _marks.WaitingForEnd);
        if (_weaponHolder?.Weapon is Bow bow && !_target.SceneObject.IsDestroyed) bow.Shoot(_target.Position);
        _isRotating = false;
    }

    private void ProcessAnimationFinished()
    {
        _marks.Listen(release: _marks.WaitingForRelease, end: false);
        InvokeFinishedEvent();
    }
}
