using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Hub;

/// <summary>
/// The hub half of a level: built once per run, reset for every further level. It relays what happens in it as
/// its own events, sends the gathered warriors off when the battle starts and holds interstitials back while the
/// hero is out of the hub. Stands, upgrades, the healer and the zoomer join it with their own work.
/// </summary>
public sealed class HubLevel : Level
{
    internal HeroFighter? _hero;
    internal CommonTrigger? _battleTrigger;
    internal WarriorSpawner? _swordsmanSpawner;
    internal WarriorSpawner? _archerSpawner;
    internal WarriorSpawner? _mortarSpawner;
    internal Template<HubGround>? _meshPrefab;
    internal CommonTrigger? _exitTrigger;
    internal CommonTrigger? _enterTrigger;
    internal Transform? _heroSpawnPoint;
    internal float _battleCanvasShowDuration = 1f;
    internal Squad? _squad;
    internal CanvasGroup? _battleCanvasGroup;
    internal ExitCameraZoomer? _zoomer;
    internal HeroUpgradeController? _weaponUpgradeController;
    internal HeroUpgradeController? _armorUpgradeController;
    internal HeroHealer? _heal;
    internal AdStand? _heroAdStand;
    internal AdStand? _meleeAdStand;
    internal AdStand? _ultasAdStand;
    internal ReturnBlocker? _returnBlocker;
    /// <summary>The thrower of the starting crown pile and the place of the pile.</summary>
    public CrownController? StartCrownsController;
    public CommonTrigger? StartCrownsTrigger;

    /// <summary>Opacity of the banner faded in and out when the battle starts.</summary>
    public float BattleBannerAlpha => _battleCanvasGroup?.Alpha ?? 0f;

    private bool _isInitted;
    private readonly List<Unit> _meleesToGo = new();

    /// <summary>A capacity pad asks to be bought by a rewarded advertisement; it is the argument.</summary>
    public event Action<Economy.BuyArea>? DropOffZoneNeedRewarded;
    public event Action? BattleTriggerEntered;
    public event Action? BattleTriggerExited;
    public event Action? HeroAdEntered;
    public event Action? UnitsAdEntered;
    public event Action? UltasAdStandEntered;
    public event Action? StandExited;
    public event Action? Exited;
    public event Action<Ulta, UltaHandler>? UltaPickedUp;

    public override Squad Squad => _squad ?? throw new InvalidOperationException("The hub has no squad.");

    public HeroFighter Hero => _hero ?? throw new InvalidOperationException("The hub has no hero.");
    public WarriorSpawner SwordsmanSpawner => _swordsmanSpawner ?? throw new InvalidOperationException("The hub has no swordsman spawner.");
    public WarriorSpawner ArcherSpawner => _archerSpawner ?? throw new InvalidOperationException("The hub has no archer spawner.");
    public WarriorSpawner MortarSpawner => _mortarSpawner ?? throw new InvalidOperationException("The hub has no mortar spawner.");
    public CommonTrigger? ChargeTrigger => _battleTrigger;
    public CommonTrigger? ExitTrigger => _exitTrigger;
    public CommonTrigger? EnterTrigger => _enterTrigger;
    public Transform? HeroSpawnPoint => _heroSpawnPoint;
    public bool IsInitted => _isInitted;
    public HeroUpgradeController? HeroSwordUpgradeController => _weaponUpgradeController;
    public HeroUpgradeController? HeroArmorUpgradeController => _armorUpgradeController;
    public AdStand? HeroAdStand => _heroAdStand;
    public AdStand? UnitsAdStand => _meleeAdStand;
    public AdStand? UltasAdStand => _ultasAdStand;
    public HeroHealer? Heal => _heal;
    public ExitCameraZoomer? Zoomer => _zoomer;
    public ReturnBlocker? ReturnBlocker => _returnBlocker;

    public void Init()
    {
        if (_meshPrefab != null)
        {
            var ground = _meshPrefab.Instantiate(Transform);
            ground.Transform.LocalPosition = Vector3.Zero;
            ground.Transform.LocalRotation = Quaternion.Identity;
        }

        if (_battleTrigger != null)
        {
            _battleTrigger.Entered += ProcessBattleTriggerEntered;
            _battleTrigger.Exited += ProcessBattleTriggerExited;
        }
        if (_exitTrigger != null) _exitTrigger.Entered += ProcessExitEntered;
        if (_enterTrigger != null)
        {
            _enterTrigger.Entered += ProcessEnterEntered;
            _enterTrigger.Exited += ProcessEnterExited;
        }

        StartCrownsController?.Init();

        // the start warriors each spawner places while it sets up join the squad too
        var squad = Squad;
        squad.Init();
        squad.UnitDied += ProcessSquadUnitDied;
        foreach (var s in Spawners()) s.WarriorSpawned += squad.Add;
        foreach (var s in Spawners()) s.NeedRewarded += RaiseDropOffZoneNeedRewarded;
        foreach (var s in Spawners()) s.Init();
        // room in the squad for every unit the lines can have out
        int most = 0;
        foreach (var s in Spawners()) most += s.PoolSize;
        squad.Reserve(most);

        var hero = Hero;
        hero.Init();
        hero.AfterDied += ProcessHeroAfterDied;
        hero.PickedUpUlta += RaiseUltaPickedUp;

        _weaponUpgradeController?.Init();
        _armorUpgradeController?.Init();
        _zoomer?.Init(hero.Camera);
        InitAdStands();
        _isInitted = true;
    }

