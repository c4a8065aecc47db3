using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// A short line that pops up in the middle of the screen for a moment to say what just happened ("Archers join
/// your army!"), then fades by itself. A new toast replaces the one shown. It never takes a press.
/// </summary>
public sealed class Toast : Component
{
    internal UiText? _text;
    internal CanvasGroup? _canvasGroup;
    internal float _showDuration = 1.6f;
    internal float _fadeDuration = 0.3f;

    // handed over: each toast's tweens go back for the next one, so a purchase in play builds none
    private TweenHandle _tween;
    private Action? _hide;

    /// <summary>The line shown now; empty once it has faded.</summary>
    public string Text { get; private set; } = "";

    public void Show(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Text = text;
        if (_text != null) _text.Text = text;
        SceneObject.SetActive(true);
        _tween.Kill();
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = 1f;
        Transform.LocalScale = new Vector3(0.6f);
        using (World.Tweens.HandOver())
        {
            _tween = World.Tweens.Sequence()
                .Append(Transform.TweenScale(Vector3.One, 0.18f).SetEase(Ease.OutBack))
                .AppendInterval(_showDuration)
                .Append(_canvasGroup.TweenAlpha(0f, _fadeDuration))
                .AppendCallback(_hide ??= Hide)
                .AsHandle();
        }
    }

    private void Hide()
    {
        Text = "";
        SceneObject.SetActive(false);
    }
}
