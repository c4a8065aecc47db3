using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.Animation;

namespace Bannerfield.Game.Units;

/// <summary>The berserk winds up before its swing.</summary>
public class BerserkAnimator : MeleeWarriorAnimator
{
    public void PlayPrepare() => _animator?.SetTrigger(WarriorAnimatorIds.Prepare);
}
