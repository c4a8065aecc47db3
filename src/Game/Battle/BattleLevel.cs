using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Scenery;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The battle half of a level: its points of interest with their enemies, made from placeholders and set up per
/// kind, the breakables, the boss if there is one, and the flag that wins the level.
/// </summary>
public sealed class BattleLevel : Level
{
    internal Ground? _ground;
    internal FlagController? _flag;
    internal Vector3 _startDirection = -Vector3.UnitZ;
    internal List<WarriorInitter> _initters = new();
    internal int _minCrownForAbort = 5;
    internal int _maxCrownForAbort = 10;
    internal int _minCrownForApply = 50;
    internal int _maxCrownForApply = 100;
    internal Squad? _squad;
    internal Appendix? _appendix;

    /// <summary>The level shows no bonus zone: the ground without its pocket.</summary>
    internal bool _hidesAppendix;

    private readonly List<SwitchablePointOfInterest> _pointsOfInterest = new();
    private int _pointOfInterestCounter;
    private readonly List<BattleEnemyCount> _enemyCounts = new();
    private readonly List<DestroyableObject> _destroyables = new();
    private readonly List<Unit> _group = new();
    private readonly List<int> _crownablePoints = new();
    private readonly List<Unit> _crownable = new();
    private Action<SwitchablePointOfInterest>? _pointCompleted;
    private Action? _flagCompleted;
    private Action<Unit>? _unitDied;
    private Action<Unit>? _satelliteSummoned;
    private Action<Unit>? _satelliteLeft;
    private Action? _appendixShowed;
    private Action? _appendixGatesDestroyed;
    private Action? _appendixChestEntered;

    public event Action? Completed;
    public event Action<PointOfInterest>? PointOfInterestCompleted;
    public event Action? AllPointsOfInterestCompleted;
    public event Action? AppendixShowed;
    public event Action? AppendixGatesDestroyed;
    public event Action? AppendixChestEntered;

    public override Squad Squad => _squad ?? throw new InvalidOperationException("The battle has no squad.");

    public FlagController Flag => _flag ?? throw new InvalidOperationException("The battle has no flag.");
    public IReadOnlyList<BattleEnemyCount> EnemyCounts => _enemyCounts;
    public bool IsBossLevel { get; private set; }
    public bool IsAppendixUnlocked { get; private set; }
    public bool HidesAppendix => _hidesAppendix;
    public IReadOnlyList<DestroyableObject> Destroyables => _destroyables;
    public IReadOnlyList<WarriorInitter> Initters => _initters;
    public float StatsMultiplier { get; private set; } = 1f;

    /// <summary>The level's boss: the first enemy whose record marks it so; none on other levels.</summary>
    public Unit? Boss
    {
        get
        {
            if (_squad == null) return null;
            var warriors = _squad.Warriors;
            for (int i = 0; i < warriors.Count; i++)
                if (IsLevelBoss(warriors[i])) return warriors[i];
            return null;
        }
    }

    /// <summary>The bonus zone's chest; none on a level without a bonus zone.</summary>
    public Chest? Chest => _appendix?.Chest;

    public Appendix? Appendix => _appendix;

    public int PointsOfInterestCount => _pointsOfInterest.Count;

    public void Init(float statsMultiplier)
    {
        StatsMultiplier = statsMultiplier;
        _pointCompleted ??= ProcessPointCompleted;
        _flagCompleted ??= ProcessFlagCompleted;
        _unitDied ??= ProcessUnitDied;
        var squad = Squad;
        squad.Init();
        _ground?.ActivateAppendix();

        _destroyables.Clear();
        SceneObject.GetComponentsInChildren(_destroyables);

        _pointsOfInterest.Clear();
        SceneObject.GetComponentsInChildren(_pointsOfInterest);
        _pointOfInterestCounter = _pointsOfInterest.Count;
        _satelliteSummoned ??= ProcessSatelliteSummoned;
        _satelliteLeft ??= ProcessSatelliteLeft;
        for (int i = 0; i < _pointsOfInterest.Count; i++)
        {
            var point = _pointsOfInterest[i];
            point.Init();
            squad.Add(point.Warriors);
            point.Completed += _pointCompleted;
            var warriors = point.Warriors;
            for (int j = 0; j < warriors.Count; j++)
            {
                if (warriors[j] is not Necromancer necromancer) continue;
                necromancer.SatelliteSummoned -= _satelliteSummoned;
                necromancer.SatelliteLeft -= _satelliteLeft;
                necromancer.SatelliteSummoned += _satelliteSummoned;
                necromancer.SatelliteLeft += _satelliteLeft;
            }
        }

        if (_flag != null)
        {
            _flag.Init();
            _flag.DeActivate();
            _flag.Completed += _flagCompleted;
        }

        InitAppendix();
        InitEnemies(statsMultiplier);

        IsBossLevel = false;
        for (int i = 0; i < _pointsOfInterest.Count && !IsBossLevel; i++)
        {
            var warriors = _pointsOfInterest[i].Warriors;
            for (int j = 0; j < warriors.Count; j++)
                if (IsLevelBoss(warriors[j])) IsBossLevel = true;
        }
    }

