/*
 * Forwards calls to a drop-off zone and relays the zone's events as its own. Init ties the bubble
 * to the zone, starts the zone and then hooks up the relays, so a listener here hears nothing the
 * zone raises before that. The zone is required and members that reach for it throw without it,
 * while the bubble may be absent.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub.DropOffZoneComponents;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>The front of a drop-off zone that the spawner and the rest of the game talk to: the zone and its bubble.</summary>
public sealed class DropOffZonePresenter : Component
{
    internal DropOffZone? _model;
    internal CounterBubble? _bubble;

    private bool _isInitted;

    public event Action? CountChanged;
    public event Action? Upgraded;
    public event Action<Economy.BuyArea>? NeedRewarded;

    public DropOffZone Model => _model ?? throw new InvalidOperationException($"Drop-off zone '{Name}' has no model.");
    public CounterBubble? Bubble => _bubble;

    public bool IsFilled => Model.IsFilled;
    public bool IsCleared => Model.IsCleared;

    /// <summary>Warriors standing on their points.</summary>
    public int Current
    {
        get => Model.Current;
        set => Model.Current = value;
    }

    public void Init()
    {
        var m = Model;
        // the bubble hears the counts the zone raises while it starts
        _bubble?.SetTarget(m);
        m.Init();
        // Only the subscriptions run once; a repeated call still starts the zone again. Without
        // this guard, a second call would make one count change raise CountChanged twice.
        if (_isInitted) return;
        _isInitted = true;
        // Hooked after the zone's first start, so counts raised during it reach the bubble but not
        // CountChanged.
        m.CountUpdated += (_, _) => CountChanged?.Invoke();
        m.Upgraded += () => Upgraded?.Invoke();
        m.NeedRewarded += area => NeedRewarded?.Invoke(area);
    }

    /// <summary>
    /// Null leaves the bubble's present icon in place.
    /// </summary>
    public void SetData(UnitData? unitData)
    {
        if (unitData != null) _bubble?.SetIcon(unitData.Icon);
    }

    public bool TryGetPoint(Unit? warrior, out Vector3 pointPos, bool immediate) => Model.TryGetPoint(warrior, out pointPos, immediate);
    public void TempDeactivateAreas() => Model.TempDeactivateAreas();
    public void ResetAreasTempDeactivation() => Model.ResetAreasTempDeactivation();
    public void Activate(bool silent) => Model.Activate(silent);
    public void DeActivate() => Model.DeActivate();
    public void DeActivateBuyAreas() => Model.DeActivateBuyAreas();
    public void Clear() => Model.Clear();
}
