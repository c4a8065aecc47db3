using System.Collections;
using System.Numerics;
using Bannerfield.Game.Economy;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Hub;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Flow;

/// <summary>
/// One level: the battle part of its template joined to a hub, built here or adopted from the previous level.
/// It sends the allied squad from point of interest to point of interest, opens the flag after the last one,
/// pays the level reward when the flag is taken and relays the hub's and the battle's events as its own.
/// </summary>
public sealed class LevelPresenter : Component
{
    internal SquadsController? _squadsController;
    internal Template<HubLevel>? _hubLevelPrefab;
    internal BattleLevel? _battleLevel;
    public NavMeshData? NavMeshData;
    internal int _goldReward = 50;
    internal int _silverReward = 50;
    internal float _moveToBossDuration = 2f;
    internal float _onBossHoldDuration = 1f;

    private HubLevel? _hubLevel;
    private bool _isFlagFreezed;
    private bool _isLevelCompleted;
    private int _pointOfInterestIndex;
    private bool _hubSubscribed;
    private bool _battleSubscribed;

    /// <summary>A capacity pad asks to be bought by a rewarded advertisement; it is the argument.</summary>
    public event Action<Economy.BuyArea>? DropOffZoneNeedRewarded;
    public event Action? Completed;
    public event Action? BattleTriggerEntered;
    public event Action? BattleTriggerExited;
    public event Action? HeroAdEntered;
    public event Action? UnitsAdEntered;
    public event Action? UltasAdStandEntered;
    public event Action? StandExited;
    public event Action? BattleStarted;
    public event Action? HubExited;
    public event Action? UnitsGoldArmorSet;
    public event Action? HeroGoldArmorSet;
    public event Action<Ulta, UltaHandler>? UltaPickedUp;

    /// <summary>The drop-off zones of the swordsman, archer and mortar spawners, in that order.</summary>
    public DropOffZonePresenter[] DropOffZones { get; private set; } = Array.Empty<DropOffZonePresenter>();

    public HubLevel Hub => _hubLevel ?? throw new InvalidOperationException("The level has no hub yet.");
    public bool HasHub => _hubLevel != null;
    public BattleLevel BattleLevel => _battleLevel ?? throw new InvalidOperationException($"Level '{Name}' has no battle part.");
    public HeroFighter Hero => Hub.Hero;
    public Squad HubSquad => Hub.Squad;
    public WarriorSpawner MeleeSpawner => Hub.SwordsmanSpawner;
    public WarriorSpawner RangeSpawner => Hub.ArcherSpawner;
    public WarriorSpawner MortarSpawner => Hub.MortarSpawner;
    public CommonTrigger? StartCrownsTrigger => Hub.StartCrownsTrigger;
    public CrownController? StartCrownsController => Hub.StartCrownsController;
    public HeroUpgradeController? HeroSwordUpgradeController => Hub.HeroSwordUpgradeController;
    public HeroUpgradeController? HeroArmorUpgradeController => Hub.HeroArmorUpgradeController;
    public AdStand? HeroAdStand => Hub.HeroAdStand;
    public AdStand? UnitsAdStand => Hub.UnitsAdStand;
    public AdStand? UltasAdStand => Hub.UltasAdStand;
    public int PointOfInterestIndex => _pointOfInterestIndex;
    public bool IsFlagFreezed => _isFlagFreezed;
    public int GoldReward => _goldReward;
    public int SilverReward => _silverReward;

    /// <summary>A copy of the battle's kill counts.</summary>
    public BattleEnemyCount[] EnemyCounts
    {
        get
        {
            var list = BattleLevel.EnemyCounts;
            var copy = new BattleEnemyCount[list.Count];
            for (int i = 0; i < list.Count; i++) copy[i] = list[i];
            return copy;
        }
    }

    /// <summary>Builds the level in one call; adopts <paramref name="hubLevel"/> when one is handed over.</summary>
    public void Init(float statsMultiplier, HubLevel? hubLevel)
    {
        if (hubLevel == null)
        {
            _hubLevel = InstantiateHub();
            _hubLevel.Init();
        }
        else
        {
            _hubLevel = hubLevel;
            hubLevel.Transform.SetParent(Transform, true);
            hubLevel.ResetVars();
        }
        SubscribeHub();
        FillDropOffZones();
        InitBattle(statsMultiplier);
        InitSquads();
    }