    private void InitAppendix()
    {
        if (_appendix == null) return;
        _appendix.Init();
        _appendixShowed ??= ProcessAppendixShowed;
        _appendixGatesDestroyed ??= ProcessAppendixGatesDestroyed;
        _appendixChestEntered ??= ProcessAppendixChestEntered;
        _appendix.Showed -= _appendixShowed;
        _appendix.GatesDestroyed -= _appendixGatesDestroyed;
        _appendix.ChestEntered -= _appendixChestEntered;
        _appendix.Showed += _appendixShowed;
        _appendix.GatesDestroyed += _appendixGatesDestroyed;
        _appendix.ChestEntered += _appendixChestEntered;
        // the chest's guards are enemies like the points' defenders
        Squad.Add(_appendix.Warriors);
    }

    private void ProcessAppendixShowed()
    {
        if (_appendix != null) _appendix.Showed -= _appendixShowed;
        AppendixShowed?.Invoke();
    }

    private void ProcessAppendixGatesDestroyed()
    {
        if (_appendix != null) _appendix.GatesDestroyed -= _appendixGatesDestroyed;
        IsAppendixUnlocked = true;
        AppendixGatesDestroyed?.Invoke();
    }

    private void ProcessAppendixChestEntered()
    {
        if (_appendix != null) _appendix.ChestEntered -= _appendixChestEntered;
        AppendixChestEntered?.Invoke();
    }

    private void InitEnemies(float statsMultiplier)
    {
        var squad = Squad;
        squad.UnitDied -= _unitDied;
        squad.UnitDied += _unitDied;
        if (Statistics.PlayerLevel > 1) HideBigCrowns();

        _enemyCounts.Clear();
        for (int k = 0; k < _initters.Count; k++)
        {
            var initter = _initters[k];
            GroupOf(initter.UnitData, _group);
            if (_group.Count == 0) continue;
            if (IsCounted(_group[0])) _enemyCounts.Add(new BattleEnemyCount(initter.UnitData, 0));
            for (int i = 0; i < _group.Count; i++)
            {
                var warrior = _group[i];
                if (initter.WeaponData != null) warrior.SetItem(initter.WeaponData, silent: true);
                warrior.SetStats(initter.Health * statsMultiplier, initter.Strength * statsMultiplier);
                warrior.SetReturnPos(warrior.Transform.Position);
                warrior.SetStartLookDirection(_startDirection);
                var (gold, silver) = initter.CrownsOf(i + 1);
                warrior.SetCrownsCount(gold, silver);
                warrior.GoToBattle();
                // a hidden satellite stays inert until its necromancer raises it
                if (!warrior.IsDeactivated) warrior.Activate();
                // now and then a fallen enemy leaves a power-up, after the chance of the power-ups file; one that
                // carries a big crown pays that instead
                if (warrior.UltaReward == null && !warrior.IsBigCrowned) warrior.SetUltaReward(UltaDrop.Draw(UltaDropper.Enemy)?.Prefab);
            }
        }
        _group.Clear();
        // and about every other barrel
        for (int i = 0; i < _destroyables.Count; i++)
        {
            if (_destroyables[i].UltaData == null) _destroyables[i].SetUltaReward(UltaDrop.Draw(UltaDropper.Barrel));
        }
    }

    /// <summary>
    /// One gold big crown in an enemy of one point and, with two points or more, a silver one in another point.
    /// Only enemies that fight and can fall carry one: a kind without settings is never set loose, and the
    /// level's boss may be taken off the field by a tutorial.
    /// </summary>
    private void HideBigCrowns()
    {
        _crownablePoints.Clear();
        for (int i = 0; i < _pointsOfInterest.Count; i++)
        {
            CrownableOf(_pointsOfInterest[i], _crownable);
            if (_crownable.Count > 0) _crownablePoints.Add(i);
        }
        if (_crownablePoints.Count == 0) return;
        var random = World.Random;
        int a = random.Range(0, _crownablePoints.Count);
        GiveBigCrown(_pointsOfInterest[_crownablePoints[a]], CrownType.Gold);
        if (_crownablePoints.Count > 1)
        {
            int b;
            do b = random.Range(0, _crownablePoints.Count); while (b == a);
            GiveBigCrown(_pointsOfInterest[_crownablePoints[b]], CrownType.Silver);
        }
        _crownable.Clear();
    }

    private void GiveBigCrown(PointOfInterest point, CrownType type)
    {
        CrownableOf(point, _crownable);
        var unit = _crownable[World.Random.Range(0, _crownable.Count)];
        unit.SetBigCrowned(_minCrownForAbort, _maxCrownForAbort, _minCrownForApply, _maxCrownForApply, type);
    }

