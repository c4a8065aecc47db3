using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Game.UI;

/// <summary>
/// The base of a window made of one canvas group: it tells whoever lives on the window (coin counters, pulses)
/// when the window as a whole is shown or hidden.
/// </summary>
public class CanvasGroupBased : Component
{
    internal CanvasGroup? _canvasGroup;

    /// <summary>Raised with true when the window is shown and false when it is hidden.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Shows or hides the whole window at once.</summary>
    public virtual void EnableAll(bool shown)
    {
        _canvasGroup?.Set(shown ? 1f : 0f, shown, shown);
        RaiseEnableAll(shown);
    }

    protected void RaiseEnableAll(bool shown) => OnEnableAll?.Invoke(shown);
}