    /// <summary>Builds the level over several frames with a fresh hub, reporting each half as it is ready.</summary>
    public IEnumerator InitAsync(float statsMultiplier, Action? hubLoaded, Action? battleLoaded)
    {
        _hubLevel = InstantiateHub();
        yield return null;
        _hubLevel.Init();
        yield return null;
        SubscribeHub();
        FillDropOffZones();
        hubLoaded?.Invoke();
        InitBattle(statsMultiplier);
        yield return null;
        battleLoaded?.Invoke();
        InitSquads();
        yield return null;
    }

    private HubLevel InstantiateHub()
    {
        if (_hubLevelPrefab == null) throw new InvalidOperationException($"Level '{Name}' has no hub template and was handed no hub.");
        return _hubLevelPrefab.Instantiate(Transform);
    }

    private void SubscribeHub()
    {
        if (_hubSubscribed) return;
        _hubSubscribed = true;
        var hub = Hub;
        hub.BattleTriggerEntered += RaiseBattleTriggerEntered;
        hub.BattleTriggerExited += RaiseBattleTriggerExited;
        hub.Exited += RaiseHubExited;
        hub.HeroAdEntered += RaiseHeroAdEntered;
        hub.UnitsAdEntered += RaiseUnitsAdEntered;
        hub.UltasAdStandEntered += RaiseUltasAdStandEntered;
        hub.StandExited += RaiseStandExited;
        hub.DropOffZoneNeedRewarded += RaiseDropOffZoneNeedRewarded;
        hub.UltaPickedUp += RaiseUltaPickedUp;
    }

    /// <summary>
    /// A carried-over hub must not keep calling into a destroyed presenter, so the relays come off the hub when
    /// the presenter goes.
    /// </summary>
    private void UnsubscribeHub()
    {
        if (!_hubSubscribed || _hubLevel == null) return;
        _hubSubscribed = false;
        var hub = _hubLevel;
        hub.BattleTriggerEntered -= RaiseBattleTriggerEntered;
        hub.BattleTriggerExited -= RaiseBattleTriggerExited;
        hub.Exited -= RaiseHubExited;
        hub.HeroAdEntered -= RaiseHeroAdEntered;
        hub.UnitsAdEntered -= RaiseUnitsAdEntered;
        hub.UltasAdStandEntered -= RaiseUltasAdStandEntered;
        hub.StandExited -= RaiseStandExited;
        hub.DropOffZoneNeedRewarded -= RaiseDropOffZoneNeedRewarded;
        hub.UltaPickedUp -= RaiseUltaPickedUp;
    }

    private void FillDropOffZones()
    {
        var hub = Hub;
        DropOffZones = new[] { hub.SwordsmanSpawner.DropOffZone, hub.ArcherSpawner.DropOffZone, hub.MortarSpawner.DropOffZone };
    }

    private void InitBattle(float statsMultiplier)
    {
        var battle = BattleLevel;
        battle.Init(statsMultiplier);
        // until the tutorials hide it themselves, the level's own data says whether the bonus zone shows
        if (battle.HidesAppendix) battle.DeActivateAppendix();
        if (_battleSubscribed) return;
        _battleSubscribed = true;
        battle.Completed += ProcessBattleLevelCompleted;
        battle.AllPointsOfInterestCompleted += ProcessAllPointsOfInterestCompleted;
        battle.PointOfInterestCompleted += ProcessPointOfInterestCompleted;
        battle.AppendixShowed += ProcessAppendixShowed;
        battle.AppendixGatesDestroyed += ProcessAppendixGatesDestroyed;
        battle.AppendixChestEntered += ProcessAppendixChestEntered;
    }

    private void InitSquads()
    {
        if (_squadsController != null)
        {
            _squadsController.Init(HubSquad, BattleLevel.Squad);
            _squadsController.Activate();
        }
        if (BattleLevel.PointsOfInterestCount > 0) HubSquad.SetCurrentPointOfInterest(BattleLevel.GetPointOfInterest(_pointOfInterestIndex));
    }

    public void StartGameProcess()
    {
        Hub.Activate();
        var battle = BattleLevel;
        if (!battle.IsBossLevel) return;
        var hero = Hero;
        var joystick = hero.Joystick;
        joystick?.DeActivate();
        var target = battle.Boss?.Transform.Position ?? battle.Transform.Position;
        if (hero.Camera == null)
        {
            // no camera to travel with: nothing to wait for
            joystick?.Activate();
            return;
        }
        hero.MoveCamera(target, _moveToBossDuration, _onBossHoldDuration, () => joystick?.Activate());
    }