    private void InitAdStands()
    {
        bool firstLevel = Statistics.PlayerLevel == 1;
        foreach (var stand in Stands())
        {
            stand.Init();
            if (firstLevel) stand.FullDeActivate();
            else stand.FullActivate();
            stand.Exited += RaiseStandExited;
        }
        if (_heroAdStand != null) _heroAdStand.Entered += RaiseHeroAdEntered;
        if (_meleeAdStand != null) _meleeAdStand.Entered += RaiseUnitsAdEntered;
        if (_ultasAdStand != null) _ultasAdStand.Entered += RaiseUltasAdStandEntered;
    }

    public void ResetVars()
    {
        Squad.Clear();
        _meleesToGo.Clear();
        _zoomer?.ResetZoom();
        Hero.ResetVars();
        foreach (var s in Spawners()) s.ResetVars();
        _adStandsHeld = false;
        foreach (var stand in Stands()) stand.ResetVars();
        _armorUpgradeController?.DisableTempDeactivation();
        _weaponUpgradeController?.DisableTempDeactivation();
        // the way back from the last battle must not stay shut for the next one
        _returnBlocker?.ResetVars();
        if (_battleCanvasGroup != null)
        {
            _battleCanvasGroup.KillTweens();
            _battleCanvasGroup.Alpha = 0f;
        }
    }

    /// <summary>Play starts: production runs.</summary>
    public void Activate()
    {
        foreach (var s in Spawners()) s.Activate();
    }

