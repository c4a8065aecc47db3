using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;

namespace Bannerfield.Game.Units;

/// <summary>
/// One side's units: sorted by kind, searched for targets a few at a time (by the squads controller), its ranged
/// members shooting in volleys, and, on the allied side, its runners' speeds evened out so that they arrive together.
/// </summary>
public sealed class Squad : Component
{
    internal float _rangeAttackInterval = 0.5f;
    internal float _speedMultiplier = 1.5f;
    internal bool _isAlly;

    private readonly List<Unit> _warriors = new();
    private readonly List<Unit> _swordsmen = new();
    private readonly List<Unit> _ranges = new();
    private readonly List<Unit> _mortars = new();
    private float _currentRangeAttackInterval;
    private int _currentWarriorIndex;
    private float _minRemainingDistance;
    private bool _ultasIsDeActivated;
    private PointOfInterest? _pointOfInterest;
    private Action<Warrior>? _warriorDiedHandler;

    public event Action<Unit>? UnitDied;

    /// <summary>All members in order of joining; a member leaves when it dies.</summary>
    public IReadOnlyList<Unit> Warriors => _warriors;

    public int WarriorsCount => _warriors.Count;

    public bool IsAlly => _isAlly;

    /// <summary>The point the allied members attack.</summary>
    public PointOfInterest? CurrentPointOfInterest => _pointOfInterest;

    /// <summary>The member the next search step visits.</summary>
    public int CurrentWarriorIndex => _currentWarriorIndex;

    /// <summary>Time left to the next volley.</summary>
    public float TimeToVolley => _currentRangeAttackInterval;

    public IReadOnlyList<Unit> Swordsmen => _swordsmen;
    public IReadOnlyList<Unit> Ranges => _ranges;
    public IReadOnlyList<Unit> Mortars => _mortars;

    public void Init() => _currentRangeAttackInterval = _rangeAttackInterval;

    /// <summary>Makes room for <paramref name="count"/> members of each kind, so joining in play builds nothing.</summary>
    public void Reserve(int count)
    {
        _warriors.EnsureCapacity(count);
        _swordsmen.EnsureCapacity(count);
        _ranges.EnsureCapacity(count);
        _mortars.EnsureCapacity(count);
    }

    public void Add(Unit warrior)
    {
        if (warrior == null || _warriors.Contains(warrior)) return;
        _warriorDiedHandler ??= ProcessWarriorDied;
        _warriors.Add(warrior);
        warrior.Died += _warriorDiedHandler;
        switch (warrior.WarriorType)
        {
            case WarriorType.Mortar: _mortars.Add(warrior); break;
            case WarriorType.Range: _ranges.Add(warrior); break;
            case WarriorType.Melee:
                _swordsmen.Add(warrior);
                warrior.SetCanAttack();
                break;
        }
        if (_pointOfInterest != null) warrior.SetCurrentPointOfInterest(_pointOfInterest);
    }

    public void Add(IReadOnlyList<Unit> warriors)
    {
        for (int i = 0; i < warriors.Count; i++) Add(warriors[i]);
    }

    /// <summary>Takes a member out without a death; false when it was not a member.</summary>
    public bool Remove(Unit warrior)
    {
        if (!_warriors.Remove(warrior)) return false;
        if (_warriorDiedHandler != null) warrior.Died -= _warriorDiedHandler;
        _swordsmen.Remove(warrior);
        _ranges.Remove(warrior);
        _mortars.Remove(warrior);
        return true;
    }

    public void SetCurrentPointOfInterest(PointOfInterest? pointOfInterest)
    {
        _pointOfInterest = pointOfInterest;
        for (int i = 0; i < _warriors.Count; i++) _warriors[i].SetCurrentPointOfInterest(pointOfInterest);
    }

    public void DeActivateUltas()
    {
        if (_ultasIsDeActivated) return;
        _ultasIsDeActivated = true;
        for (int i = 0; i < _warriors.Count; i++) _warriors[i].DeActivateUlta();
    }

    /// <summary>Empties the squad; its former members no longer report their deaths to it.</summary>
    public void Clear()
    {
        if (_warriorDiedHandler != null)
        {
            for (int i = 0; i < _warriors.Count; i++) _warriors[i].Died -= _warriorDiedHandler;
        }
        _warriors.Clear();
        _swordsmen.Clear();
        _ranges.Clear();
        _mortars.Clear();
    }

    /// <summary>One search step: the next member in turn looks for its target.</summary>
    public void SearchEnemy()
    {
        if (_warriors.Count == 0) return;
        if (_currentWarriorIndex >= _warriors.Count) _currentWarriorIndex = 0;
        _warriors[_currentWarriorIndex].SearchEnemy();
        _currentWarriorIndex++;
    }

    protected override void OnUpdate()
    {
        UpdateVolleys();
        if (!_isAlly) return;
        BalanceSpeeds(_swordsmen);
        BalanceSpeeds(_ranges);
        BalanceSpeeds(_mortars);
    }

    // ranged members may start a shot only in the frame a volley comes due, all of them together
    private void UpdateVolleys()
    {
        for (int i = 0; i < _ranges.Count; i++) _ranges[i].SetCannotAttack();
        _currentRangeAttackInterval -= World.Time.DeltaTime;
        if (_currentRangeAttackInterval > 0f) return;
        _currentRangeAttackInterval = _rangeAttackInterval;
        for (int i = 0; i < _ranges.Count; i++) _ranges[i].SetCanAttack();
    }

    // the runner nearest its goal walks at start speed and those behind catch up; a member that has arrived (or
    // stands) neither sets the pace nor is hurried
    private void BalanceSpeeds(List<Unit> units)
    {
        _minRemainingDistance = float.MaxValue;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!IsRunning(u)) continue;
            float d = u.RemainingDistance;
            if (d < _minRemainingDistance) _minRemainingDistance = d;
        }
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!IsRunning(u)) continue;
            u.MultiplyAgentSpeed((u.RemainingDistance - _minRemainingDistance) * _speedMultiplier);
        }
    }

    private static bool IsRunning(Unit unit) => !unit.IsStopped && unit.IsRunningToEnemy;

    private void ProcessWarriorDied(Warrior warrior)
    {
        if (warrior is not Unit unit || !Remove(unit)) return;
        UnitDied?.Invoke(unit);
    }

    protected override void OnDestroy() => Clear();
}
