/*
 * Runs the game scene from its first frame to the switch between levels. OnCreate covers the
 * screen, then OnStart begins the StartUp routine, which readies the balance, the level manager,
 * the UI and the tutorial before it loads a level. From then on control arrives by events: the tap
 * starts play, the battle trigger and the drop-off zones decide when the fight button shows, and a
 * completed level leads to the victory effects. The continue click goes through NextLevel, at
 * times by way of an interstitial, to InterstitialClosed, which loads and starts the next level.
 */
using System.Collections;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Hub;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Tutorials;
using Bannerfield.Game.UI;
using TouchInput = Bannerfield.Game.Hero.TouchInput;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The outer loop of the game scene: the start-up behind the loading bar, the tap to play, the fight button that
/// follows the battle trigger and the drop-off zones, the victory, and the way to the next level with the
/// interstitial gate between levels.
/// </summary>
public sealed class MainController : Component
{
    /// <summary>
    /// The bar's full value. StartUp reports 0, 1, 2, 3, 4 and then 7, so the fill goes from 4/7
    /// (about 0.57) straight to 1.
    /// </summary>
    public const int LoadingSteps = 7;

    internal MyZelvanAds? _myZelvanAds;
    internal LoadingWindow? _loadingWindow;
    internal LevelManagerController? _levelManagerController;
    internal TouchInput? _touchInput;
    internal GameUI? _gameUI;
    internal ParticleEffect? _fireworksParticleSystem;
    internal CrownMultiplayer? _crownMultiplayer;
    internal TutorialsController? _tutorial;
    internal int _startGoldBalance;
    internal int _startSilverBalance;
    internal Joystick? _joystick;
    internal Balance? _balance;

    /// <summary>
    /// The zones that hold the count handler now, or null when none are being watched.
    /// </summary>
    private DropOffZonePresenter[]? _watchedZones;
    /// <summary>
    /// True from an accepted continue click until InterstitialClosed runs, the one place that
    /// clears it.
    /// </summary>
    private bool _isSwitchingLevel;

    /// <summary>Which step of the start-up routine has been reached (7 when the routine is over).</summary>
    public int LoadingProgress { get; private set; }

    public bool IsStartedUp { get; private set; }

    private LevelManagerController Levels => _levelManagerController ?? throw new InvalidOperationException("The main controller has no level manager.");
    private GameUI Ui => _gameUI ?? throw new InvalidOperationException("The main controller has no game UI.");

    protected override void OnCreate()
    {
        // The setter writes to disk at once. A fresh save reads as level 1 and so keeps its
        // first-launch flag.
        if (Statistics.PlayerLevel > 1) Statistics.FirstLaunch = false;
        World.Time.TargetFrameRate = 60;
        _myZelvanAds?.Init();
        // Levels 1 to 3 hold interstitials back; NextLevel uses the same threshold, so the two
        // must change together.
        if (Statistics.PlayerLevel <= 3)
        {
            var ads = MyAdsManager.Instance;
            if (ads != null) ads._interstitialIsFullPaused = true;
        }
        // the loading screen covers the scene from its very first frame
        _loadingWindow?.ShowImmediate();
    }

    protected override void OnStart()
    {
        StartRoutine(StartUp());
    }

    private void SetProgress(int step)
    {
        LoadingProgress = step;
        _loadingWindow?.SetProgress(step, LoadingSteps);
    }

    private IEnumerator StartUp()
    {
        SetProgress(0);
        _loadingWindow?.Show();
        LoadBalance();
        if (_crownMultiplayer != null)
        {
            _crownMultiplayer.Init();
            // Subscribed after LoadBalance, because the handler adds crowns to the balance that
            // call initialises.
            _crownMultiplayer.OnMultiplyEvent += ProcessCrownMultiply;
        }
        yield return InitLevelManager();

        SetProgress(1);
        yield return InitGameUI();

        SetProgress(2);
        _tutorial?.Init(Levels, Ui);
        // The level events, the UI and the tutorial are ready by now, so a LevelLoaded raised by
        // this load finds what its handler uses.
        yield return Levels.LoadLevelAsync(() => SetProgress(3), () => SetProgress(4));

        SetProgress(7);
        // Leaves the full bar in view for a second before the window fades.
        yield return Engine.Routines.Wait.Seconds(1f);

        _loadingWindow?.Hide();
        Ui.ShowTapToPlay();
        IsStartedUp = true;
    }

    private void LoadBalance()
    {
        if (_balance == null) throw new InvalidOperationException("The main controller has no balance.");
        _balance.Init(_startGoldBalance, _startSilverBalance);
    }

    private IEnumerator InitLevelManager()
    {
        var levels = Levels;
        levels.Init();
        levels.LevelLoaded += LevelManager_LevelLoaded;
        levels.LevelCompleted += LevelManager_LevelCompleted;
        levels.BattleTriggerEntered += BattleTriggerEntered;
        levels.BattleTriggerExited += BattleTriggerExited;
        // Ui is read when this line runs, not when the battle starts, so a missing UI throws here,
        // before InitGameUI is reached.
        levels.BattleStarted += Ui.HideBattleButton;
        levels.UltaPickedUp += Ui.AddUlta;
        yield return null;
    }

    private IEnumerator InitGameUI()
    {
        var ui = Ui;
        ui.Init(Levels);
        yield return null;
        // The clicks are connected only after Init and the yield, so one raised earlier has no
        // effect.
        ui.TapToPlayClicked += StartGameProcess;
        ui.ContinueClicked += NextLevel;
        ui.BattleClicked += Levels.StartBattle;
    }

