using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>The red screen edge at low hero health. It follows the hero of each level.</summary>
public sealed class LowHpHighlight : Component
{
    internal CanvasGroup? _canvasGroup;
    internal float _fadeDuration = 0.5f;
    internal float _percentToShow = 25f;

    private Units.Warrior? _hero;
    private bool _isShowed;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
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
        Hide(immediate: true);
    }

    private void ProcessCountUpdated(float current, float max)
    {
        if (max > 0f && current / max * 100f <= _percentToShow) Show();
        else Hide(immediate: false);
    }

    private void ProcessDied(Units.Warrior warrior) => Hide(immediate: false);

    private void Show()
    {
        if (_isShowed || _canvasGroup == null) return;
        _isShowed = true;
        _canvasGroup.KillTweens();
        _canvasGroup.TweenAlpha(1f, _fadeDuration);
    }

    private void Hide(bool immediate)
    {
        if (_canvasGroup == null) return;
        if (!_isShowed && !immediate) return;
        _isShowed = false;
        _canvasGroup.KillTweens();
        if (immediate) _canvasGroup.Alpha = 0f;
        else _canvasGroup.TweenAlpha(0f, _fadeDuration);
    }
}
