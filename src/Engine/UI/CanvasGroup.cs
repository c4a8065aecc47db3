using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// Opacity and pointer flags for an element and everything under it. Down the tree the opacities multiply and the
/// flags combine with AND: a group that is not interactable makes every button below it inert, and a group that
/// does not block lets presses fall through to whatever is under it (the joystick, the game).
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Shorthand for the three values at once.</summary>
    public void Set(float alpha, bool interactable, bool blocksRaycasts)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }
}
