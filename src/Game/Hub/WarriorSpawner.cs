using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub.DropOffZoneComponents;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>
/// One production line of allied warriors: bought on its build pad, upgraded row by row on its upgrade pads (each
/// upgrade raises an arc over the belt), and while active it makes a warrior every interval, puts it on the belt
/// and reserves it a point in its drop-off zone, until the zone has no free point. The built level is saved under
/// its code.
/// </summary>
public sealed class WarriorSpawner : Component
{
    /// <summary>One row of the upgrade table.</summary>
    public sealed record NewSpawnerLevel(string? Icon, int GoldCost, int SilverCost, float Health, float Strength, Color Mesh, ItemData ItemData);

    internal Conveyor? _conveyor;
    internal DropOffZonePresenter? _dropOffZone;
    internal ParticleEffect? _spawnParticle;
    internal BuyArea? _buildArea;
    internal string _code = "";
    internal int _upgradesInCycle = 3;
    internal Template<UpgradeArc>? _arcPrefab;
    internal float _arcsInterval = 3f;
    internal Transform? _arcsContainer;
    /// <summary>The upgrade pads: a row paid in silver takes the silver pad, one paid in gold the gold pad.</summary>
    internal Template<BuyArea>? _goldBuyAreaPrefab;
    internal Template<BuyArea>? _silverBuyAreaPrefab;
    internal float _buyAreasInterval = 2.25f;
    internal Transform? _buyAreasContainer;
    internal Transform? _root;
    internal Transform? _spawnPosition;
    internal float _buildDuration = 0.5f;
    internal ItemData[] _startItems = Array.Empty<ItemData>();
    internal float _startHealth;
    internal float _startStrength;
    internal int _buildSilverCost;
    internal int _buildGoldCost;
    internal NewSpawnerLevel[] _upgradeLevels = Array.Empty<NewSpawnerLevel>();
    internal string? _buildIcon;
    internal UnitData? _unitData;
    internal int _defaultLevel;
    internal float _spawnInterval = 3f;
    internal int _onStartUnitsCount = 5;
    /// <summary>The kind it makes, for those who tell the lines apart (the bot, the charge order).</summary>
    internal WarriorType _warriorType = WarriorType.Melee;

    private int _currentLevel;
    private bool _isActivated;
    private Routine? _spawnRoutine;
    private readonly List<UpgradeArc> _arcs = new();
    private readonly List<BuyArea> _buyAreas = new();
    private readonly List<Unit> _spawnedWarriors = new();
    private readonly HashSet<Unit> _own = new();
    private bool _forceStopped;
    private bool _isInitted;
    private UnitPool? _pool;
    private Action<Warrior>? _warriorAfterDiedHandler;
    private Action<Unit>? _prepareHandler;

    public event Action<Unit>? WarriorSpawned;
    public event Action? Built;
    public event Action? Upgraded;
    public event Action<Economy.BuyArea>? NeedRewarded;

    public DropOffZonePresenter DropOffZone => _dropOffZone ?? throw new InvalidOperationException($"Spawner '{Name}' has no drop-off zone.");
    public bool IsBuilt => _currentLevel > 0;
    public BuyArea? BuildArea => _buildArea;
    public IReadOnlyList<BuyArea> Areas => _buyAreas;
    public IReadOnlyList<UpgradeArc> Arcs => _arcs;
    public Transform? ConveyorEnd => _conveyor?.End;
    public Conveyor? Conveyor => _conveyor;
    public int CurrentLevel => _currentLevel;
    public int UpgradeLevelsCount => _upgradeLevels.Length;
    public bool IsActivated => _isActivated;
    public bool IsForceStopped => _forceStopped;
    public string Code => _code;
    public WarriorType WarriorType => _warriorType;
    /// <summary>The warriors out in the level now: made and not yet handed back to the pool.</summary>
    public IReadOnlyList<Unit> SpawnedWarriors => _spawnedWarriors;

    /// <summary>The units of this line not out in the level; null before <see cref="Init"/> or without unit data.</summary>
    public UnitPool? Pool => _pool;

    /// <summary>
    /// How many units the line can have out at once: a full zone (the riders on the belt hold points in it too)
    /// and one charge of a full zone still fighting or lying in its death wait.
    /// </summary>
    public int PoolSize => 2 * DropOffZone.Model.MaxCapacity;

