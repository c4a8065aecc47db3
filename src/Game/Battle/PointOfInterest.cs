using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// A group of enemies guarding a place of the battle map. It creates its defenders from placeholders, turns every
/// warrior that walks into its area into an enemy of all of them, and reports when its last defender has died.
/// </summary>
public abstract class PointOfInterest : Component
{
    /// <summary>The guarded area.</summary>
    internal CommonTrigger? _areaTrigger;

    private Transform? _transform;
    private readonly List<EnemyPlaceHolder_New> _placeHolders = new();
    private readonly List<Warrior> _intruders = new();
    private Action<Warrior>? _defenderDied;
    private Action<Warrior>? _intruderDied;
    private Action<Collider>? _entered;
    private Action<Collider>? _exited;
    private bool _isCompleted;
    private const int IntrudersRoom = 64;

    /// <summary>The living defenders.</summary>
    public List<Unit> Warriors { get; } = new();

    /// <summary>Warriors of the other side inside the area now.</summary>
    public IReadOnlyList<Warrior> Intruders => _intruders;

    public IReadOnlyList<EnemyPlaceHolder_New> PlaceHolders => _placeHolders;

    public bool IsCompleted => _isCompleted;

    public virtual void Init()
    {
        _transform = Transform;
        _defenderDied ??= ProcessDefenderDied;
        _intruderDied ??= ProcessIntruderDied;
        _entered ??= ProcessAreaEntered;
        _exited ??= ProcessAreaExited;
        // room for a whole charging squad, made with the level rather than as the squad pours in
        _intruders.EnsureCapacity(IntrudersRoom);
        _placeHolders.Clear();
        SceneObject.GetComponentsInChildren(_placeHolders);
        for (int i = 0; i < _placeHolders.Count; i++)
        {
            var unit = _placeHolders[i].Init(this);
            if (unit == null) continue;
            unit.Transform.SetParent(_transform, true);
            Warriors.Add(unit);
        }
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].Died += _defenderDied;
        if (_areaTrigger != null)
        {
            _areaTrigger.Entered -= _entered;
            _areaTrigger.Exited -= _exited;
            _areaTrigger.Entered += _entered;
            _areaTrigger.Exited += _exited;
        }
    }

    /// <summary>Takes a defender off the point without its death (it left the field); an emptied point falls.</summary>
    public void RemoveWarrior(Unit unit)
    {
        if (!Warriors.Remove(unit)) return;
        if (_defenderDied != null) unit.Died -= _defenderDied;
        for (int i = 0; i < _intruders.Count; i++) unit.RemoveEnemy(_intruders[i]);
        if (Warriors.Count == 0) Complete();
    }

    /// <summary>Takes a defender (back) onto the point, as one that rose again; a fallen point takes nobody.</summary>
    public void AddWarrior(Unit unit)
    {
        if (_isCompleted || Warriors.Contains(unit)) return;
        _defenderDied ??= ProcessDefenderDied;
        Warriors.Add(unit);
        unit.Died += _defenderDied;
        for (int i = 0; i < _intruders.Count; i++) unit.AddEnemy(_intruders[i]);
    }

    /// <summary>A point left with no defenders falls at once instead of waiting for a death that never comes.</summary>
    protected void CompleteIfEmpty()
    {
        if (Warriors.Count == 0) Complete();
    }

    protected abstract void ProcessAllWarriorsDied();

    private void ProcessAreaEntered(Collider other)
    {
        var intruder = IntruderOf(other);
        if (intruder == null || _intruders.Contains(intruder)) return;
        // one subscription per intruder, however many defenders it pulls in
        _intruders.Add(intruder);
        intruder.Died += _intruderDied;
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].AddEnemy(intruder);
    }

    private void ProcessAreaExited(Collider other)
    {
        var intruder = IntruderOf(other);
        if (intruder == null || !_intruders.Remove(intruder)) return;
        intruder.Died -= _intruderDied;
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].RemoveEnemy(intruder);
    }

    private void ProcessIntruderDied(Warrior intruder)
    {
        if (!_intruders.Remove(intruder)) return;
        intruder.Died -= _intruderDied;
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].RemoveEnemy(intruder);
    }

    // destroyed with its level while the hero still stands in it: no leave arrives, so let go of everyone here
    protected override void OnDestroy()
    {
        for (int i = 0; i < _intruders.Count; i++) _intruders[i].Died -= _intruderDied;
        _intruders.Clear();
        for (int i = 0; i < Warriors.Count; i++) Warriors[i].Died -= _defenderDied;
        base.OnDestroy();
    }

    private Warrior? IntruderOf(Collider other)
    {
        if (_isCompleted) return null;
        var warrior = other.GetComponentInParent<Warrior>();
        if (warrior == null || warrior.IsDied) return null;
        if (warrior is Unit unit && Warriors.Contains(unit)) return null;
        return warrior;
    }

    private void ProcessDefenderDied(Warrior warrior)
    {
        warrior.Died -= _defenderDied;
        if (warrior is Unit unit) Warriors.Remove(unit);
        if (Warriors.Count == 0) Complete();
    }

    private void Complete()
    {
        if (_isCompleted) return;
        _isCompleted = true;
        // nothing of the point stays hooked onto the long-lived hero or the units that took it
        for (int i = 0; i < _intruders.Count; i++) _intruders[i].Died -= _intruderDied;
        _intruders.Clear();
        if (_areaTrigger != null)
        {
            _areaTrigger.Entered -= _entered;
            _areaTrigger.Exited -= _exited;
        }
        ProcessAllWarriorsDied();
    }
}
