using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Ads;

namespace Bannerfield.Game.UI;

/// <summary>
/// A button of the game's screens: a press while interactable raises <see cref="OnClick"/> with a light haptic.
/// <see cref="ClickButton"/> is the click path the screen's pointer routing calls.
/// </summary>
public class MyButton : Component
{
    public float _scalerDuration = 0.25f;
    public bool _interactable = true;

    private Sequence? _toggleSequence;

    public event Action? OnClick;

    /// <summary>Scale of the button's face, popped by <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public float Scale { get; private set; } = 1f;

    public bool IsVisible => SceneObject.ActiveInHierarchy && Scale > 0f;

    public virtual void ClickButton()
    {
        // a button shrunk to nothing is not on screen to be pressed
        if (!_interactable || !SceneObject.ActiveInHierarchy || Scale <= 0f) return;
        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    public void Show(bool immediate) => Toggle(true, immediate);
    public void Hide(bool immediate) => Toggle(false, immediate);

    private void Toggle(bool enabled, bool immediate)
    {
        _toggleSequence?.Kill();
        float end = enabled ? 1f : 0f;
        if (immediate)
        {
            Scale = end;
            Transform.LocalScale = new Vector3(end);
            return;
        }
        _toggleSequence = World.Tweens.Sequence();
        _toggleSequence.Append(World.Tweens.Value(Scale, 1.25f, _scalerDuration, SetScale));
        _toggleSequence.Append(World.Tweens.Value(1.25f, end, _scalerDuration, SetScale));
        _toggleSequence.SetTarget(this);
    }

    private void SetScale(float s)
    {
        Scale = s;
        Transform.LocalScale = new Vector3(s);
    }
}
