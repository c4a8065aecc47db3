using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Ads;

/// <summary>
/// The game's glue to the publisher's service: the advertisement manager's hooks go to the service, the
/// service's reports come back to the manager, and granted rewards reach the game. The stand, reward-window and
/// big-crown rewards join it with their own work; the multiplier reward is here because the victory flow needs it.
/// </summary>
public sealed class MyZelvanAds : Component
{
    public const string MultiplyWatchedKey = "multiply_watched";

    internal bool _showBanner;
    internal LevelManagerController? _levelManager;
    internal GameUI? _ui;

    /// <summary>What the stands' rewards put on the hero and the warriors, and the power-ups they hand out.</summary>
    internal ItemData[] _heroItems = Array.Empty<ItemData>();
    internal float _heroHealth = 300f;
    internal float _heroStrength = 30f;
    internal ItemData[] _meleeItems = Array.Empty<ItemData>();
    internal float _meleeHealth = 60f;
    internal float _meleeStrength = 10f;
    internal ItemData[] _archerItems = Array.Empty<ItemData>();
    internal float _rangeHealth = 40f;
    internal float _rangeStrength = 12f;
    internal UltasContainer? _ultasContainer;
    internal CrownPool? _crownPool;

    private PublisherServices? _service;
    private bool _initted;
    private BigCrown? _lastCrown;
    // the big crown whose full amount was asked for, and the capacity pad that asked for an advertisement
    private BigCrown? _offeredCrown;
    private BuyArea? _rewardedArea;
    private Units.Warrior? _watchedHero;
    private AdRewardType _armorAdType;
    // the lines heard since their level was built, and whether the units reward dresses what they make: a reward
    // then only turns the flag on, where hooking the lines would build their handler lists anew at every advertisement
    private Hub.WarriorSpawner? _heardMelee;
    private Hub.WarriorSpawner? _heardRange;
    private Action<Units.Unit>? _warriorSpawned;
    private bool _equipSpawned;

    private static readonly TextCache<AdRewardType> _rewardGranted = new(rewardType => $"[Ads] reward {rewardType} granted");

    public AdRewardType ArmorAdType => _armorAdType;

    public event Action? OnMultiplyRewardEvent;

    /// <summary>The big crown the hero last stood on, until it is collected.</summary>
    public BigCrown? LastCrown => _lastCrown;

    public void Init()
    {
        if (_initted) return;
        _initted = true;
        foreach (var rewardType in Enum.GetValues<AdRewardType>()) _rewardGranted.Of(rewardType);
        Subscribes();
        if (_showBanner) MyAdsManager.BannerShow();
    }

    private void Subscribes()
    {
        if (_levelManager != null)
        {
            _levelManager.LevelLoaded += ProcessLevelLoaded;
            _levelManager.LevelCompleted += ProcessLevelCompleted;
            _levelManager.HeroAdArmorEntered += ProcessHeroAdEntered;
            _levelManager.UnitsAdArmorEntered += ProcessUnitsAdEntered;
            _levelManager.UltasAdStandEntered += ProcessUltasAdEntered;
            _levelManager.DropOffZoneNeedRewarded += ProcessDropOffZoneNeedRewarded;
        }
        MyAdsManager.BannerShowAction += ShowBannerAd;
        MyAdsManager.BannerHideAction += HideBannerAd;
        MyAdsManager.InterstitialShowAction += PlayInterstitial;
        MyAdsManager.RewardedShowAction += PlayRewarded;

        _service = PublisherServices.Current;
        _service.InterstitialClosedByUser += ProcessInterstitialClosed;
        _service.RewardedBecameReady += RewardLoaded;
        _service.RewardedDismissed += RewardClosed;
        _service.RewardGranted += ReceiveReward;

        // the game UI is wired after the glue at start-up, so its events are taken up once it exists
        if (_ui != null)
        {
            _ui.MultiplyClicked += ShowMultiplyReward;
            _ui.GetRewardClicked += ShowArmorReward;
            _ui.GetFreeRewardClicked += ProcessFreeReward;
            _ui.GetCrownClicked += ShowCrownReward;
        }

        _crownPool ??= CrownPool.Instance;
        if (_crownPool != null)
        {
            _crownPool.BigCrownEntered += ProcessBigCrownEntered;
            _crownPool.BigCrownExited += ProcessBigCrownExited;
            _crownPool.BigCrownCollected += ProcessBigCrownCollected;
        }
    }

    private void ProcessHeroAdEntered() => SetArmorAdType(AdRewardType.hero_gold_reward);
    private void ProcessUnitsAdEntered() => SetArmorAdType(AdRewardType.melee_gold_reward);
    private void ProcessUltasAdEntered() => SetArmorAdType(AdRewardType.get_ultas);
    private void ProcessDropOffZoneNeedRewarded(BuyArea area)
    {
        _rewardedArea = area;
        SetArmorAdType(AdRewardType.units_increase);
    }

    /// <summary>The capacity pad whose offer is open or whose advertisement plays.</summary>
    public BuyArea? RewardedArea => _rewardedArea;

