using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Scenery;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The battle half of a level: its points of interest, conquered one after the other, and the flag that wins the
/// level. Enemies, the boss, the bonus zone and the breakables join it with their own work.
/// </summary>
public sealed class BattleLevel : Level
{
    internal Ground? _ground;
    internal FlagController? _flag;
    internal Vector3 _startDirection = -Vector3.UnitZ;
    internal Squad? _squad;

    private readonly List<SwitchablePointOfInterest> _pointsOfInterest = new();
    private int _pointOfInterestCounter;
    private readonly List<BattleEnemyCount> _enemyCounts = new();

    public event Action? Completed;
    public event Action<PointOfInterest>? PointOfInterestCompleted;
    public event Action? AllPointsOfInterestCompleted;
#pragma warning disable CS0067 // raised by the bonus zone once it is built
    public event Action? AppendixShowed;
    public event Action? AppendixGatesDestroyed;
    public event Action? AppendixChestEntered;
#pragma warning restore CS0067

    public override Squad Squad => _squad ?? throw new InvalidOperationException("The battle has no squad.");

    public FlagController Flag => _flag ?? throw new InvalidOperationException("The battle has no flag.");
    public IReadOnlyList<BattleEnemyCount> EnemyCounts => _enemyCounts;
    public bool IsBossLevel { get; private set; }
    public bool IsAppendixUnlocked { get; private set; }
    public Unit? Boss => null;

    /// <summary>SEAM: where the camera looks on a boss level until the boss itself stands there.</summary>
    public Transform? BossPlace { get; set; }

    /// <summary>The bonus zone's chest; none until the bonus zone is built.</summary>
    public PointOfInterest? Chest => null;

    public int PointsOfInterestCount => _pointsOfInterest.Count;

    /// <summary>The level shows no bonus zone: the ground without its pocket.</summary>
    internal bool _hidesAppendix;

    public bool HidesAppendix => _hidesAppendix;

    private readonly List<DestroyableObject> _destroyables = new();

    public IReadOnlyList<DestroyableObject> Destroyables => _destroyables;

    public float StatsMultiplier { get; private set; } = 1f;

    // SEAM: until the enemies are units, the big crowns hide in stand-in defenders, and a camp's defenders leave
    // their big crown or a power-up where they stood when the camp falls
    private readonly List<(PointOfInterest Point, int Defender, BigCrownLoad Load)> _bigCrownCarriers = new();
    private CrownController? _rewardThrower;
    private bool _ultasDeActivated;

    /// <summary>Where the big crowns of this level hide: the point and the stand-in defender of each, gold first.</summary>
    public int BigCrownCarrierCount => _bigCrownCarriers.Count;
    public (PointOfInterest Point, int Defender, CrownType Type) GetBigCrownCarrier(int index)
    {
        var c = _bigCrownCarriers[index];
        return (c.Point, c.Defender, c.Load.CrownType);
    }

    public void Init(float statsMultiplier)
    {
        StatsMultiplier = statsMultiplier;
        _ground?.ActivateAppendix();
        _destroyables.Clear();
        SceneObject.GetComponentsInChildren(_destroyables);
        _pointsOfInterest.Clear();
        GetComponentsInChildren(_pointsOfInterest);
        _pointOfInterestCounter = _pointsOfInterest.Count;
        for (int i = 0; i < _pointsOfInterest.Count; i++)
        {
            var point = _pointsOfInterest[i];
            point.Init();
            point.Completed += ProcessPointCompleted;
        }
        if (_flag != null)
        {
            _flag.Init();
            _flag.DeActivate();
            _flag.Completed += ProcessFlagCompleted;
        }
        _enemyCounts.Clear();
        BossPlace = null;
        for (int i = 0; i < _pointsOfInterest.Count; i++)
        {
            var kinds = _pointsOfInterest[i]._defenderKinds;
            foreach (var kind in kinds)
            {
                if (kind is "Knight" or "Necromancer")
                {
                    BossPlace = _pointsOfInterest[i].Transform;
                    continue;
                }
                bool known = false;
                foreach (var c in _enemyCounts) known |= c.KindName == kind;
                if (!known) _enemyCounts.Add(new BattleEnemyCount(null, 0) { KindName = kind });
            }
        }
        IsBossLevel = BossPlace != null;
        _ultasDeActivated = false;
        HideBigCrowns();
        for (int i = 0; i < _destroyables.Count; i++) _destroyables[i].SetUltaReward(UltaDrop.Draw(UltaDropper.Barrel));
    }

