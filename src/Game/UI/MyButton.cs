using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;

namespace Bannerfield.Game.UI;

/// <summary>
/// A button of the game's screens: a press while interactable raises <see cref="OnClick"/> with a light haptic.
/// The screen button's click goes to <see cref="ClickButton"/>; it pops in and out by scale.
/// </summary>
public class MyButton : Component
{
    internal float _scalerDuration = 0.25f;
    internal UiButton? _button;
    internal bool _interactable = true;

    // handed over: each toggle gives its tween objects back once it ends or is cut short
    private TweenHandle _toggleSequence;

    public event Action? OnClick;

    public float Scale => Transform.LocalScale.X;

    public bool IsVisible => SceneObject.ActiveInHierarchy && Scale > 0f;

    public UiButton? Button => _button;

    protected override void OnCreate()
    {
        if (_button != null) _button.Clicked += ClickButton;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.Clicked -= ClickButton;
    }

    // a button shrunk to nothing is not on screen to be pressed
    protected bool CanClick => _interactable && SceneObject.ActiveInHierarchy && Scale > 0f;

    public virtual void ClickButton()
    {
        if (!CanClick) return;
        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    public void Show(bool immediate) => Toggle(true, immediate);
    public void Hide(bool immediate) => Toggle(false, immediate);

    private void Toggle(bool enabled, bool immediate)
    {
        _toggleSequence.Kill();
        float end = enabled ? 1f : 0f;
        if (immediate)
        {
            Transform.LocalScale = new Vector3(end, end, 1f);
            return;
        }
        using var handOver = World.Tweens.HandOver();
        _toggleSequence = World.Tweens.Sequence()
            .Append(Transform.TweenScale(new Vector3(1.25f, 1.25f, 1f), _scalerDuration))
            .Append(Transform.TweenScale(new Vector3(end, end, 1f), _scalerDuration))
            .SetTarget(this)
            .AsHandle();
    }
}