    /// <summary>A stand was stepped on: its offer window opens.</summary>
    public void SetArmorAdType(AdRewardType adType)
    {
        _armorAdType = adType;
        _ui?.ShowArmorRewardWindow(adType);
    }

    public void ShowArmorReward() => MyAdsManager.RewardedShow(null, _armorAdType, "default");

    // the tutorial's free stands grant at once; the other windows always play an advertisement
    private void ProcessFreeReward()
    {
        if (_armorAdType == AdRewardType.melee_gold_reward) GiveUnitsReward();
        else if (_armorAdType == AdRewardType.hero_gold_reward) GiveHeroReward();
    }

    private Hub.HubLevel? CurrentHub => _levelManager?.CurrentLevel is { HasHub: true } level ? level.Hub : null;

    private void GiveHeroReward()
    {
        _ui?.HideArmorRewardWindow();
        var level = _levelManager?.CurrentLevel;
        var hub = CurrentHub;
        if (level == null || hub == null) return;
        hub.HeroAdStand?.ActivateTimer();
        level.ActivateHeroAd();
        hub.DeActivateAdArea(AdRewardType.hero_gold_reward);
        hub.Hero.SetAdItems(_heroItems, _heroHealth, _heroStrength);
    }

    private void GiveUnitsReward()
    {
        _ui?.HideArmorRewardWindow();
        var level = _levelManager?.CurrentLevel;
        var hub = CurrentHub;
        if (level == null || hub == null) return;
        level.ActivateUnitsAd();
        hub.UnitsAdStand?.ActivateTimer();
        hub.DeActivateAdArea(AdRewardType.melee_gold_reward);
        var warriors = hub.Squad.Warriors;
        for (int i = 0; i < warriors.Count; i++) EquipGold(warriors[i]);
        HearSpawners(hub);
        _equipSpawned = true;
    }

    private void GiveUltasReward()
    {
        _ui?.HideArmorRewardWindow();
        var level = _levelManager?.CurrentLevel;
        var hub = CurrentHub;
        if (level == null || hub == null) return;
        var ultas = _ultasContainer?.UltaDatas;
        if (ultas != null)
        {
            foreach (var ulta in ultas) hub.Hero.SetUlta(ulta);
        }
        hub.UltasAdStand?.ActivateTimer();
        level.DeActivateUltas();
        hub.DeActivateAdArea(AdRewardType.get_ultas);
    }

    // the pad that asked is bought by the advertisement, nothing taken from the balance; a pad bought or taken
    // off the advertisement meanwhile (or gone with its level) is not paid again, and no other pad is filled instead
    private void GiveUnitsIncreaseReward()
    {
        _ui?.HideArmorRewardWindow();
        var area = _rewardedArea;
        _rewardedArea = null;
        if (area == null || area.IsDestroyed || area.IsCleared || !area.CanBeBoughtByRewarded) return;
        area.FillImmediate();
    }

    private void EquipGold(Units.Unit unit)
    {
        switch (unit.WarriorType)
        {
            case Units.WarriorType.Range: unit.SetAdItems(_archerItems, _rangeHealth, _rangeStrength); break;
            case Units.WarriorType.Melee: unit.SetAdItems(_meleeItems, _meleeHealth, _meleeStrength); break;
        }
    }

    private void ProcessWarriorSpawned(Units.Unit unit)
    {
        if (_equipSpawned) EquipGold(unit);
    }

    // heard from the level's build on (the hub and its lines stay from level to level); lines heard before are let go
    private void HearSpawners(Hub.HubLevel? hub)
    {
        var melee = hub?._swordsmanSpawner;
        var range = hub?._archerSpawner;
        if (melee == _heardMelee && range == _heardRange) return;
        UnhearSpawners();
        _warriorSpawned ??= ProcessWarriorSpawned;
        _heardMelee = melee;
        _heardRange = range;
        if (melee != null) melee.WarriorSpawned += _warriorSpawned;
        if (range != null && range != melee) range.WarriorSpawned += _warriorSpawned;
    }

    private void UnhearSpawners()
    {
        if (_warriorSpawned != null)
        {
            if (_heardMelee != null) _heardMelee.WarriorSpawned -= _warriorSpawned;
            if (_heardRange != null && _heardRange != _heardMelee) _heardRange.WarriorSpawned -= _warriorSpawned;
        }
        _heardMelee = null;
        _heardRange = null;
    }

    protected override void OnDestroy()
    {
        if (!_initted) return;
        MyAdsManager.BannerShowAction -= ShowBannerAd;
        MyAdsManager.BannerHideAction -= HideBannerAd;
        MyAdsManager.InterstitialShowAction -= PlayInterstitial;
        MyAdsManager.RewardedShowAction -= PlayRewarded;
        if (_service != null)
        {
            _service.InterstitialClosedByUser -= ProcessInterstitialClosed;
            _service.RewardedBecameReady -= RewardLoaded;
            _service.RewardedDismissed -= RewardClosed;
            _service.RewardGranted -= ReceiveReward;
        }
        if (_crownPool != null)
        {
            _crownPool.BigCrownEntered -= ProcessBigCrownEntered;
            _crownPool.BigCrownExited -= ProcessBigCrownExited;
            _crownPool.BigCrownCollected -= ProcessBigCrownCollected;
        }
        WatchHero(null);
        UnhearSpawners();
    }

