using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>
/// The hero's animator: a melee animator whose attacks play on an upper-body layer over the run, plus a
/// moving-attack trigger whose layer fades in over the attack and out again afterwards.
/// </summary>
public sealed class HeroAnimator : MeleeWarriorAnimator
{
    public static readonly int MovingAttack = WarriorAnimatorIds.MovingAttack;

    private Tween? _layerChangeTween;
    private Action<float>? _writeLayerWeight;
    private Action? _fadeOut;

    /// <summary>The weight of animator layer 1.</summary>
    public float LayerWeight
    {
        set => SetLayerWeight(1, value);
    }

    public HeroAnimator() => _attackOnMove = true;

    public void PlayMovingAttack(float attackDuration)
    {
        _layerChangeTween?.Kill();
        _animator?.SetTrigger(MovingAttack);
        _writeLayerWeight ??= WriteLayerWeight;
        _fadeOut ??= FadeOut;
        _layerChangeTween = Tweens.Value(0f, 1f, attackDuration, _writeLayerWeight).SetTarget(this).OnComplete(_fadeOut);
    }

    private void FadeOut() => _layerChangeTween = Tweens.Value(1f, 0f, 1f, _writeLayerWeight!).SetTarget(this);

    private void WriteLayerWeight(float weight) => LayerWeight = weight;
}