    /// <summary>The upgrade pad on show, if any.</summary>
    public BuyArea? NextUpgradeArea => _currentLevel >= 1 && _currentLevel - 1 < _buyAreas.Count ? _buyAreas[_currentLevel - 1] : null;

    /// <summary>Whether a unit was made by this spawner (its arcs equip only those).</summary>
    public bool Owns(Unit unit) => _own.Contains(unit);

    public void Init()
    {
        if (_isInitted)
        {
            World.Log.Warning($"Spawner '{_code}' was set up twice; the second set-up is ignored.");
            return;
        }
        _isInitted = true;

        var zone = DropOffZone;
        zone.Init();
        zone.SetData(_unitData);
        zone.Upgraded += Activate;
        zone.NeedRewarded += RaiseNeedRewarded;

        CreateArcsAndAreas();
        CreatePool();
        // what a purchase starts is made with the line: building or upgrading it in play builds nothing
        _builtHandler ??= ProcessBuilt;
        _spawnWait ??= Wait.Seconds(_spawnInterval);
        _spawnSteps ??= new SpawnSteps(this);

        if (_root != null) _root.LocalScale = Vector3.Zero;
        int saved = World.Store.GetInt(_code, _defaultLevel);
        // built, then one step per upgrade: an edited or damaged count beyond that is reported, never looped through
        int n = Math.Clamp(saved, 0, _upgradeLevels.Length + 1);
        if (n != saved) World.Log.Warning($"Saved level {saved} of spawner '{_code}' is outside 0..{_upgradeLevels.Length + 1}; {n} is used.");
        for (int i = 0; i < n; i++) Upgrade(silent: true);
        if (_currentLevel <= 0) zone.DeActivate();
        else _conveyor?.Activate();

        for (int i = 0; i < _onStartUnitsCount; i++) SpawnWarrior(immediate: true);
    }

    // the units are made while the level is built: in play the line hands out and takes back the same ones
    private void CreatePool()
    {
        if (_unitData == null) return;
        _warriorAfterDiedHandler ??= ProcessWarriorAfterDied;
        _prepareHandler ??= WearEverything;
        _pool = new UnitPool(_unitData.Prefab, Transform, PoolSize);
        // the lists of those out hold a full pool without growing in play
        if (_spawnedWarriors.Capacity < PoolSize) _spawnedWarriors.Capacity = PoolSize;
        _own.EnsureCapacity(PoolSize);
        _pool.Made += unit => unit.AfterDied += _warriorAfterDiedHandler;
        _pool.Prewarm(PoolSize, _prepareHandler);
    }

    // every item the line gives is put on once, so each unit has its weapons made before play
    private void WearEverything(Unit unit)
    {
        for (int i = 0; i < _startItems.Length; i++) unit.SetItem(_startItems[i], silent: true);
        for (int i = 0; i < _upgradeLevels.Length; i++) unit.SetItem(_upgradeLevels[i].ItemData, silent: true);
    }

    // a fallen warrior has lain its time: it goes back to the pool, heard by nobody
    private void ProcessWarriorAfterDied(Warrior warrior)
    {
        if (warrior is not Unit unit || !_own.Remove(unit)) return;
        _spawnedWarriors.Remove(unit);
        _pool?.Release(unit);
    }

    private void CreateArcsAndAreas()
    {
        int cycle = Math.Max(1, _upgradesInCycle);
        for (int i = 0; i < _upgradeLevels.Length; i++)
        {
            var row = _upgradeLevels[i];
            if (_arcPrefab != null && _arcsContainer != null)
            {
                var arc = _arcPrefab.Instantiate(_arcsContainer);
                arc._owns = Owns;
                arc.Init(row.Health, row.Strength, row.Mesh, row.ItemData);
                arc.SetLocalPosition(new Vector3(0f, 0f, _arcsInterval * (i % cycle)));
                arc.DeActivate(silent: true);
                _arcs.Add(arc);
            }
            var prefab = row.SilverCost != 0 ? _silverBuyAreaPrefab : _goldBuyAreaPrefab;
            if (prefab != null && _buyAreasContainer != null)
            {
                var area = prefab.Instantiate(_buyAreasContainer);
                area.Init(row.GoldCost, row.SilverCost, row.Icon, _code, i + 1);
                area.SetLocalPosition(new Vector3(0f, 0f, _buyAreasInterval * (i % cycle)));
                area.DeActivate();
                var bought = area;
                area.Cleared += () => ProcessAreaCleared(bought);
                _buyAreas.Add(area);
            }
        }
        if (_buildArea != null)
        {
            _buildArea.Init(_buildGoldCost, _buildSilverCost, _buildIcon, _code, 0);
            var build = _buildArea;
            _buildArea.Cleared += () => ProcessAreaCleared(build);
        }
    }

