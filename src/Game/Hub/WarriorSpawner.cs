using System.Collections;
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hub;

/// <summary>
/// One production line of allied warriors. This is the least the flow needs: the built level restored from the
/// save, start warriors placed in the drop-off zone, one new warrior every interval while active and the zone has
/// room. Building and upgrading on buy areas, the conveyor and the arcs come with the spawners themselves.
/// </summary>
public sealed class WarriorSpawner : Component
{
    internal DropOffZonePresenter? _dropOffZone;
    internal string _code = "";
    internal int _defaultLevel;
    internal float _spawnInterval = 3f;
    internal int _onStartUnitsCount = 5;
    internal WarriorType _warriorType = WarriorType.Melee;
    internal Transform? _root;
    internal Transform? _spawnPosition;
    internal UnitData? _unitData;

    private int _currentLevel;
    private bool _isActivated;
    private bool _forceStopped;
    private Routine? _spawnRoutine;
    private readonly List<StandInWarrior> _standIns = new();

#pragma warning disable CS0067 // raised once real units are spawned and upgrades are bought
    public event Action<Unit>? WarriorSpawned;
    public event Action? Upgraded;
#pragma warning restore CS0067
    public event Action? Built;
    public event Action? NeedRewarded;

    public DropOffZonePresenter DropOffZone => _dropOffZone ?? throw new InvalidOperationException($"Spawner '{Name}' has no drop-off zone.");
    public bool IsBuilt => _currentLevel > 0;
    public int CurrentLevel => _currentLevel;
    public bool IsActivated => _isActivated;
    public WarriorType WarriorType => _warriorType;

    /// <summary>SEAM: the stand-in warriors of this spawner, until real units join the hub squad.</summary>
    public IReadOnlyList<StandInWarrior> StandIns => _standIns;

    public void Init()
    {
        var zone = DropOffZone;
        zone.Init();
        zone.SetData(_unitData);
        zone.Upgraded += Activate;
        zone.NeedRewarded += () => NeedRewarded?.Invoke();

        if (_root != null) _root.LocalScale = Vector3.Zero;
        int n = World.Store.GetInt(_code, _defaultLevel);
        if (n > 0)
        {
            _currentLevel = n;
            if (_root != null) _root.LocalScale = Vector3.One;
            zone.Activate(true);
            Built?.Invoke();
        }
        else
        {
            zone.DeActivate();
        }
        for (int i = 0; i < _onStartUnitsCount; i++) SpawnWarrior(immediate: true);
    }

    public void Activate()
    {
        if (_forceStopped || _currentLevel <= 0 || _isActivated) return;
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

    public void ForceActivate()
    {
        _forceStopped = false;
        Activate();
    }

    public void ResetVars()
    {
        DeActivate();
        DropOffZone.Clear();
        foreach (var w in _standIns)
        {
            if (!w.IsDestroyed) w.SceneObject.Destroy();
        }
        _standIns.Clear();
        for (int i = 0; i < _onStartUnitsCount; i++) SpawnWarrior(immediate: true);
    }

    /// <summary>SEAM: sends every gathered stand-in warrior out of the hub, as the charge does with units.</summary>
    public void SendStandInsToBattle()
    {
        for (int i = 0; i < _standIns.Count; i++)
        {
            if (!_standIns[i].IsDestroyed) _standIns[i].GoToBattle();
        }
    }

    private IEnumerator SpawnRoutine()
    {
        _isActivated = true;
        var wait = Wait.Seconds(_spawnInterval);
        while (true)
        {
            if (DropOffZone.IsFilled)
            {
                DeActivate();
                yield break;
            }
            SpawnWarrior(immediate: false);
            yield return wait;
        }
    }

    private void SpawnWarrior(bool immediate)
    {
        if (_currentLevel <= 0) return;
        var zone = DropOffZone;
        if (!zone.TryGetPoint(null, out var point, immediate)) return;
        var model = zone.Model;
        DropOffZoneComponents.DropOffZonePoint? reserved = null;
        for (int i = 0; i < model.Points.Count; i++)
        {
            var p = model.Points[i];
            if (!p.IsEmpty && p.Position == point) { reserved = p; break; }
        }
        var figure = Shapes.Figure("Warrior", Transform, Vector3.Zero, TeamColor(_warriorType), 0.85f);
        var w = figure.AddComponent<StandInWarrior>(s =>
        {
            s.Zone = model;
            s.Point = reserved;
        });
        _standIns.Add(w);
        if (immediate) w.PlaceAt(point);
        else
        {
            figure.Transform.Position = _spawnPosition?.Position ?? Transform.Position;
            w.WalkTo(point);
        }
    }

    private static Color TeamColor(WarriorType type) => type switch
    {
        WarriorType.Range => new Color(0.25f, 0.62f, 0.95f),
        WarriorType.Mortar => new Color(0.2f, 0.35f, 0.75f),
        _ => Shapes.AllyBlue,
    };
}