    private void StartGameProcess() => Levels.StartGameProcess();

    private void LevelManager_LevelLoaded()
    {
        // Clears the button and the zone subscriptions left from the level before.
        BattleTriggerExited();
        var hero = Levels.Hero;
        if (hero != null && _joystick != null)
        {
            hero.SetJoystick(_joystick);
            _joystick.Activate();
        }
        _tutorial?.TryActivate();
        if (_fireworksParticleSystem != null)
        {
            _fireworksParticleSystem.Stop();
            _fireworksParticleSystem.SceneObject.SetActive(false);
        }
        // Turns the zero-based index into a place from 1 to 5 that starts over every five levels:
        // 0 gives 1, 4 gives 5, 5 gives 1.
        Ui.SetCurrentProgressBar(Statistics.CurrentLevelIndex % 5 + 1);
        Ui.ClearCircles();
        MyAnalyticsManager.LevelStart(Statistics.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), "default", "easy");
    }

    /// <summary>
    /// One zone that already holds something shows the button at once. If all are empty, they are
    /// watched until the first count change.
    /// </summary>
    private void BattleTriggerEntered()
    {
        var zones = Levels.DropOffZones;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i].Current > 0)
            {
                Ui.ShowBattleButton();
                return;
            }
        }
        // Dropping earlier subscriptions first keeps a repeated entry from adding the handler
        // twice.
        UnwatchZones();
        _watchedZones = zones;
        _zoneCountChanged ??= ProcessDropZoneCountChanged;
        for (int i = 0; i < zones.Length; i++) zones[i].CountChanged += _zoneCountChanged;
    }

    private Action? _zoneCountChanged;

    /// <summary>
    /// Works once per watch: the first change in any zone ends the watch on all of them and shows
    /// the button, without reading the count.
    /// </summary>
    private void ProcessDropZoneCountChanged()
    {
        UnwatchZones();
        Ui.ShowBattleButton();
    }

    private void BattleTriggerExited()
    {
        UnwatchZones();
        Ui.HideBattleButton();
    }

    // the zones watched are the ones subscribed to, so a level change in between cannot leave a stale subscription
    private void UnwatchZones()
    {
        // With nothing watched this falls back to the current level's zones, where removing a
        // handler that was not added does nothing.
        var zones = _watchedZones ?? Levels.DropOffZones;
        _zoneCountChanged ??= ProcessDropZoneCountChanged;
        for (int i = 0; i < zones.Length; i++) zones[i].CountChanged -= _zoneCountChanged;
        _watchedZones = null;
    }

    private readonly List<KeyValuePair<string, int>> _kills = new(16);

    private void LevelManager_LevelCompleted()
    {
        _touchInput?.DeActivate();
        var counts = Levels.EnemyCounts;
        Ui.SetEnemyCount(counts);
        var ads = MyAdsManager.Instance;
        if (ads != null) ads._interstitialIsPaused = true;
        if (_fireworksParticleSystem != null)
        {
            // over the hero, who stands at the raised flag
            var hero = Levels.Hero;
            // Placed before activation, 3 up and 2 along z from the hero; without a hero the
            // effect plays where it stands.
            if (hero != null) _fireworksParticleSystem.Transform.Position = hero.Transform.Position + new System.Numerics.Vector3(0f, 3f, 2f);
            _fireworksParticleSystem.SceneObject.SetActive(true);
            // An effect that activation has already started is not started again.
            if (!_fireworksParticleSystem.IsPlaying) _fireworksParticleSystem.Play();
        }
        RateUsManager.IncreaseNumberOfSessions();
        MyVibration.Haptic(MyHapticTypes.Selection);
        // the analytics read the kills at once, so one list serves every win
        _kills.Clear();
        for (int i = 0; i < counts.Count; i++) _kills.Add(new(counts[i].KindName, counts[i].UnitCount));
        MyAnalyticsManager.LevelWin(0, _kills);
    }

    private void NextLevel()
    {
        // a second continue while the interstitial is up must not build the next level twice
        if (_isSwitchingLevel) return;
        _isSwitchingLevel = true;
        var ads = MyAdsManager.Instance;
        if (Statistics.PlayerLevel > 3)
        {
            // Both pauses, including the one set at the victory, are lifted before
            // InterstitialShow is called below.
            if (ads != null)
            {
                ads._interstitialIsPaused = false;
                ads._interstitialIsFullPaused = false;
            }
        }
        else if (ads != null)
        {
            ads._interstitialIsFullPaused = true;
        }

        // Levels 1 to 3, or a non-zero multiply-watched value in the store, go on at once.
        // Otherwise the next level waits for the interstitial's callback.
        if (Statistics.PlayerLevel < 4 || World.Store.GetInt(MyZelvanAds.MultiplyWatchedKey, 0) != 0)
            InterstitialClosed();
        else
            MyAdsManager.InterstitialShow(InterstitialClosed, "Next Level");
    }

    /// <summary>
    /// Starts play straight after the load, so later levels need no tap to play.
    /// </summary>
    private void InterstitialClosed()
    {
        _isSwitchingLevel = false;
        Levels.LoadLevel();
        Levels.StartGameProcess();
        Ui.HideAll();
    }

    private void ProcessCrownMultiply(int goldCrowns, int silverCrowns)
    {
        var balance = _balance;
        if (balance == null) return;
        balance.AddGold(goldCrowns, CrownSource.Multiplier);
        balance.AddSilver(silverCrowns, CrownSource.Multiplier);
        // Saved once, after both amounts are added.
        balance.Save();
    }
}
