using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>A window that fades in and out through its canvas group.</summary>
public class CommonWindow : CanvasGroupBased
{
    internal float _fadeDuration = 0.5f;

    // handed over: showing and hiding again takes back the same tween objects
    private TweenHandle _fade;
    private readonly Action _opened;

    public CommonWindow() => _opened = Opened;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public bool Interactable => _canvasGroup?.Interactable ?? false;
    public bool BlocksRaycasts => _canvasGroup?.BlocksRaycasts ?? false;

    /// <summary>Shown or on its way in.</summary>
    public bool IsShown { get; private set; }

    public virtual void Show()
    {
        IsShown = true;
        RaiseEnableAll(true);
        var g = _canvasGroup;
        if (g == null) return;
        g.BlocksRaycasts = false;
        _fade.Kill();
        using (Tweens.HandOver()) _fade = g.TweenAlpha(1f, _fadeDuration).OnComplete(_opened).AsHandle();
    }

    // the fade in has ended: the window answers touches from now on
    private void Opened()
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Interactable = true;
        _canvasGroup.BlocksRaycasts = true;
    }

    public virtual void Hide()
    {
        IsShown = false;
        RaiseEnableAll(false);
        var g = _canvasGroup;
        if (g == null) return;
        g.Interactable = false;
        g.BlocksRaycasts = false;
        _fade.Kill();
        using (Tweens.HandOver()) _fade = g.TweenAlpha(0f, _fadeDuration).AsHandle();
    }

    /// <summary>
    /// The base isn't called, because Show and HideImmediate raise OnEnableAll themselves and
    /// listeners would hear it twice.
    /// </summary>
    public override void EnableAll(bool shown)
    {
        if (shown) Show();
        else HideImmediate();
    }

    /// <summary>Hidden at once, without a fade (the window's start state).</summary>
    public void HideImmediate()
    {
        IsShown = false;
        RaiseEnableAll(false);
        _fade.Kill();
        _canvasGroup?.Set(0f, false, false);
    }
}