    public void StartBattle()
    {
        Hub.StartBattle();
        BattleStarted?.Invoke();
    }

    public void FreezeFlag() => _isFlagFreezed = true;

    public void UnFreezeFlag()
    {
        _isFlagFreezed = false;
        if (!_isLevelCompleted) return;
        Hub.ActivateFlagArrow(BattleLevel.Flag);
        BattleLevel.ActivateFlag();
    }

    public void ActivateHeroAd() => HeroGoldArmorSet?.Invoke();
    public void ActivateUnitsAd() => UnitsGoldArmorSet?.Invoke();

    public void DeActivateBoss() => BattleLevel.DeActivateBoss();
    public void DeActivateAppendix() => BattleLevel.DeActivateAppendix();
    public void DeActivateUltas() => BattleLevel.DeActivateUltas();
    public void SetAppendixShowTriggerPosition(Vector3 position) => BattleLevel.SetAppendixShowTriggerPosition(position);

    private void ProcessPointOfInterestCompleted(PointOfInterest pointOfInterest)
    {
        _pointOfInterestIndex++;
        var battle = BattleLevel;
        // the nearest camp still held, not the next by count: a camp the hero took out of order is never a goal
        var next = battle.NearestStandingPoint(pointOfInterest.Transform.Position);
        if (next != null)
        {
            HubSquad.SetCurrentPointOfInterest(next);
        }
        else if (battle.IsAppendixUnlocked && battle.Chest != null)
        {
            HubSquad.SetCurrentPointOfInterest(battle.Chest);
        }
    }

    private void ProcessAllPointsOfInterestCompleted()
    {
        if (_isFlagFreezed)
        {
            _isLevelCompleted = true;
        }
        else
        {
            Hub.ActivateFlagArrow(BattleLevel.Flag);
            BattleLevel.ActivateFlag();
        }
        // the bonus zone shows itself once the hero walks on from where it stood when the last camp fell
        SetAppendixShowTriggerPosition(Hero.Transform.Position);
    }

    // the hero's arrows to the bonus zone's gates, then to its chest
    private Hero.HelpArrow? _toAppendixArrow;
    private Hero.HelpArrow? _toChestArrow;

    private void ProcessAppendixShowed()
    {
        var gates = BattleLevel.Appendix?.Gates;
        if (gates != null) _toAppendixArrow = Hub.AddAppendixArrow(gates.Transform);
    }

    private void ProcessAppendixGatesDestroyed()
    {
        var battle = BattleLevel;
        if (_pointOfInterestIndex == battle.PointsOfInterestCount && battle.Chest != null) HubSquad.SetCurrentPointOfInterest(battle.Chest);
        _toAppendixArrow?.DeActivate();
        _toAppendixArrow = null;
        if (battle.Chest != null) _toChestArrow = Hub.AddAppendixArrow(battle.Chest.Transform);
    }

    private void ProcessAppendixChestEntered()
    {
        _toChestArrow?.DeActivate();
        _toChestArrow = null;
    }

    private void ProcessBattleLevelCompleted()
    {
        var balance = Balance.Instance;
        if (balance != null)
        {
            balance.AddGold(_goldReward, CrownSource.Reward);
            balance.AddSilver(_silverReward, CrownSource.Reward);
            balance.Save();
        }
        else
        {
            World.Log.Warning("[Level] the level was won but no balance is initialised; the reward is lost");
        }
        Completed?.Invoke();
    }

    protected override void OnDestroy()
    {
        UnsubscribeHub();
    }

    private void RaiseBattleTriggerEntered() => BattleTriggerEntered?.Invoke();
    private void RaiseBattleTriggerExited() => BattleTriggerExited?.Invoke();
    private void RaiseHubExited() => HubExited?.Invoke();
    private void RaiseHeroAdEntered() => HeroAdEntered?.Invoke();
    private void RaiseUnitsAdEntered() => UnitsAdEntered?.Invoke();
    private void RaiseUltasAdStandEntered() => UltasAdStandEntered?.Invoke();
    private void RaiseStandExited() => StandExited?.Invoke();
    private void RaiseDropOffZoneNeedRewarded(Economy.BuyArea area) => DropOffZoneNeedRewarded?.Invoke(area);
    private void RaiseUltaPickedUp(Ulta ulta, UltaHandler handler) => UltaPickedUp?.Invoke(ulta, handler);
}
