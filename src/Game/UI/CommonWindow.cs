using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.UI;

/// <summary>
/// A window that fades in and out. Its group state (opacity, interactable, blocking touches) is what the screen
/// draws and what the pointer routing respects.
/// </summary>
public class CommonWindow : Component
{
    public float _fadeDuration = 0.5f;

    private Tween? _fade;

    public float Alpha { get; protected set; }
    public bool Interactable { get; protected set; }
    public bool BlocksRaycasts { get; protected set; }

    /// <summary>Shown or on its way in.</summary>
    public bool IsShown { get; private set; }

    public event Action<float>? AlphaChanged;

    protected void SetAlpha(float a)
    {
        Alpha = a;
        AlphaChanged?.Invoke(a);
    }

    public virtual void Show()
    {
        IsShown = true;
        BlocksRaycasts = false;
        _fade?.Kill();
        _fade = World.Tweens.Value(Alpha, 1f, _fadeDuration, SetAlpha).SetTarget(this).OnComplete(() =>
        {
            Interactable = true;
            BlocksRaycasts = true;
        });
    }

    public virtual void Hide()
    {
        IsShown = false;
        Interactable = false;
        BlocksRaycasts = false;
        _fade?.Kill();
        _fade = World.Tweens.Value(Alpha, 0f, _fadeDuration, SetAlpha).SetTarget(this);
    }

    /// <summary>Hidden at once, without a fade (the window's start state).</summary>
    public void HideImmediate()
    {
        IsShown = false;
        _fade?.Kill();
        Interactable = false;
        BlocksRaycasts = false;
        SetAlpha(0f);
    }
}
