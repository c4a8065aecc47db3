using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub.DropOffZoneComponents;

/// <summary>
/// The points where a spawner's warriors gather before the fight. It hands each new warrior the first free open
/// point, counts the points reserved (<see cref="Goal"/>) and the warriors standing on them (<see cref="Current"/>)
/// against the open points (<see cref="Capacity"/>), and opens more points as its capacity pads are bought. The
/// number of pads bought is saved under its code.
/// </summary>
public sealed class DropOffZone : Component, ICounterUITarget
{
    internal string _code = "";
    internal Transform? _pointsContainer;
    internal List<DropOffZonePoint> _points = new();
    internal int _rowsCount = 4;
    internal int _colsCount = 3;
    internal float _width = 3f;
    internal float _height = 3f;
    internal Template<BuyArea>? _buyAreaPrefab;
    internal Transform? _buyAreasContainer;
    internal string? _buyAreaIcon;
    internal int _startCapacity = 5;
    internal int[] _capacities = { 8, 12 };
    internal int _goldCost = 50;
    internal int _silverCost = 50;
    internal Func<Transform, DropOffZonePoint>? _pointPrefab;
    internal float _appearDuration = 0.5f;

    private int _currentLevel;
    private int _current;
    private int _goal;
    private int _capacity;
    private readonly List<BuyArea> _buyAreas = new();
    private bool _isTempDeActivated;
    private bool _isActivated;
    private Action? _comedHandler;
    private Action<bool>? _leavedHandler;

    public event Action<float, float>? CountUpdated;
    public event Action? Upgraded;
    public event Action<Economy.BuyArea>? NeedRewarded;

    public bool IsFilled => _goal == _capacity;
    public bool IsCleared => _goal == 0;
    public int Goal => _goal;
    public int Capacity => _capacity;
    public int CurrentLevel => _currentLevel;
    public bool IsActivated => _isActivated;
    public string Code => _code;
    public IReadOnlyList<DropOffZonePoint> Points => _points;
    public IReadOnlyList<BuyArea> BuyAreas => _buyAreas;
    public bool AreBuyAreasShown => _buyAreasContainer != null && _buyAreasContainer.SceneObject.ActiveSelf;

    /// <summary>The capacity pad on show, if any: the first bought-out step's successor.</summary>
    public BuyArea? CurrentBuyArea => _currentLevel < _buyAreas.Count ? _buyAreas[_currentLevel] : null;

