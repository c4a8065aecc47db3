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

    // one pop kept for good and played again for every toast: a purchase in play builds no tween
    private Sequence? _pop;

    /// <summary>The line shown now; empty once it has faded.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Makes the pop ahead (while a level is built), so the first toast of a run builds nothing either.</summary>
    public void Prepare() => MakePop();

    public void Show(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Text = text;
        if (_text != null) _text.Text = text;
        SceneObject.SetActive(true);
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = 1f;
        Transform.LocalScale = new Vector3(0.6f);
        // from the start again: a new toast replaces the one shown
        MakePop()?.Restart();
    }

    // grows from 0.6, holds, fades out and hides; it takes its start values from what Show has just set
    private Sequence? MakePop()
    {
        // one killed from outside (a kill of every tween on the toast) is made again rather than left dead
        if (_pop is { IsKilled: false }) return _pop;
        if (_canvasGroup == null) return null;
        _pop = World.Tweens.Sequence()
            .Append(Transform.TweenScale(Vector3.One, 0.18f).SetEase(Ease.OutBack))
            .AppendInterval(_showDuration)
            .Append(_canvasGroup.TweenAlpha(0f, _fadeDuration))
            .AppendCallback(Hide);
        _pop.SetAutoKill(false).SetTarget(this);
        // made ahead, it waits for the first toast
        _pop.Pause();
        return _pop;
    }

    private void Hide()
    {
        Text = "";
        SceneObject.SetActive(false);
    }
}
