using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// A pressable element. A press that lands on it (or on any element under it in the tree without a button of its
/// own) presses it; releasing over it raises <see cref="Clicked"/>. It only reacts while it is enabled, its own
/// <see cref="Interactable"/> is on and every canvas group above it is interactable. While pressed it shrinks a
/// little and tints its image.
/// </summary>
public sealed class UiButton : Component
{
    private bool _interactable = true;

    public event Action? Clicked;
    public event Action? PointerDown;
    public event Action? PointerUp;

    /// <summary>The pointer left the button while holding it down (the press then ends without a click unless it comes back).</summary>
    public event Action? PointerExit;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) World.Ui.CancelPress(this);
        }
    }

    /// <summary>Uniform scale while pressed and held over the button.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>Multiplies the target image's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    /// <summary>Multiplies the target image's colour while the button cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.8f);

    /// <summary>The image tinted by the pressed and disabled looks; by default the image on the same object.</summary>
    public UiImage? TargetImage { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Held down and the pointer is over it: the pressed look shows.</summary>
    public bool IsPressedAndOver => IsPressed && IsPointerOver;

    public bool IsPointerOver { get; internal set; }

    /// <summary>Whether a press would work now: enabled, active, interactable here and in every group above.</summary>
    public bool IsInteractableNow
    {
        get
        {
            return _interactable && IsActiveAndEnabled && _groupsInteractable;
        }
    }

    /// <summary>
    /// Raises <see cref="Clicked"/> as if the player had clicked (tests, keyboard shortcuts); ignored when a player
    /// could not click it either (as of the last layout).
    /// </summary>
    public bool Click()
    {
        if (!IsInteractableNow) return false;
        Clicked?.Invoke();
        return true;
    }

    // written by the layout: every canvas group above allows interaction
    internal bool _groupsInteractable = true;

    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaisePointerDown() => PointerDown?.Invoke();
    internal void RaisePointerUp() => PointerUp?.Invoke();
    internal void RaisePointerExit() => PointerExit?.Invoke();

    protected override void OnDisable() => World.Ui.CancelPress(this);
}