    /// <summary>Starts the belt and the spawning, unless force-stopped, not built or already running.</summary>
    public void Activate()
    {
        if (_forceStopped || _currentLevel <= 0 || _isActivated) return;
        _conveyor?.Activate();
        _spawnRoutine = StartRoutine(SpawnRoutine());
    }

    public void DeActivate()
    {
        _isActivated = false;
        StopRoutine(_spawnRoutine);
        _spawnRoutine = null;
    }

    public void ForceStop()
    {
        _forceStopped = true;
        DeActivate();
    }

    /// <summary>Lifts a forced stop without starting production (a tutorial that ends leaves the spawner as it found it).</summary>
    public void ClearForceStop() => _forceStopped = false;

    public void ForceActivate()
    {
        _forceStopped = false;
        Activate();
    }

    /// <summary>
    /// Tops the zone up at once to <paramref name="count"/> warriors counting the start warriors. Warriors beyond
    /// the zone's free points are not made: each one made has a point to stand on.
    /// </summary>
    public void ForceFill(int count)
    {
        int extra = Math.Min(count - _onStartUnitsCount, DropOffZone.Model.FreePoints);
        for (int i = 0; i < extra; i++) SpawnWarrior(immediate: true);
    }

    public void TempDeactivateAreas()
    {
        _buyAreasContainer?.SceneObject.SetActive(false);
        _buildArea?.TempDeactivate();
        DropOffZone.TempDeactivateAreas();
    }

    public void DisableTempDeactivation()
    {
        _buyAreasContainer?.SceneObject.SetActive(true);
        _buildArea?.DisableTempDeactivation();
    }

    public void DeActivateBuyAreasFull() => _buyAreasContainer?.SceneObject.SetActive(false);

    public void ForceActivateBuildArea() => _buildArea?.DisableTempDeactivation();

    public void DeActivateCountUpgradeAreas() => DropOffZone.DeActivateBuyAreas();

    /// <summary>
    /// The hub is reused for the next level: every warrior this spawner has out goes back to its pool (also those
    /// still in the hub, which would otherwise pile up level after level), the zone is freed, the pool is topped up
    /// to what the zone can now hold and the start warriors stand again.
    /// </summary>
    public void ResetVars()
    {
        DeActivate();
        DisableTempDeactivation();
        var zone = DropOffZone;
        zone.ResetAreasTempDeactivation();
        zone.Clear();
        _conveyor?.Clear();
        for (int i = 0; i < _spawnedWarriors.Count; i++)
        {
            var w = _spawnedWarriors[i];
            if (w.IsDestroyed) continue;
            if (_pool != null) _pool.Release(w);
            else
            {
                w.DeActivate();
                w.SceneObject.Destroy();
            }
        }
        _spawnedWarriors.Clear();
        _own.Clear();
        if (_prepareHandler != null) _pool?.Prewarm(PoolSize, _prepareHandler);
        for (int i = 0; i < _onStartUnitsCount; i++) SpawnWarrior(immediate: true);
        _buyAreasContainer?.SceneObject.SetActive(true);
    }

    /// <summary>The last build restored a saved one (no tween, nothing to announce) rather than a purchase.</summary>
    public bool LastBuildWasSilent { get; private set; }

    private void Build(bool silent)
    {
        LastBuildWasSilent = silent;
        if (silent) _buildArea?.DeActivate();
        if (_root != null)
        {
            if (silent)
            {
                _root.LocalScale = Vector3.One;
                Built?.Invoke();
            }
            else
            {
                _root.KillTweens();
                _root.LocalScale = new Vector3(1.25f);
                // handed over: the tween's object is one kept for reuse, so a purchase in play builds none
                using (Tweens.HandOver()) _root.TweenScale(1f, _buildDuration).OnComplete(_builtHandler ??= ProcessBuilt);
            }
        }
        else
        {
            Built?.Invoke();
            if (!silent) Activate();
        }
        DropOffZone.Activate(silent);
    }

    private Action? _builtHandler;

    private void ProcessBuilt()
    {
        Built?.Invoke();
        Activate();
    }

