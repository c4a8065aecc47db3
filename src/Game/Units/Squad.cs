using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>One side's list of units. Filled in with target search.</summary>
public sealed class Squad : Component
{
    public event Action<Unit>? UnitDied;

    private Battle.PointOfInterest? _pointOfInterest;

    /// <summary>The point the allied members attack.</summary>
    public Battle.PointOfInterest? CurrentPointOfInterest => _pointOfInterest;

    public void SetCurrentPointOfInterest(Battle.PointOfInterest? pointOfInterest) => _pointOfInterest = pointOfInterest;

    internal void RaiseUnitDied(Unit unit) => UnitDied?.Invoke(unit);
}
