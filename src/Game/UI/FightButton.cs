/*
 * Pulses a button in size and passes its presses on through Clicked. Init connects the UiButton to
 * Click, which drops a press while the object is inactive or its canvas group lets raycasts
 * through. Show and Hide switch the whole object and its pulse, while ToggleTempHide only masks it
 * through the canvas group and leaves the pulse running.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>The pulsing fight button of the HUD.</summary>
public sealed class FightButton : Component
{
    internal CanvasGroup? _canvasGroup;
    internal UiButton? _button;
    internal float _minButtonSize = 0.8f;
    internal float _maxButtonSize = 1.2f;
    internal float _sizeDuration = 1f;

    // handed over: each show's pulse gives its tween objects back when it is stopped
    private TweenHandle _sequence;
    private bool _wired;

    public event Action? Clicked;

    public float Alpha => _canvasGroup?.Alpha ?? 1f;
    public bool BlocksRaycasts => _canvasGroup?.BlocksRaycasts ?? true;
    public float Size => Transform.LocalScale.X;
    public bool IsShown => SceneObject.ActiveSelf;
    public UiButton? Button => _button;

    public void Init()
    {
        // A second subscription would raise Clicked twice per press. With no button set, _wired
        // stays false, so a later Init can still connect one.
        if (_wired || _button == null) return;
        _wired = true;
        _button.Clicked += Click;
    }

    /// <summary>The click path of the screen button.</summary>
    public void Click()
    {
        if (!SceneObject.ActiveInHierarchy || !BlocksRaycasts) return;
        Clicked?.Invoke();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        _sequence.Kill();
        // The pulse starts and ends at the minimum size, so loops join without a jump: by default
        // 0.8 to 1.2 and back in 2 seconds.
        SetSize(_minButtonSize);
        using (World.Tweens.HandOver())
        {
            _sequence = World.Tweens.Sequence()
                .Append(Transform.TweenScale(new Vector3(_maxButtonSize, _maxButtonSize, 1f), _sizeDuration))
                .Append(Transform.TweenScale(new Vector3(_minButtonSize, _minButtonSize, 1f), _sizeDuration))
                .SetLoops(-1).SetTarget(this).AsHandle();
        }
    }

    public void Hide()
    {
        _sequence.Kill();
        _sequence = default;
        SceneObject.SetActive(false);
    }

    public void ToggleTempHide(bool hide)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = hide ? 0f : 1f;
        _canvasGroup.BlocksRaycasts = !hide;
    }

    /// <summary>
    /// Stops the pulse but leaves the button shown and pressable, resting at its minimum size until
    /// Show starts it again.
    /// </summary>
    public void DeActivateAnimation()
    {
        _sequence.Kill();
        _sequence = default;
        SetSize(_minButtonSize);
    }

    private void SetSize(float s) => Transform.LocalScale = new Vector3(s, s, 1f);
}