    private void Upgrade(bool silent)
    {
        if (_currentLevel < 1)
        {
            Build(silent);
            if (_buyAreas.Count > 0) _buyAreas[0].Activate();
            _currentLevel++;
            if (!silent) _conveyor?.Activate();
            Save();
            return;
        }
        if (_currentLevel > _upgradeLevels.Length) return;

        int idx = _currentLevel - 1;
        if (idx < _arcs.Count) _arcs[idx].Activate(silent);
        if (silent && idx < _buyAreas.Count) _buyAreas[idx].DeActivate();
        int cycle = Math.Max(1, _upgradesInCycle);
        if (idx / cycle >= 1 && idx - cycle < _arcs.Count) _arcs[idx - cycle].DeActivate(silent);

        int level = _currentLevel;
        _currentLevel = level + 1;
        if (level < _buyAreas.Count) _buyAreas[level].Activate();
        if (!silent)
        {
            Upgraded?.Invoke();
            // a spawner upgraded while all its warriors are away fighting stays stopped
            if (!DropOffZone.IsCleared) Activate();
        }
        Save();
    }

    private void Save() => World.Store.SetInt(_code, _currentLevel);

    // the build pad and every upgrade pad report what was actually taken from the balance
    private void ProcessAreaCleared(BuyArea area)
    {
        DropOffZoneComponents.DropOffZone.ReportPurchase(area, _code, _currentLevel + 1);
        Upgrade(silent: false);
    }

    private WaitSeconds? _spawnWait;
    private SpawnSteps? _spawnSteps;

    // production stops and starts again at every charge and purchase: one body and one wait serve every run
    private IEnumerator SpawnRoutine()
    {
        _spawnWait ??= Wait.Seconds(_spawnInterval);
        return (_spawnSteps ??= new SpawnSteps(this)).Restart();
    }

    /// <summary>Makes a warrior, waits the interval, and again, until the zone is filled.</summary>
    private sealed class SpawnSteps(WarriorSpawner spawner) : IEnumerator
    {
        private bool _started;

        public object? Current { get; private set; }

        public SpawnSteps Restart()
        {
            Current = null;
            _started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                spawner._isActivated = true;
            }
            if (spawner.DropOffZone.IsFilled)
            {
                Current = null;
                spawner.DeActivate();
                return false;
            }
            spawner.SpawnWarrior(immediate: false);
            Current = spawner._spawnWait;
            return true;
        }

        public void Reset() => Restart();
    }

    private void SpawnWarrior(bool immediate)
    {
        if (_currentLevel <= 0 || _unitData == null) return;
        var warrior = _pool?.Take() ?? _unitData.Prefab.Instantiate(Transform);
        if (_spawnPosition != null) warrior.Transform.Rotation = _spawnPosition.Rotation;
        warrior.Init();
        for (int i = 0; i < _startItems.Length; i++) warrior.SetItem(_startItems[i], silent: true);
        warrior.SetStats(_startHealth, _startStrength);

        var zone = DropOffZone;
        if (immediate)
        {
            if (zone.TryGetPoint(warrior, out var point, true))
            {
                warrior.SetDropOffZonePoint(point);
                PlaceAt(warrior, point);
            }
            for (int i = 0; i < _currentLevel - 1 && i < _upgradeLevels.Length; i++)
            {
                var row = _upgradeLevels[i];
                warrior.SetItem(row.ItemData, silent: true);
                warrior.SetStats(row.Health, row.Strength);
            }
        }
        else
        {
            if (zone.TryGetPoint(warrior, out var point, false))
            {
                PlaceAt(warrior, _spawnPosition?.Position ?? Transform.Position);
                warrior.SetDropOffZonePoint(point);
            }
            // only a warrior made at the spawn point rides the belt; the start warriors stand on their points at once
            warrior.StandOnConveyor();
            _spawnParticle?.Play();
        }

        WarriorSpawned?.Invoke(warrior);
        warrior.Activate();
        _spawnedWarriors.Add(warrior);
        _own.Add(warrior);
    }

    private static void PlaceAt(Unit warrior, Vector3 position)
    {
        warrior.Transform.Position = position;
        if (warrior.Agent is { } agent && agent.IsActiveAndEnabled) agent.Warp(position);
    }

    private void RaiseNeedRewarded(Economy.BuyArea area) => NeedRewarded?.Invoke(area);
}
