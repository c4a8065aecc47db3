/*
 * Joins the level controller to the screen windows, in both directions. Init subscribes to the
 * controller's events and to the windows' clicks; a click either is passed on as an event of this
 * class or is handled here, as closing a reward window is. Each level load then points the HUD at
 * that level's hero and hub. The show and hide methods lean on remembered state: the last reward
 * type decides which reward window closes, and the free flag decides what the crown window's max
 * button does. Window references may be null, and calls to a missing window are skipped.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.PowerUps;
using TouchInput = Bannerfield.Game.Hero.TouchInput;

namespace Bannerfield.Game.UI;

/// <summary>
/// The root of the screen interface: it wires every window once, turns their clicks into its own events and
/// offers the operations with which the flow, the advertisement glue and the tutorials show and hide things.
/// </summary>
public sealed class GameUI : Component
{
    internal TapToPlayButton? _tapToPlayButton;
    internal HubGameWindow? _hubWindow;
    internal VictoryWindow? _victoryWindow;
    internal AdRewardWindow? _heroAdWindow;
    internal AdRewardWindow? _meleeAdWindow;
    internal AdRewardWindow? _ultasAdWindow;
    internal AdRewardWindow? _unitsIncreaseAdWindow;
    internal CrownAdRewardWindow? _crownAdRewardWindow;
    internal UnitTimer? _heroTimer;
    internal UnitTimer? _meleeTimer;
    internal SceneObject? _minButton;
    internal SceneObject? _play;
    internal LowHpHighlight? _lowHpHighlight;

    /// <summary>"LEVEL n" over the progress bar.</summary>
    internal Engine.UI.UiText? _levelLabel;

    internal TouchInput? _touchInput;

    /// <summary>
    /// Written when a reward window is shown and read when one is hidden, so hiding needs no
    /// argument.
    /// </summary>
    private AdRewardType _lastRewardType;
    /// <summary>
    /// False until DeActivateBigCrownBuy runs, so the max button starts out asking for the crown
    /// through GetCrownClicked.
    /// </summary>
    private bool _isFree;
    private LevelManagerController? _levelManagerController;
    private bool _tapSubscribed;

    public event Action? TapToPlayClicked;
    public event Action? ContinueClicked;
    public event Action? BattleClicked;
    public event Action? GetRewardClicked;
    public event Action? GetFreeRewardClicked;
    public event Action? MultiplyClicked;
    public event Action? GetCrownClicked;

    public bool BigCrownWindowShowed { get; private set; }
    /// <summary>
    /// Kept after the window hides, so a listener that answers GetCrownClicked later can still
    /// reach the crown.
    /// </summary>
    public BigCrown? LastBigCrown { get; private set; }
    public CrownAdRewardWindow? CrownWindow => _crownAdRewardWindow;
    public bool IsBigCrownFree => _isFree;
    public AdRewardType LastRewardType => _lastRewardType;

    public TapToPlayButton? TapToPlay => _tapToPlayButton;
    public HubGameWindow? HubWindow => _hubWindow;
    public VictoryWindow? Victory => _victoryWindow;

    /// <summary>
    /// Call once, before the first level loads: handlers are added without a check for earlier
    /// ones, and the hero, hub timers and level label are filled in only by the LevelLoaded
    /// handler.
    /// </summary>
    public void Init(LevelManagerController levelManagerController)
    {
        _levelManagerController = levelManagerController;
        // Handlers run in the order they were added, so on completion the victory window's Show
        // comes before the victory sound.
        if (_victoryWindow != null) levelManagerController.LevelCompleted += _victoryWindow.Show;
        if (_hubWindow != null) levelManagerController.GameProcessStarted += _hubWindow.Show;
        levelManagerController.LevelLoaded += ProcessLevelLoaded;
        levelManagerController.BattleStarted += ProcessBattleStarted;
        levelManagerController.LevelCompleted += ProcessLevelCompleted;

        if (_hubWindow != null)
        {
            _hubWindow.Init();
            _hubWindow.FighButtonClicked += ProcessFightButtonClicked;
        }
        if (_tapToPlayButton != null)
        {
            _tapToPlayButton.Init();
            _tapToPlayButton.Clicked += ProcessTapToPlayClicked;
            _tapSubscribed = true;
        }
        if (_victoryWindow != null)
        {
            // The lambda reads the event at the moment of the click, so listeners that subscribe
            // after Init are still reached.
            _victoryWindow.ContinueClicked += () => ContinueClicked?.Invoke();
            _victoryWindow.MultiplyClicked += () => MultiplyClicked?.Invoke();
        }
        foreach (var w in RewardWindows())
        {
            w.Init();
            w.GetClicked += () => GetRewardClicked?.Invoke();
            w.GetFreeClicked += () => GetFreeRewardClicked?.Invoke();
            // Closing goes by the last shown reward type, not by the window that was clicked. The
            // two agree as long as one reward window is open at a time.
            w.CloseClicked += HideArmorRewardWindow;
        }
        if (_crownAdRewardWindow != null)
        {
            _crownAdRewardWindow.Init();
            _crownAdRewardWindow.GetMaxClicked += ProcessGetMaxClicked;
            _crownAdRewardWindow.GetMinClicked += ProcessGetMinClicked;
        }
        _lowHpHighlight?.Init();
    }

    /// <summary>
    /// Leaves out the windows that are not set, so the wiring loop needs no null checks.
    /// </summary>
    private IEnumerable<AdRewardWindow> RewardWindows()
    {
        if (_heroAdWindow != null) yield return _heroAdWindow;
        if (_meleeAdWindow != null) yield return _meleeAdWindow;
        if (_ultasAdWindow != null) yield return _ultasAdWindow;
        if (_unitsIncreaseAdWindow != null) yield return _unitsIncreaseAdWindow;
    }

    private void ProcessLevelLoaded()
    {
        WatchPurchases(_levelManagerController?.CurrentLevel is { HasHub: true } loaded ? loaded.Hub : null);
        // Runs at each load because the hero may differ from level to level; without a hero the
        // highlight is given null.
        _lowHpHighlight?.SetTargetWarrior(_levelManagerController?.Hero);
        _hubWindow?.SetEarnedAt(_levelManagerController?.Hero?.Transform);
        var hub = _levelManagerController?.CurrentLevel is { HasHub: true } level ? level.Hub : null;
        // Without a hub or a stand the timer keeps the stand it had before; it is switched off
        // below in either case.
        if (hub?.HeroAdStand != null) _heroTimer?.SetAdStand(hub.HeroAdStand);
        if (hub?.UnitsAdStand != null) _meleeTimer?.SetAdStand(hub.UnitsAdStand);
        _heroTimer?.DeActivate();
        _meleeTimer?.DeActivate();
        if (_levelLabel != null) _levelLabel.Text = "LEVEL " + Statistics.PlayerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ProcessBattleStarted() => Sounds.In(World).Play(SoundEffect.Charge);

    private void ProcessLevelCompleted() => Sounds.In(World).Play(SoundEffect.Victory);

    private void ProcessTapToPlayClicked()
    {
        // the prompt works once per start of the game; later levels start without it
        if (_tapToPlayButton != null && _tapSubscribed)
        {
            _tapToPlayButton.Clicked -= ProcessTapToPlayClicked;
            _tapSubscribed = false;
            _tapToPlayButton.Disable();
        }
        // Raised last, when the prompt is already disabled and its handler removed, so a listener
        // finds the prompt finished.
        TapToPlayClicked?.Invoke();
    }

    private void ProcessFightButtonClicked() => BattleClicked?.Invoke();

    public void ShowTapToPlay() => _tapToPlayButton?.Enable();

    public void ShowBattleButton() => _hubWindow?.ShowFightButton();
    public void HideBattleButton() => _hubWindow?.HideFightButton();
    public void SetCurrentProgressBar(int current) => _hubWindow?.SetCurrentProgress(current);
    public void ClearCircles() => _hubWindow?.ClearCircles();
    public void SetEnemyCount(IReadOnlyList<BattleEnemyCount> counts) => _victoryWindow?.SetEnemyCounts(counts);
    /// <summary>
    /// Reaches the victory window alone; the hub, reward and crown windows stay as they are.
    /// </summary>
    public void HideAll() => _victoryWindow?.Hide();

    /// <summary>
    /// Pair it with HideArmorRewardWindow: touch input is switched off here even for a type that
    /// has no window, and is switched on again there.
    /// </summary>
    public void ShowArmorRewardWindow(AdRewardType adRewardType)
    {
        _lastRewardType = adRewardType;
        WindowOf(adRewardType)?.Show();
        _touchInput?.DeActivate();
    }

    public void HideArmorRewardWindow()
    {
        // The flag is true for units_increase alone; the other reward types pass false.
        WindowOf(_lastRewardType)?.Hide(_lastRewardType == AdRewardType.units_increase);
        _touchInput?.Activate();
    }

    public AdRewardWindow? WindowOf(AdRewardType type) => type switch
    {
        AdRewardType.hero_gold_reward => _heroAdWindow,
        AdRewardType.melee_gold_reward => _meleeAdWindow,
        AdRewardType.get_ultas => _ultasAdWindow,
        AdRewardType.units_increase => _unitsIncreaseAdWindow,
        _ => null,
    };

    public void AddUlta(Ulta ulta, UltaHandler handler) => _hubWindow?.AddUlta(ulta, handler);

    public void ShowBigCrownWindow(BigCrown crown)
    {
        LastBigCrown = crown;
        BigCrownWindowShowed = true;
        _crownAdRewardWindow?.SetCrown(crown);
        _crownAdRewardWindow?.Show();
    }

    public void HideBigCrownWindow()
    {
        // A second call does nothing, so the window's Hide runs once per showing.
        if (!BigCrownWindowShowed) return;
        BigCrownWindowShowed = false;
        _crownAdRewardWindow?.Hide();
    }

    private void ProcessGetMaxClicked()
    {
        if (_isFree)
        {
            LastBigCrown?.DestroyMax();
            HideBigCrownWindow();
        }
        else
        {
            // The window stays open on this path and the crown is untouched; whoever handles the
            // event has to finish both. The free path above does it on the spot.
            GetCrownClicked?.Invoke();
        }
    }

    private void ProcessGetMinClicked()
    {
        LastBigCrown?.DestroyMin();
        HideBigCrownWindow();
    }

    public void ReceiveMultiplyReward() => _victoryWindow?.ReceiveMultiply();

    /// <summary>
    /// Covers the hero and melee windows only. They are switched on together but off separately, by
    /// the two methods below.
    /// </summary>
    public void ActivateGoldRewardsBuy()
    {
        _heroAdWindow?.ActivateBuyButton();
        _meleeAdWindow?.ActivateBuyButton();
    }

    public void DeActivateHeroGoldRewardBuy() => _heroAdWindow?.DeActivateBuyButton();
    public void DeActivateUnitsGoldRewardBuy() => _meleeAdWindow?.DeActivateBuyButton();

    public void ActivateBigCrownBuy()
    {
        _isFree = false;
        _minButton?.SetActive(true);
        _play?.SetActive(true);
        _crownAdRewardWindow?.ActivateBuyButton();
    }

    /// <summary>
    /// Free mode hides both extra objects and makes the next max click take the crown directly,
    /// without raising GetCrownClicked.
    /// </summary>
    public void DeActivateBigCrownBuy()
    {
        _isFree = true;
        _minButton?.SetActive(false);
        _play?.SetActive(false);
        _crownAdRewardWindow?.DeActivateBuyButton();
    }

    /// <summary>One short line at the top of the HUD saying what to do next; a new line replaces the old one.</summary>
    public void ShowHint(string text) => _hubWindow?.ShowHint(text);
    public void HideHint() => _hubWindow?.HideHint();
    public string HintText => _hubWindow?.Hint?.Text ?? "";

    /// <summary>A short line over the field saying what just happened; it fades by itself.</summary>
    public void ShowToast(string text) => _hubWindow?.ShowToast(text);

    private Hub.HubLevel? _watchedHub;

    // every purchase says what it bought; the hub lives on from level to level, so it is watched once
    private void WatchPurchases(Hub.HubLevel? hub)
    {
        // A hub that is not yet initted is not remembered, so the next level load tries it again.
        // One already watched is skipped; otherwise a purchase would show its toast once per level
        // loaded.
        if (hub == null || ReferenceEquals(hub, _watchedHub) || !hub.IsInitted) return;
        _watchedHub = hub;
        // Prepared before any handler is attached, so the first purchase finds its texts and toast
        // ready.
        PurchaseTexts.Prepare();
        _hubWindow?.Toast?.Prepare();
        foreach (var spawner in new[] { hub.SwordsmanSpawner, hub.ArcherSpawner, hub.MortarSpawner })
        {
            var s = spawner;
            // The silent flag is read when the event fires, not when it is wired, so each build
            // decides for itself whether it shows a toast. The spawner's Upgraded and the zone's
            // Upgraded have no such check and show one each time.
            s.Built += () => { if (!s.LastBuildWasSilent) ShowToast(PurchaseTexts.Built(s.WarriorType)); };
            s.Upgraded += () => ShowToast(PurchaseTexts.Upgraded(s.WarriorType));
            if (s._dropOffZone is { } zone) zone.Upgraded += () => ShowToast(PurchaseTexts.MoreRoom(s.WarriorType));
        }
        if (hub.HeroSwordUpgradeController is { } sword) sword.Upgraded += () => { if (!sword.LastUpgradeWasSilent) ShowToast(PurchaseTexts.Sword); };
        if (hub.HeroArmorUpgradeController is { } armor) armor.Upgraded += () => { if (!armor.LastUpgradeWasSilent) ShowToast(PurchaseTexts.Armor); };
    }

    public void TempHideFightButton() => _hubWindow?.TempHideFightButton();
    public void ResetTempHideFightButton() => _hubWindow?.ResetFightButtonTempHide();
    public void DeActivateFightBattleAnimation() => _hubWindow?.DeActivateFightButtonAnimation();
}
