using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// The red screen edge at low hero health: it fades in, and beats like a pulse for as long as it shows. It
/// follows the hero of each level.
/// </summary>
public sealed class LowHpHighlight : Component
{
    internal CanvasGroup? _canvasGroup;
    internal float _fadeDuration = 0.5f;
    internal float _percentToShow = 25f;
    /// <summary>The edges themselves, inside the overlay; their opacity beats while it shows. Optional.</summary>
    internal CanvasGroup? _pulseGroup;
    /// <summary>Seconds from the strongest to the weakest beat, and back again as long.</summary>
    internal float _pulseDuration = 0.55f;
    internal float _pulseLow = 0.55f;

    // one beat for good, paused while hidden and restarted from its strongest when shown again
    private FloatTween? _pulse;

    private Units.Warrior? _hero;
    private bool _isShowed;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public bool IsPulsing => _pulse is { IsPlaying: true };
    /// <summary>What is seen of the edges: the overlay's fade times the beat.</summary>
    public float VisibleAlpha => Alpha * PulseAlpha;
    public float PulseAlpha => _pulseGroup?.Alpha ?? 1f;
    public Units.Warrior? Target => _hero;

    public void Init()
    {
        if (_canvasGroup != null) _canvasGroup.Set(0f, false, false);
    }

    public void SetTargetWarrior(Units.Warrior? hero)
    {
        if (_hero != null)
        {
            _hero.CountUpdated -= ProcessCountUpdated;
            _hero.Died -= ProcessDied;
        }
        _hero = hero;
        if (hero != null)
        {
            hero.CountUpdated += ProcessCountUpdated;
            hero.Died += ProcessDied;
        }
        // the fades are handed over: a fade-in cut short by a fade-out in the same frame needs two
        Tweens.Reserve<FloatTween>(2, typeof(LowHpHighlight));
        Hide(immediate: true);
    }

    private void ProcessCountUpdated(float current, float max)
    {
        // compared without dividing: 30 of 100 is at a 30 % threshold, where 30 / 100 × 100 rounds to just above it
        if (max > 0f && current * 100f <= _percentToShow * max) Show();
        else Hide(immediate: false);
    }

    private void ProcessDied(Units.Warrior warrior) => Hide(immediate: true);

    private void Show()
    {
        if (_isShowed || _canvasGroup == null) return;
        _isShowed = true;
        _canvasGroup.KillTweens();
        using (Tweens.HandOver()) _canvasGroup.TweenAlpha(1f, _fadeDuration);
        if (_pulseGroup == null) return;
        _pulseGroup.Alpha = 1f;
        if (_pulse == null || _pulse.IsKilled)
        {
            _pulse = _pulseGroup.TweenAlpha(_pulseLow, _pulseDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
                .SetAutoKill(false).SetTarget(this);
        }
        else
        {
            _pulse.Restart();
        }
    }

    private void Hide(bool immediate)
    {
        if (_canvasGroup == null) return;
        if (!_isShowed && !immediate) return;
        _isShowed = false;
        _canvasGroup.KillTweens();
        // the beat stops where it is and fades out with the overlay
        _pulse?.Pause();
        if (immediate) _canvasGroup.Alpha = 0f;
        else using (Tweens.HandOver()) _canvasGroup.TweenAlpha(0f, _fadeDuration);
    }
}