    /// <summary>Warriors standing on their points; never below 0.</summary>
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
        _comedHandler ??= ProcessWarriorComed;
        _leavedHandler ??= ProcessWarriorLeaved;
        _buyAreasContainer?.SceneObject.SetActive(false);
        _pointsContainer?.SceneObject.SetActive(false);
        int saved = World.Store.GetInt(_code, 0);
        int n = Math.Clamp(saved, 0, _capacities.Length);
        if (n != saved) World.Log.Warning($"Saved capacity steps {saved} of zone '{_code}' are outside 0..{_capacities.Length}; {n} is used.");
        CreateBuyAreas();
        _nextPadSteps ??= new NextPadSteps();
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            p.SetAsClosed();
            p.WarriorComed -= _comedHandler;
            p.WarriorLeaved -= _leavedHandler;
            p.WarriorComed += _comedHandler;
            p.WarriorLeaved += _leavedHandler;
        }
        SetCapacity(_startCapacity);
        for (int i = 0; i < n; i++) Upgrade(immediate: true);
    }

    private void CreateBuyAreas()
    {
        if (_buyAreas.Count > 0 || _buyAreaPrefab == null || _buyAreasContainer == null) return;
        for (int k = 0; k < _capacities.Length; k++)
        {
            var area = _buyAreaPrefab.Instantiate(_buyAreasContainer);
            area.Init(_goldCost, _silverCost, _buyAreaIcon, _code, k);
            area.DeActivate();
            area.SetCanBeBoughtByRewarded(true);
            var bought = area;
            area.Cleared += () => ProcessAreaCleared(bought);
            area.NeedRewarded += RaiseNeedRewarded;
            _buyAreas.Add(area);
        }
        _buyAreas[0].Activate();
    }

    private void SetCapacity(int value)
    {
        value = Math.Clamp(value, 0, _points.Count);
        for (int i = 0; i < value; i++) _points[i].SetAsOpened();
        _capacity = Math.Max(_capacity, value);
        CountUpdated?.Invoke(_current, _capacity);
    }

    private void Upgrade(bool immediate)
    {
        if (_currentLevel >= _capacities.Length) return;
        if (immediate && _currentLevel < _buyAreas.Count) _buyAreas[_currentLevel].DeActivate();
        SetCapacity(_capacities[_currentLevel]);
        int level = _currentLevel;
        _currentLevel = level + 1;
        if (immediate)
        {
            if (level + 1 < _buyAreas.Count) _buyAreas[level + 1].Activate();
            return;
        }
        var previous = level < _buyAreas.Count ? _buyAreas[level] : null;
        var next = level + 1 < _buyAreas.Count ? _buyAreas[level + 1] : null;
        StartRoutine(ShowNextArea(previous, next));
        World.Store.SetInt(_code, _currentLevel);
        Upgraded?.Invoke();
    }

    // the bought pad plays its own clearing before it hides; the next one appears only then
    private NextPadSteps? _nextPadSteps;

    private IEnumerator ShowNextArea(BuyArea? previous, BuyArea? next) => (_nextPadSteps ??= new NextPadSteps()).Restart(previous, next);

    /// <summary>
    /// A capacity pad was bought: the purchase is reported with what was actually taken from the balance, so a pad
    /// filled by a rewarded advertisement reports a change of 0.
    /// </summary>
    private void ProcessAreaCleared(BuyArea area)
    {
        ReportPurchase(area, _code, _currentLevel + 1);
        Upgrade(immediate: false);
    }

    internal static void ReportPurchase(BuyArea area, string contentName, int contentLevel)
    {
        bool silver = area.CrownType == CrownType.Silver;
        int total = area.World.Store.GetInt(silver ? Balance.DefaultSilverKey : Balance.DefaultGoldKey, 0);
        PublisherServices.Current.TrackTransaction(contentName, silver ? "silver" : "gold", -area.PaidCost, total,
            LevelText(contentLevel));
    }

    /// <summary>A purchase's level as the reports write it; made once, so a purchase in play builds no text.</summary>
    internal static string LevelText(int level) => UI.NumberTexts.Of(level);

    /// <summary>Reserves the first free open point for a warrior; false and a zero position when all are taken.</summary>
    public bool TryGetPoint(Unit? warrior, out Vector3 pointPos, bool immediate)
    {
        if (_goal < _capacity)
        {
            for (int i = 0; i < _points.Count; i++)
            {
                var p = _points[i];
                if (!p.IsEmpty) continue;
                p.ReceiveWarrior(warrior, false);
                pointPos = p.Position;
                _goal++;
                return true;
            }
        }
        pointPos = Vector3.Zero;
        return false;
    }

    public int FreePoints => Math.Max(0, _capacity - _goal);

    /// <summary>The most points the zone can ever open: its last capacity step, or its points if there are fewer.</summary>
    public int MaxCapacity
    {
        get
        {
            int most = Math.Max(_startCapacity, _capacity);
            for (int i = 0; i < _capacities.Length; i++) most = Math.Max(most, _capacities[i]);
            return Math.Min(most, _points.Count);
        }
    }

    private void ProcessWarriorComed() => Current = _current + 1;

    // a warrior sent off before it reached its point was never counted as standing, so it is not taken off
    private void ProcessWarriorLeaved(bool hadArrived)
    {
        if (_goal > 0) _goal--;
        if (hadArrived) Current = _current - 1;
        else CountUpdated?.Invoke(_current, _capacity);
    }

    public void Activate(bool silent)
    {
        _isActivated = true;
        _pointsContainer?.SceneObject.SetActive(true);
        if (_isTempDeActivated || _buyAreasContainer == null) return;
        _buyAreasContainer.SceneObject.SetActive(true);
        _buyAreasContainer.KillTweens();
        if (silent)
        {
            _buyAreasContainer.LocalScale = Vector3.One;
            return;
        }
        _buyAreasContainer.LocalScale = Vector3.Zero;
        // handed over: the tween's object goes back for the next one, so a purchase in play builds none
        using (Tweens.HandOver()) _buyAreasContainer.TweenScale(1f, _appearDuration);
    }

    public void DeActivate()
    {
        _pointsContainer?.SceneObject.SetActive(false);
        _buyAreasContainer?.SceneObject.SetActive(false);
    }

    public void TempDeactivateAreas()
    {
        _isTempDeActivated = true;
        _buyAreasContainer?.SceneObject.SetActive(false);
    }

    public void DeActivateBuyAreas() => TempDeactivateAreas();

    public void ResetAreasTempDeactivation()
    {
        _isTempDeActivated = false;
        _buyAreasContainer?.SceneObject.SetActive(_isActivated);
    }

    /// <summary>Frees every point for the next level; capacity and bought steps stay.</summary>
    public void Clear()
    {
        _isTempDeActivated = false;
        _goal = 0;
        for (int i = 0; i < _points.Count; i++) _points[i].Clear();
        Current = 0;
    }

    /// <summary>Lays the grid of points out under the container, row 0 at the far edge (+z), column 0 on the left.</summary>
    public void Prepare()
    {
        if (_pointsContainer == null || _pointPrefab == null) return;
        for (int i = _pointsContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = _pointsContainer.GetChild(i);
            if (child.SceneObject.GetComponent<DropOffZonePoint>() != null) child.SceneObject.Destroy();
        }
        _points.Clear();
        for (int i = 0; i < _rowsCount; i++)
        {
            for (int j = 0; j < _colsCount; j++)
            {
                var point = _pointPrefab(_pointsContainer);
                point.SceneObject.Name = $"Point_{i}_{j}";
                float x = _colsCount > 1 ? _width / (_colsCount - 1) * j - _width * 0.5f : 0f;
                float z = _rowsCount > 1 ? _height * 0.5f - _height / (_rowsCount - 1) * i : 0f;
                point.Transform.LocalPosition = new Vector3(x, 0f, z);
                _points.Add(point);
            }
        }
    }

    private void RaiseNeedRewarded(Economy.BuyArea area) => NeedRewarded?.Invoke(area);
}