    private void ShowBannerAd() => PublisherServices.Current.ShowBannerAd();
    private void HideBannerAd() => PublisherServices.Current.HideBannerAd();
    private void PlayInterstitial(string placement) => PublisherServices.Current.PlayInterstitial();
    private void PlayRewarded(string placement, AdRewardType rewardType) => PublisherServices.Current.PlayRewarded(rewardType);

    private void ProcessInterstitialClosed() => MyAdsManager.Instance?.InterstitialClosed(true);

    private void RewardLoaded()
    {
        MyAdsManager.RewardedLoaded(true);
        if (_levelManager?.CurrentLevel != null && _levelManager.CurrentLevel.HasHub && Statistics.PlayerLevel > 1)
            _levelManager.CurrentLevel.Hub.FullActivateAds();
    }

    private void RewardClosed() => MyAdsManager.Instance?.RewardedClosed(true);

    public void ShowMultiplyReward() => MyAdsManager.RewardedShow(null, AdRewardType.multiply, "default");

    /// <summary>The full amount of the big crown on offer now; a crown collected before the reward pays nothing.</summary>
    public void ShowCrownReward()
    {
        _offeredCrown = _lastCrown;
        MyAdsManager.RewardedShow(null, AdRewardType.crown_add, "default");
    }

    private void ProcessBigCrownEntered(BigCrown crown)
    {
        // a big crown already turned into crowns (the same frame as the hero came in) is nothing to offer
        if (crown.IsReleased) return;
        _lastCrown = crown;
        _ui?.ShowBigCrownWindow(crown);
    }

    private void ProcessBigCrownExited(BigCrown crown)
    {
        if (_ui != null && _ui.LastBigCrown != null && _ui.LastBigCrown != crown) return;
        _ui?.HideBigCrownWindow();
    }

    // once paid, the crown is forgotten: a late advertisement reward then pays nothing
    private void ProcessBigCrownCollected(BigCrown crown)
    {
        if (_lastCrown == crown) _lastCrown = null;
        if (_offeredCrown == crown) _offeredCrown = null;
        if (_ui != null && _ui.LastBigCrown == crown) _ui.HideBigCrownWindow();
    }

    private void ProcessHeroDied(Units.Warrior hero)
    {
        World.Log.Info("[Ads] the hero fell: the big-crown offer closes");
        _ui?.HideBigCrownWindow();
    }

    private void WatchHero(Units.Warrior? hero)
    {
        if (_watchedHero == hero) return;
        if (_watchedHero != null) _watchedHero.Died -= ProcessHeroDied;
        _watchedHero = hero;
        if (hero != null) hero.Died += ProcessHeroDied;
    }

    private void ReceiveReward(AdRewardType rewardType)
    {
        // one grant per advertisement shown, of the reward asked for: a repeated or stray report pays nothing
        if (!MyAdsManager.RewardReceived(rewardType))
        {
            World.Log.Warning($"[Ads] reward {rewardType} reported with no rewarded advertisement of it on screen; ignored");
            return;
        }
        World.Log.Info(_rewardGranted.Of(rewardType));
        switch (rewardType)
        {
            case AdRewardType.multiply:
                _ui?.ReceiveMultiplyReward();
                OnMultiplyRewardEvent?.Invoke();
                World.Store.SetInt(MultiplyWatchedKey, 1);
                var manager = MyAdsManager.Instance;
                if (manager != null) manager._interstitialIsFullPaused = true;
                break;
            case AdRewardType.crown_add:
                var crown = _offeredCrown;
                _offeredCrown = null;
                if (crown != null && !crown.IsReleased && !crown.IsDestroyed) crown.DestroyMax();
                if (_ui != null && (_ui.LastBigCrown == crown || crown == null)) _ui.HideBigCrownWindow();
                break;
            case AdRewardType.hero_gold_reward:
                GiveHeroReward();
                break;
            case AdRewardType.melee_gold_reward:
                GiveUnitsReward();
                break;
            case AdRewardType.get_ultas:
                GiveUltasReward();
                break;
            case AdRewardType.units_increase:
                GiveUnitsIncreaseReward();
                break;
        }
    }

    private void ProcessLevelLoaded()
    {
        World.Store.SetInt(MultiplyWatchedKey, 0);
        WatchHero(_levelManager?.Hero);
        _equipSpawned = false;
        HearSpawners(CurrentHub);
        // the power-ups a reward hands out are made now, with the level, not when the reward comes
        var ultas = _ultasContainer?.UltaDatas;
        if (ultas != null) _levelManager?.Hero?.PrepareAdUltas(ultas);
        RewardLoadedRefresh();
    }

    private void RewardLoadedRefresh()
    {
        if (_levelManager?.CurrentLevel != null && _levelManager.CurrentLevel.HasHub && Statistics.PlayerLevel > 1)
            _levelManager.CurrentLevel.Hub.FullActivateAds();
    }

    // the units reward dresses the warriors of its own level only
    private void ProcessLevelCompleted() => _equipSpawned = false;
}
