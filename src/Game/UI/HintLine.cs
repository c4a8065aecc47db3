using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// One short line across the top of the HUD telling the player what to do next. Whoever guides the player (the
/// tutorials, the first view) shows a line and hides it again; the line fades in and out and never takes a press.
/// </summary>
public sealed class HintLine : Component
{
    internal UiText? _text;
    internal CanvasGroup? _canvasGroup;
    internal float _fadeDuration = 0.25f;

    // handed over: the fades of every line shown take back the same tween objects
    private TweenHandle _fade;
    private readonly Action _fadedOut;

    public HintLine() => _fadedOut = ProcessFadedOut;

    /// <summary>The line shown now; empty while hidden.</summary>
    public string Text { get; private set; } = "";

    public bool IsShown => Text.Length > 0;

    /// <summary>Shows <paramref name="text"/>, replacing any line shown before; an empty text hides the line.</summary>
    public void Show(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Hide();
            return;
        }
        bool wasShown = IsShown;
        Text = text;
        if (_text != null) _text.Text = text;
        SceneObject.SetActive(true);
        if (_canvasGroup == null || wasShown) return;
        _fade.Kill();
        _canvasGroup.Alpha = 0f;
        using (Tweens.HandOver()) _fade = _canvasGroup.TweenAlpha(1f, _fadeDuration).AsHandle();
    }

    /// <summary>Hides the line; nothing when it is hidden already.</summary>
    public void Hide()
    {
        if (!IsShown) return;
        Text = "";
        _fade.Kill();
        _fade = default;
        if (_canvasGroup == null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }
        using (Tweens.HandOver())
        {
            _fade = World.Tweens.Sequence()
                .Append(_canvasGroup.TweenAlpha(0f, _fadeDuration))
                .AppendCallback(_fadedOut)
                .AsHandle();
        }
    }

    // a line shown again meanwhile stays
    private void ProcessFadedOut()
    {
        if (!IsShown) SceneObject.SetActive(false);
    }
}
