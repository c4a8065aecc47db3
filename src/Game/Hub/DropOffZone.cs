using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub.DropOffZoneComponents;

/// <summary>
/// The points where a spawner's warriors gather before the fight. It counts reserved points (<see cref="Goal"/>)
/// and warriors standing on them (<see cref="Current"/>) against the open points (<see cref="Capacity"/>).
/// The capacity areas that open more points come with the buy areas.
/// </summary>
public sealed class DropOffZone : Component, ICounterUITarget
{
    internal string _code = "";
    internal Transform? _pointsContainer;
    internal List<DropOffZonePoint> _points = new();
    internal int _startCapacity = 5;
    internal int[] _capacities = { 8, 12 };

    private int _currentLevel;
    private int _current;
    private int _goal;
    private int _capacity;
    private bool _isActivated;

    public event Action<float, float>? CountUpdated;
    public event Action? Upgraded;
    public event Action? NeedRewarded;

    public bool IsFilled => _goal == _capacity;
    public bool IsCleared => _goal == 0;
    public int Goal => _goal;
    public int Capacity => _capacity;
    public bool IsActivated => _isActivated;
    public IReadOnlyList<DropOffZonePoint> Points => _points;

    public int Current
    {
        get => _current;
        set
        {
            _current = Math.Max(0, value);
            CountUpdated?.Invoke(_current, _capacity);
        }
    }

    public void Init()
    {
        _pointsContainer?.SceneObject.SetActive(false);
        int n = World.Store.GetInt(_code, 0);
        for (int i = 0; i < _points.Count; i++) _points[i].SetAsClosed();
        SetCapacity(_startCapacity);
        for (int i = 0; i < n && i < _capacities.Length; i++) Upgrade();
    }

    private void SetCapacity(int value)
    {
        value = Math.Clamp(value, 0, _points.Count);
        for (int i = 0; i < value; i++) _points[i].SetAsOpened();
        _capacity = value;
        CountUpdated?.Invoke(_current, value);
    }

    // restoring a saved capacity step; buying one comes with the capacity areas
    private void Upgrade()
    {
        SetCapacity(_capacities[_currentLevel]);
        _currentLevel++;
    }

    /// <summary>Reserves the first free open point for a warrior on its way.</summary>
    public bool TryGetPoint(Unit? warrior, out Vector3 pointPos, bool immediate)
    {
        if (_goal < _capacity)
        {
            for (int i = 0; i < _points.Count; i++)
            {
                var p = _points[i];
                if (!p.IsEmpty) continue;
                p.ReceiveWarrior(warrior, immediate);
                pointPos = p.Position;
                _goal++;
                return true;
            }
        }
        pointPos = Vector3.Zero;
        return false;
    }

    /// <summary>A warrior reached its reserved point.</summary>
    public void ProcessWarriorComed() => Current = _current + 1;

    /// <summary>A warrior left its point (for the battle), arrived or not.</summary>
    public void ProcessWarriorLeaved(DropOffZonePoint point)
    {
        point.Clear();
        if (_goal > 0) _goal--;
        Current = _current - 1;
    }

    public void Activate(bool silent)
    {
        _isActivated = true;
        _pointsContainer?.SceneObject.SetActive(true);
    }

    public void DeActivate()
    {
        _pointsContainer?.SceneObject.SetActive(false);
    }

    public void Clear()
    {
        _goal = 0;
        for (int i = 0; i < _points.Count; i++) _points[i].Clear();
        Current = 0;
    }

    internal void RaiseNeedRewarded() => NeedRewarded?.Invoke();
    internal void RaiseUpgraded() => Upgraded?.Invoke();
}