    private void CrownableOf(PointOfInterest point, List<Unit> into)
    {
        into.Clear();
        var warriors = point.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            // hidden satellites may rise and fall many times: a big crown goes to one that falls once
            if (w.IsDeactivated || IsLevelBoss(w) || w.IsBigCrowned || InitterOf(w.UnitData) == null) continue;
            into.Add(w);
        }
    }

    private WarriorInitter? InitterOf(UnitData? data)
    {
        if (data == null) return null;
        for (int i = 0; i < _initters.Count; i++)
            if (ReferenceEquals(_initters[i].UnitData, data)) return _initters[i];
        return null;
    }

    private void GroupOf(UnitData data, List<Unit> into)
    {
        into.Clear();
        var warriors = Squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
            if (ReferenceEquals(warriors[i].UnitData, data)) into.Add(warriors[i]);
    }

    private static bool IsLevelBoss(Unit unit) => unit.UnitData?.IsLevelBoss == true;

    // mortars and the level's boss are not listed in the kill counts (a boss-kind fighter that is not the level's
    // boss, a berserk or an elf, is)
    private static bool IsCounted(Unit unit) => unit.WarriorType != WarriorType.Mortar && !IsLevelBoss(unit);

    public PointOfInterest GetPointOfInterest(int index) => _pointsOfInterest[index];

    /// <summary>The nearest point still held by the enemy, or none when every point has fallen.</summary>
    public PointOfInterest? NearestStandingPoint(Vector3 from)
    {
        PointOfInterest? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _pointsOfInterest.Count; i++)
        {
            var point = _pointsOfInterest[i];
            if (point.IsCompleted) continue;
            float d = Vector3.DistanceSquared(point.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        return best;
    }

    public void ActivateFlag() => _flag?.Activate();

    /// <summary>The level does without its bonus zone: the ground without the pocket, the zone shut, its guards out of the fight.</summary>
    public void DeActivateAppendix()
    {
        _ground?.DeActivateAppendix();
        if (_appendix == null) return;
        _appendix.DeActivate();
        var guards = _appendix.Warriors;
        for (int i = 0; i < guards.Count; i++) _squad?.Remove(guards[i]);
    }

    /// <summary>Where the bonus zone's show trigger stands; none until the presenter places it.</summary>
    public Vector3? AppendixShowTriggerPosition { get; private set; }

    /// <summary>Moves the bonus zone's show trigger: put on the hero, it shows the zone.</summary>
    public void SetAppendixShowTriggerPosition(Vector3 position)
    {
        AppendixShowTriggerPosition = position;
        _appendix?.SetAppendixShowTriggerPosition(position);
    }

    /// <summary>
    /// Takes the boss off the field. Its point loses it (and falls if nobody else guards it), and the level is
    /// no longer a boss level, so it stays winnable.
    /// </summary>
    public void DeActivateBoss()
    {
        var boss = Boss;
        if (boss == null) return;
        if (boss is Necromancer necromancer)
        {
            // it goes with its satellites, up or hidden
            necromancer.DeActivateAll();
            var satellites = necromancer.Satellites;
            for (int i = 0; i < satellites.Count; i++)
            {
                Squad.Remove(satellites[i]);
                satellites[i].PointOfInterest?.RemoveWarrior(satellites[i]);
            }
        }
        else boss.DeActivate();
        Squad.Remove(boss);
        boss.PointOfInterest?.RemoveWarrior(boss);
        _appendix?.ClearDeactivatedWarriors();
        IsBossLevel = false;
    }

    public void DeActivateUltas()
    {
        _squad?.DeActivateUltas();
        for (int i = 0; i < _destroyables.Count; i++) _destroyables[i].DeActivateUltas();
    }

    private void ProcessPointCompleted(SwitchablePointOfInterest point)
    {
        point.Completed -= _pointCompleted;
        _pointOfInterestCounter--;
        PointOfInterestCompleted?.Invoke(point);
        if (_pointOfInterestCounter == 0 && (_flag == null || !_flag.IsActivated)) AllPointsOfInterestCompleted?.Invoke();
    }

    private void ProcessFlagCompleted()
    {
        if (_flag != null) _flag.Completed -= _flagCompleted;
        Completed?.Invoke();
    }

    // a raised satellite is an enemy again; one that can no longer rise is not
    private void ProcessSatelliteSummoned(Unit satellite) => _squad?.Add(satellite);

    private void ProcessSatelliteLeft(Unit satellite) => _squad?.Remove(satellite);

    private void ProcessUnitDied(Unit unit)
    {
        if (!IsCounted(unit) || unit.UnitData == null) return;
        for (int i = 0; i < _enemyCounts.Count; i++)
        {
            if (!ReferenceEquals(_enemyCounts[i].UnitData, unit.UnitData)) continue;
            _enemyCounts[i].UnitCount++;
            return;
        }
    }
}
