using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units;

/// <summary>One side's list of units. Target search comes with the squads; membership and deaths are here.</summary>
public sealed class Squad : Component
{
    public event Action<Unit>? UnitDied;

    private Battle.PointOfInterest? _pointOfInterest;
    private readonly List<Unit> _warriors = new();
    private Action<Warrior>? _warriorDied;
    private bool _ultasDeActivated;

    /// <summary>All members in order of joining; a member leaves when it dies.</summary>
    public IReadOnlyList<Unit> Warriors => _warriors;

    public int WarriorsCount => _warriors.Count;

    /// <summary>The point the allied members attack.</summary>
    public Battle.PointOfInterest? CurrentPointOfInterest => _pointOfInterest;

    public void Init() { }

    public void SetCurrentPointOfInterest(Battle.PointOfInterest? pointOfInterest)
    {
        _pointOfInterest = pointOfInterest;
        for (int i = 0; i < _warriors.Count; i++) _warriors[i].SetCurrentPointOfInterest(pointOfInterest);
    }

    public void Add(Unit warrior)
    {
        if (_warriors.Contains(warrior)) return;
        _warriorDied ??= ProcessWarriorDied;
        _warriors.Add(warrior);
        warrior.Died += _warriorDied;
        if (_pointOfInterest != null) warrior.SetCurrentPointOfInterest(_pointOfInterest);
    }

    public void Add(IReadOnlyList<Unit> warriors)
    {
        for (int i = 0; i < warriors.Count; i++) Add(warriors[i]);
    }

    /// <summary>Takes a member out without a death (a fighter leaving the field).</summary>
    public bool Remove(Unit warrior)
    {
        if (!_warriors.Remove(warrior)) return false;
        if (_warriorDied != null) warrior.Died -= _warriorDied;
        return true;
    }

    public void DeActivateUltas()
    {
        if (_ultasDeActivated) return;
        _ultasDeActivated = true;
        for (int i = 0; i < _warriors.Count; i++) _warriors[i].DeActivateUlta();
    }

    private void ProcessWarriorDied(Warrior warrior)
    {
        if (warrior is not Unit unit || !Remove(unit)) return;
        UnitDied?.Invoke(unit);
    }
}
