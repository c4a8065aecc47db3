namespace Bannerfield.Game.Units;

/// <summary>Ranged fighters: the shot is the base trigger and the clip marks the moment the arrow leaves.</summary>
public class RangeWarriorAnimator : WarriorAnimator
{
    public event Action? OnArrowRelease;

    public void AttackStartedHandler() => OnArrowRelease?.Invoke();

    protected override bool HandleAnimationEvent(string handler)
    {
        if (handler == WarriorAnimatorNames.AttackStartedHandler)
        {
            AttackStartedHandler();
            return true;
        }
        return base.HandleAnimationEvent(handler);
    }
}
