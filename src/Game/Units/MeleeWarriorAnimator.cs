/*
 * Plays melee attacks in rotation and passes animation events on to subscribers. PlayAttack writes
 * an index to the animator; named events then reach HandleAnimationEvent, which raises the start
 * or finish event, or defers to the base class. AttackAnimationFinishedHandler clears the index
 * before it notifies listeners.
 */
namespace Bannerfield.Game.Units;

/// <summary>Melee fighters: the swing window of the blade and attack animations that take turns.</summary>
public class MeleeWarriorAnimator : WarriorAnimator
{
    internal int _attackAnimationCount = 2;
    internal bool _attackOnMove;

    private int _attackAnimationIndex = 1;

    public event Action? OnAttackStarted;
    public event Action? OnAttackFinished;

    /// <summary>The number the next attack will play.</summary>
    public int NextAttackIndex => _attackAnimationIndex;

    public override void PlayAttack()
    {
        // Wrapping happens here, not after the increment, so with 2 animations the field goes 1,
        // 2, 3 and the next call plays 1.
        if (_attackAnimationIndex > _attackAnimationCount) _attackAnimationIndex = 1;
        _animator?.SetInteger(WarriorAnimatorIds.Attack, _attackAnimationIndex);
        _attackAnimationIndex++;
        if (_attackOnMove) SetLayerWeight(1, 1f);
    }

    public void ActivateTopLayer() => SetLayerWeight(1, 1f);

    public void DeActivateTopLayer() => SetLayerWeight(1, 0f);

    public void AttackStartedHandler() => OnAttackStarted?.Invoke();

    public void AttackFinishedHandler() => OnAttackFinished?.Invoke();

    public override void AttackAnimationFinishedHandler()
    {
        if (_attackOnMove) SetLayerWeight(1, 0f);
        // Attack indexes start at 1, so 0 stands for no swing.
        _animator?.SetInteger(WarriorAnimatorIds.Attack, 0);
        InvokeAttackAnimationFinished();
    }

    protected override bool HandleAnimationEvent(string handler)
    {
        switch (handler)
        {
            case WarriorAnimatorNames.AttackStartedHandler: AttackStartedHandler(); return true;
            case WarriorAnimatorNames.AttackFinishedHandler: AttackFinishedHandler(); return true;
            default: return base.HandleAnimationEvent(handler);
        }
    }
}