    public void StartBattle()
    {
        foreach (var s in Spawners()) s.DeActivate();
        if (_battleCanvasGroup != null)
        {
            var banner = _battleCanvasGroup;
            banner.KillTweens();
            World.Tweens.Kill(this);
            // handed over: the banner's objects go back to the pool once it has faded
            using var handOver = World.Tweens.HandOver();
            var seq = World.Tweens.Sequence();
            seq.Append(banner.TweenAlpha(1f, 1f));
            seq.AppendInterval(_battleCanvasShowDuration);
            seq.Append(banner.TweenAlpha(0f, 1f));
            seq.SetTarget(this);
        }
        // the swordsmen charge first; the archers and mortars follow once the first of them has left the hub.
        // Swordsmen of an earlier charge still on their way out stay awaited, so a second press strands nobody.
        var warriors = Squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            if (w.IsInBattle || w.WarriorType != WarriorType.Melee) continue;
            _meleesToGo.Add(w);
            w.GoToBattle();
        }
        // no swordsman to lead the way: the others go at once
        if (_meleesToGo.Count == 0) SendRangedToBattle();
    }

    /// <summary>The swordsmen sent by the last charge that have not left the hub yet.</summary>
    public IReadOnlyList<Unit> MeleesToGo => _meleesToGo;

    private void SendRangedToBattle()
    {
        var warriors = Squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            var w = warriors[i];
            if (w.WarriorType is WarriorType.Range or WarriorType.Mortar) w.GoToBattle();
        }
    }

    /// <summary>The reward of a stand was granted: that stand closes for the rest of the level.</summary>
    public void DeActivateAdArea(AdRewardType rewardType)
    {
        var stand = StandOf(rewardType);
        if (stand == null) return;
        stand.SetUnavailable();
        stand.UnsetFree();
    }

    /// <summary>
    /// While held, the stands stay as they are when a rewarded advertisement becomes ready (a tutorial keeps them
    /// out of the way); the hub's reset lets go.
    /// </summary>
    public void HoldAdStands(bool hold) => _adStandsHeld = hold;

    public bool AdStandsHeld => _adStandsHeld;

    private bool _adStandsHeld;

    /// <summary>From the second player level on: the hero and warriors stands show (the power-ups stand shows from <see cref="Init"/>).</summary>
    public void FullActivateAds()
    {
        if (_adStandsHeld) return;
        _heroAdStand?.FullActivate();
        _meleeAdStand?.FullActivate();
    }

    public AdStand? StandOf(AdRewardType rewardType) => rewardType switch
    {
        AdRewardType.hero_gold_reward => _heroAdStand,
        AdRewardType.melee_gold_reward => _meleeAdStand,
        AdRewardType.get_ultas => _ultasAdStand,
        _ => null,
    };

    /// <summary>Points a bonus-zone guide arrow of the hero at <paramref name="goal"/>.</summary>
    public Bannerfield.Game.Hero.HelpArrow? AddAppendixArrow(Transform goal) =>
        Hero.AddArrow(global::Bannerfield.Game.Hero.HelpArrowType.AdditionalZone, goal, false, 2f);

    /// <summary>Points the hero's guide arrow at the flag.</summary>
    public void ActivateFlagArrow(FlagController flag)
    {
        Hero.AddArrow(global::Bannerfield.Game.Hero.HelpArrowType.Normal, flag.Transform, false, 2f);
    }

    // the charge zone sits on a layer that hears the hero's body only, so whatever reaches it is passed on
    private void ProcessBattleTriggerEntered(Collider other) => BattleTriggerEntered?.Invoke();
    private void ProcessBattleTriggerExited(Collider other) => BattleTriggerExited?.Invoke();

    private void ProcessExitEntered(Collider other)
    {
        if (other.GetComponentInParent<HeroFighter>() == null) return;
        MyAdsManager.Instance?.PauseInterstitial();
        Exited?.Invoke();
    }

    private void ProcessEnterEntered(Collider other)
    {
        var hero = other.GetComponentInParent<HeroFighter>();
        if (hero == null) return;
        hero.PauseUltaSpend();
        MyAdsManager.Instance?.UnPauseInterstitial();
    }

    private void ProcessEnterExited(Collider other)
    {
        var unit = other.SceneObject.GetComponent<Unit>();
        if (unit != null)
        {
            if (_meleesToGo.Remove(unit)) SendRangedToBattle();
            return;
        }
        var hero = other.GetComponentInParent<HeroFighter>();
        if (hero != null) hero.UnPauseUltaSpend();
    }

    private void ProcessSquadUnitDied(Unit unit)
    {
        // a swordsman that falls before it leaves the hub must not keep the others waiting
        if (_meleesToGo.Remove(unit) && _meleesToGo.Count == 0) SendRangedToBattle();
        // production resumes when the last warrior in battle has fallen
        var warriors = Squad.Warriors;
        for (int i = 0; i < warriors.Count; i++)
        {
            if (warriors[i] != unit && warriors[i].IsInBattle && !warriors[i].IsDied) return;
        }
        Activate();
    }

    private void ProcessHeroAfterDied(Warrior warrior)
    {
        _zoomer?.ResetZoom();
        var hero = Hero;
        if (_heroSpawnPoint != null) hero.Transform.Position = _heroSpawnPoint.Position;
        hero.Init();
        // the hero gets its bought gear back
        if (_armorUpgradeController?.LastItem is { } armor) hero.SetItem(armor, silent: true);
        if (_weaponUpgradeController?.LastItem is { } weapon) hero.SetItem(weapon, silent: true);
        // back in the hub, the hero must be able to walk to its fighting army again
        _returnBlocker?.Open();
    }

    private void RaiseDropOffZoneNeedRewarded(Economy.BuyArea area) => DropOffZoneNeedRewarded?.Invoke(area);
    private void RaiseHeroAdEntered() => HeroAdEntered?.Invoke();
    private void RaiseUnitsAdEntered() => UnitsAdEntered?.Invoke();
    private void RaiseUltasAdStandEntered() => UltasAdStandEntered?.Invoke();
    private void RaiseStandExited() => StandExited?.Invoke();

    private IEnumerable<AdStand> Stands()
    {
        if (_heroAdStand != null) yield return _heroAdStand;
        if (_meleeAdStand != null) yield return _meleeAdStand;
        if (_ultasAdStand != null) yield return _ultasAdStand;
    }
    private void RaiseUltaPickedUp(Ulta ulta, UltaHandler handler) => UltaPickedUp?.Invoke(ulta, handler);

    // the lines the hub has, in their order; walked with foreach and nothing made
    private SpawnerList Spawners() => new(this);

    private readonly struct SpawnerList(HubLevel hub)
    {
        public SpawnerEnumerator GetEnumerator() => new(hub);
    }

    private struct SpawnerEnumerator(HubLevel hub)
    {
        private int _index = -1;

        public WarriorSpawner Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++_index < 3)
            {
                var spawner = _index switch { 0 => hub._swordsmanSpawner, 1 => hub._archerSpawner, _ => hub._mortarSpawner };
                if (spawner == null) continue;
                Current = spawner;
                return true;
            }
            return false;
        }
    }
}
