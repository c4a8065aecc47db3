using System.Collections;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Hub;

/// <summary>
/// Waits while a bought pad plays its farewell (until it hides or is gone), then shows the next one. A row of pads
/// keeps one and starts it again at each purchase: the next pad appears only when this has ended, so one run at a
/// time is all a row needs, and a purchase builds nothing.
/// </summary>
internal sealed class NextPadSteps : IEnumerator
{
    private BuyArea? _previous;
    private BuyArea? _next;

    public object? Current => null;

    public NextPadSteps Restart(BuyArea? previous, BuyArea? next)
    {
        _previous = previous;
        _next = next;
        return this;
    }

    public bool MoveNext()
    {
        if (_previous != null && !_previous.IsDestroyed && _previous.SceneObject.ActiveInHierarchy) return true;
        var next = _next;
        _previous = null;
        _next = null;
        next?.Activate();
        return false;
    }

    public void Reset() => Restart(null, null);
}
