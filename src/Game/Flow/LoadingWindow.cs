/*
 * Fades the covering canvas group in or out and fills the bar, with _fade holding the running
 * tween so that a new change can stop it before setting its own.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.Flow;

/// <summary>The loading screen with its fill bar.</summary>
public sealed class LoadingWindow : Component
{
    internal CanvasGroup? _canvasGroup;
    internal UiImage? _fillableImage;
    internal float _fadeDuration = 0.25f;

    private Tween? _fade;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public bool BlocksRaycasts => _canvasGroup?.BlocksRaycasts ?? false;
    public float FillAmount => _fillableImage?.FillAmount ?? 0f;

    public void Show()
    {
        if (_canvasGroup == null) return;
        _canvasGroup.BlocksRaycasts = true;
        _fade?.Kill();
        _fade = _canvasGroup.TweenAlpha(1f, _fadeDuration);
    }

    public void Hide()
    {
        if (_canvasGroup == null) return;
        // Raycasts pass through again as soon as the fade begins, not when it ends.
        _canvasGroup.BlocksRaycasts = false;
        _fade?.Kill();
        _fade = _canvasGroup.TweenAlpha(0f, _fadeDuration);
    }

    /// <summary>Shown at once (the window covers the screen from the very first frame).</summary>
    public void ShowImmediate()
    {
        _fade?.Kill();
        _canvasGroup?.Set(1f, true, true);
    }

    /// <summary>
    /// Fills the bar to current ÷ max, so step 3 of 7 gives about 0.43; a max of 0 or less empties
    /// it instead of dividing.
    /// </summary>
    public void SetProgress(float current, float max)
    {
        if (_fillableImage != null) _fillableImage.FillAmount = max > 0f ? current / max : 0f;
    }
}
