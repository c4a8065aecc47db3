using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>One side's list of units. Filled in with target search.</summary>
public sealed class Squad : Component
{
    public event Action<Unit>? UnitDied;

    internal void RaiseUnitDied(Unit unit) => UnitDied?.Invoke(unit);
}
