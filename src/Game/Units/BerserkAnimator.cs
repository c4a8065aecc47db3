namespace Bannerfield.Game.Units;

/// <summary>The berserk winds up before its swing.</summary>
public class BerserkAnimator : MeleeWarriorAnimator
{
    public void PlayPrepare() => _animator?.SetTrigger(WarriorAnimatorIds.Prepare);
}
