using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hub;

namespace Bannerfield.Game.UI;

/// <summary>The cool-down timer over an advertisement stand: it shows when bound and again whenever the stand's countdown starts.</summary>
public sealed class UnitTimer : Component
{
    private AdStand? _adStand;
    private Action? _timerStartedHandler;

    public AdStand? AdStand => _adStand;

    public void SetAdStand(AdStand adStand)
    {
        _timerStartedHandler ??= ProcessTimerStarted;
        // bound again (a new level, the same stand): the old subscription goes first, so one countdown shows once
        if (_adStand != null) _adStand.TimerStarted -= _timerStartedHandler;
        _adStand = adStand;
        SceneObject.SetActive(true);
        adStand.TimerStarted += _timerStartedHandler;
    }

    public void DeActivate() => SceneObject.SetActive(false);

    private void ProcessTimerStarted() => SceneObject.SetActive(true);

    protected override void OnDestroy()
    {
        if (_adStand != null && _timerStartedHandler != null) _adStand.TimerStarted -= _timerStartedHandler;
    }
}
