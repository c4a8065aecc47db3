using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// The full-screen "tap to play" prompt. It starts disabled; once enabled it waits for the primary pointer to go
/// down, raises <see cref="Clicked"/> and disables itself.
/// </summary>
public sealed class TapToPlayButton : Component
{
    internal CanvasGroup? _canvasGroup;
    internal Transform? _buttonTransform;
    internal float _handDistance = 10f;
    internal float _handMoveTime = 0.5f;

    private Sequence? _sequence;

    public event Action? Clicked;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public bool Interactable => _canvasGroup?.Interactable ?? false;

    public bool IsLive => Enabled && Interactable;

    protected override void OnCreate()
    {
        // taps are ignored until the loading is over and the prompt is shown
        Enabled = false;
        _canvasGroup?.Set(0f, false, false);
    }

    public void Init()
    {
        if (_buttonTransform == null) return;
        var hand = _buttonTransform;
        var p = hand.LocalPosition;
        hand.LocalPosition = new Vector3(-_handDistance, p.Y, p.Z);
        _sequence?.Kill();
        _sequence = World.Tweens.Sequence();
        _sequence.Append(hand.TweenLocalPosition(new Vector3(_handDistance, p.Y, p.Z), _handMoveTime).SetEase(Ease.Linear));
        _sequence.Append(hand.TweenLocalPosition(new Vector3(-_handDistance, p.Y, p.Z), _handMoveTime).SetEase(Ease.Linear));
        _sequence.SetLoops(-1).SetTarget(this);
    }

    public void Enable()
    {
        Enabled = true;
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 1f;
            _canvasGroup.Interactable = true;
        }
    }

    public void Disable()
    {
        _canvasGroup?.Set(0f, false, false);
        _sequence?.Kill();
        _sequence = null;
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (World.Input.PointerPressed) Press();
    }

    /// <summary>What a tap on the screen does while the prompt is live.</summary>
    public void Press()
    {
        if (!IsLive) return;
        Clicked?.Invoke();
        Enabled = false;
    }
}
