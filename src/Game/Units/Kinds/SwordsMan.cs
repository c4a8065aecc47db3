using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>The melee unit: it swings at whatever is in its reach whenever it stands in its default state.</summary>
public class SwordsMan : Unit
{
    internal float _attackPrepareRotateDuration = 0.25f;

    protected MeleeWarriorAnimator? _concreteAnimator;

    // one swing state per fighter, made when it starts, so swinging in the fight builds nothing
    private SwordsmanAttackState? _attackState;
    private Action? _attackFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Melee;

    public override void Init()
    {
        base.Init();
        _concreteAnimator = _animator as MeleeWarriorAnimator;
        SwingState();
    }

    public override void Attack()
    {
        if (CurrentState is not UnitDefaultState) return;
        if (_concreteAnimator == null || _modelTransform == null) return;
        IsAttacking = true;
        ChangeState(SwingState()!);
    }

    private SwordsmanAttackState? SwingState()
    {
        if (_concreteAnimator == null || _modelTransform == null) return null;
        _attackFinishedHandler ??= ProcessAttackFinished;
        return _attackState ??= new SwordsmanAttackState(this, _agent, _concreteAnimator, _rigidbody, _modelTransform, _weaponHolder,
            _attackPrepareRotateDuration, _attackFinishedHandler);
    }

    private void ProcessAttackFinished()
    {
        ChangeDefaultState();
        IsAttacking = false;
    }
}
