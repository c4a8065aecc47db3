using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units.States;

namespace Bannerfield.Game.Units.Kinds;

/// <summary>The ranged unit: in a volley frame it shoots at the first thing that entered its reach.</summary>
public class Archer : Unit
{
    protected IDamageable? _target;

    // one shot state per fighter, made when it starts and aimed anew at every shot
    private ArcherAttackState? _attackState;
    private Action? _attackFinishedHandler;

    public override WarriorType WarriorType => WarriorType.Range;

    /// <summary>What the current or last shot was aimed at.</summary>
    public IDamageable? Target => _target;

    public override void Init()
    {
        base.Init();
        MakeAttackStates();
    }

    /// <summary>Makes the states of the kind's attack at its start, so its first fight builds nothing.</summary>
    protected virtual void MakeAttackStates()
    {
        if (_modelTransform == null || _animator is not RangeWarriorAnimator animator) return;
        _attackFinishedHandler ??= ProcessAttackFinished;
        // aimed at the fighter's own model until it has a target
        _attackState ??= new ArcherAttackState(_agent, _rigidbody, _modelTransform, _weaponHolder, _modelTransform, animator, rotateOnPrepare: true,
            _attackFinishedHandler);
    }

    protected internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _target = null;
    }

    public override void Attack()
    {
        if (IsAttacking || CurrentState is not UnitDefaultState) return;
        if (_enemiesInRange.Count == 0 || _modelTransform == null || _animator is not RangeWarriorAnimator animator) return;
        var target = _enemiesInRange[0];
        if (target is not Component aimed) return;
        IsAttacking = true;
        _target = target;
        _attackFinishedHandler ??= ProcessAttackFinished;
        if (_attackState == null)
            _attackState = new ArcherAttackState(_agent, _rigidbody, _modelTransform, _weaponHolder, aimed.Transform, animator, rotateOnPrepare: true,
                _attackFinishedHandler);
        else _attackState.SetTarget(aimed.Transform);
        ChangeState(_attackState);
    }

    private void ProcessAttackFinished()
    {
        IsAttacking = false;
        ChangeDefaultState();
    }
}