    // one gold big crown in a random point and, with more than one point, one silver in another; none on the
    // first player level
    private void HideBigCrowns()
    {
        _bigCrownCarriers.Clear();
        int count = _pointsOfInterest.Count;
        if (Statistics.PlayerLevel <= 1 || count == 0) return;
        var random = World.Random;
        int a = random.Range(0, count);
        HideBigCrown(_pointsOfInterest[a], CrownType.Gold);
        if (count < 2) return;
        int b = a;
        while (b == a) b = random.Range(0, count);
        HideBigCrown(_pointsOfInterest[b], CrownType.Silver);
    }

    private void HideBigCrown(PointOfInterest point, CrownType type)
    {
        int defenders = point._standInDefenders.Count;
        if (defenders == 0) return;
        var load = new BigCrownLoad();
        load.SetBigCrowned(type);
        _bigCrownCarriers.Add((point, World.Random.Range(0, defenders), load));
    }

    private void ThrowDefendersRewards(PointOfInterest point)
    {
        for (int i = 0; i < point._standInDefenders.Count; i++)
        {
            var at = point._standInDefenders[i].Transform.Position + new Vector3(0f, 1f, 0f);
            var load = CarrierLoad(point, i);
            if (load != null)
            {
                if (_rewardThrower == null)
                {
                    _rewardThrower = new SceneObject("RewardThrower", Transform).AddComponent<CrownController>();
                    _rewardThrower.Init();
                }
                _rewardThrower.Transform.Position = at;
                load.Throw(_rewardThrower, at);
            }
            else if (!_ultasDeActivated)
            {
                UltaDrop.TryDrop(UltaDropper.Enemy, point.Transform, at);
            }
        }
    }

    private BigCrownLoad? CarrierLoad(PointOfInterest point, int defender)
    {
        for (int i = 0; i < _bigCrownCarriers.Count; i++)
        {
            if (_bigCrownCarriers[i].Point == point && _bigCrownCarriers[i].Defender == defender) return _bigCrownCarriers[i].Load;
        }
        return null;
    }

    private void GetComponentsInChildren(List<SwitchablePointOfInterest> into) => SceneObject.GetComponentsInChildren(into);

    public PointOfInterest GetPointOfInterest(int index) => _pointsOfInterest[index];

    public void ActivateFlag() => _flag?.Activate();

    public void DeActivateAppendix()
    {
        _ground?.DeActivateAppendix();
    }

    public void DeActivateBoss() { }

    /// <summary>No more power-ups drop on this level (the player was given all of them).</summary>
    public void DeActivateUltas()
    {
        _ultasDeActivated = true;
        for (int i = 0; i < _destroyables.Count; i++) _destroyables[i].DeActivateUltas();
    }

    private void ProcessPointCompleted(SwitchablePointOfInterest point)
    {
        _pointOfInterestCounter--;
        // until the enemies die one by one, the whole camp counts as beaten when it falls
        for (int i = 0; i < _enemyCounts.Count; i++) _enemyCounts[i].UnitCount += point.DefendersOf(_enemyCounts[i].KindName);
        ThrowDefendersRewards(point);
        PointOfInterestCompleted?.Invoke(point);
        if (_pointOfInterestCounter == 0 && (_flag == null || !_flag.IsActivated)) AllPointsOfInterestCompleted?.Invoke();
    }

    private void ProcessFlagCompleted()
    {
        if (_flag != null) _flag.Completed -= ProcessFlagCompleted;
        Completed?.Invoke();
    }
}
