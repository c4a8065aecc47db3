/*
 * Keeps an index into the level list, builds the level at that index and moves the index on when
 * the level is won. Init has to come first, as both load paths refuse to run without it.
 * LoadLevelAsync builds everything anew over several frames, while LoadLevel works in one call and
 * takes over the hub already standing. A win changes the index and the saved statistics but builds
 * nothing: the won level stays current until a load is called again. Events travel from the level
 * through one cached set of handlers to the events declared here.
 */
using System.Collections;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Hub;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Flow;

/// <summary>
/// Chooses the level to play from the list, builds it, tears the previous one down (carrying its hub over),
/// advances the saved progression when a level is won, and relays the current level's events as its own so
/// that nobody outside re-subscribes when the level changes.
/// </summary>
public sealed class LevelManagerController : Component
{
    public const string CyclesCountKey = "cycles_count";
    /// <summary>
    /// Written as 1 on every win, after the LevelCompleted listeners have run.
    /// </summary>
    public const string FirstLaunchKey = "first_launch";

    internal PrefabsContainer? _prefabsContainer;
    internal bool _levelRandomizerAfterAllLevelsCompleted;
    /// <summary>
    /// Weight of the index in StatsMultiplier. With 0.1, 20 levels and index 10 the result is 1 +
    /// 0.1 × 10 ÷ 20 = 1.05; index 0 gives exactly 1. The float comes first in the product, so the
    /// division is not an integer one.
    /// </summary>
    internal float _statsMultiplierPerCycle = 0.1f;
    /// <summary>
    /// Parent for new levels; when null they go under this component's own transform.
    /// </summary>
    internal Transform? _levelContainer;

    /// <summary>
    /// Position in Container.BattleLevels, kept equal to Statistics.CurrentLevelIndex by Init and
    /// by each win.
    /// </summary>
    private int _currentLevelIndex;
    private readonly RandomNoRepeate _randomLevelNumber = new();
    private int _cyclesCount;
    /// <summary>
    /// Set as soon as the level is instantiated, before it is initialised, so during an async load
    /// it can be a level that has no hub yet.
    /// </summary>
    private LevelPresenter? _currentLevel;
    private bool _initted;

    public event Action? LevelLoaded;
    public event Action? LevelCompleted;
    public event Action? BattleTriggerEntered;
    public event Action? BattleTriggerExited;
    public event Action? HeroAdArmorEntered;
    public event Action? UnitsAdArmorEntered;
    public event Action? UltasAdStandEntered;
    public event Action? StandExited;
    /// <summary>A capacity pad asks to be bought by a rewarded advertisement; it is the argument.</summary>
    public event Action<Economy.BuyArea>? DropOffZoneNeedRewarded;
    public event Action? BattleStarted;
    public event Action? GameProcessStarted;
    public event Action<Ulta, UltaHandler>? UltaPickedUp;

    public IReadOnlyList<Template<LevelPresenter>> Levels => Container.BattleLevels;
    public LevelPresenter? CurrentLevel => _currentLevel;
    /// <summary>
    /// HasHub is asked first because the presenter's Hub getter throws while no hub is attached;
    /// callers get null instead. The spawners and the squad below follow the same rule.
    /// </summary>
    public HeroFighter? Hero => _currentLevel != null && _currentLevel.HasHub ? _currentLevel.Hero : null;
    /// <summary>The current battle's kill counts as they stand, read where they are kept (no copy is made).</summary>
    public IReadOnlyList<BattleEnemyCount> EnemyCounts => _currentLevel?.BattleLevel.EnemyCounts ?? Array.Empty<BattleEnemyCount>();
    public WarriorSpawner? MeleeSpawner => _currentLevel != null && _currentLevel.HasHub ? _currentLevel.MeleeSpawner : null;
    public WarriorSpawner? RangeSpawner => _currentLevel != null && _currentLevel.HasHub ? _currentLevel.RangeSpawner : null;
    /// <summary>
    /// Needs no HasHub check: the presenter starts with an empty array and fills it once its hub is
    /// there.
    /// </summary>
    public DropOffZonePresenter[] DropOffZones => _currentLevel?.DropOffZones ?? Array.Empty<DropOffZonePresenter>();
    public Squad? HubSquad => _currentLevel != null && _currentLevel.HasHub ? _currentLevel.HubSquad : null;

    public int CurrentLevelIndex => _currentLevelIndex;
    public int CyclesCount => _cyclesCount;
    public RandomNoRepeate RandomLevelNumber => _randomLevelNumber;
    /// <summary>
    /// True from the first step of LoadLevelAsync until its relays are attached; LoadLevel does not
    /// touch it.
    /// </summary>
    public bool IsLoading { get; private set; }

    private PrefabsContainer Container => _prefabsContainer ?? throw new InvalidOperationException("The level manager has no level list.");

    /// <summary>
    /// Restores the saved progression and checks it against the present list. It must run before a
    /// load.
    /// </summary>
    public void Init()
    {
        var store = World.Store;
        _cyclesCount = store.GetInt(CyclesCountKey, 0);
        int count = Container.BattleLevels.Count;
        // Must come before ValidIndex, whose remainder by a count of 0 would throw a far less
        // telling exception.
        if (count == 0) throw new InvalidOperationException("The level list holds no level.");
        _currentLevelIndex = ValidIndex(Statistics.CurrentLevelIndex, count);
        _randomLevelNumber.Init(count);
        MyAnalyticsManager.UniqueLevelsCount = count;
        MyAnalyticsManager.Randomizer = _levelRandomizerAfterAllLevelsCompleted;
        // Set last, so an Init that threw leaves loading blocked.
        _initted = true;
    }

    /// <summary>
    /// A saved index outside the list (the list was shortened since it was saved) falls back to the same place
    /// in the cycle, index mod count, so a player who had wrapped keeps going and nobody loads nothing.
    /// </summary>
    private int ValidIndex(int saved, int count)
    {
        if (saved >= 0 && saved < count) return saved;
        // The remainder keeps the sign of the saved value in C#, hence the second step. With 5
        // levels, 7 gives 2, and −1 gives −1, then 4.
        int index = ((saved % count) + count) % count;
        World.Log.Warning($"[Levels] saved level index {saved} lies outside the list of {count} levels; loading index {index} instead");
        // Saved back so that the next start finds a valid index and does not warn again.
        Statistics.CurrentLevelIndex = index;
        return index;
    }

    /// <summary>Stats multiplier of the level at the current index: 1 + weight × index ÷ number of levels.</summary>
    public float StatsMultiplier => 1f + _statsMultiplierPerCycle * _currentLevelIndex / Container.BattleLevels.Count;

    private Template<LevelPresenter> ChooseTemplate()
    {
        var c = Container;
        // A debug level overrides the list without changing the index, so winning it still
        // advances the progression from the stored place.
        if (c.IsDebug && c.DebugLevel != null) return c.DebugLevel;
        return c.BattleLevels[_currentLevelIndex];
    }

    private LevelPresenter InstantiateLevel()
    {
        var level = ChooseTemplate().Instantiate(_levelContainer ?? Transform);
        _currentLevel = level;
        // Adds to whatever navigation data is loaded, so both load paths clear the old level's
        // data before they come here.
        if (level.NavMeshData != null) World.Navigation.Add(level.NavMeshData);
        return level;
    }

    /// <summary>Builds the current level within one call, reusing the hub of the previous level.</summary>
    public void LoadLevel()
    {
        EnsureInitted();
        HubLevel? hub = null;
        var old = _currentLevel;
        if (old != null && old.HasHub)
        {
            hub = old.Hub;
            // The hub hangs under the old level's transform; it is moved out here so that it does
            // not go down with that level when it is destroyed below.
            hub.Transform.SetParent(Transform, true);
        }
        ClearPools();
        if (old != null)
        {
            // After a win the handlers are already off, and removing an absent handler does
            // nothing. This call matters when a level is replaced without having been won.
            UnsubscribeRelays(old);
            World.Navigation.RemoveAll();
            old.SceneObject.Destroy();
        }
        var level = InstantiateLevel();
        // With a null hub the presenter builds a new one from its own template; otherwise it
        // adopts this one and resets it.
        level.Init(StatsMultiplier, hub);
        // Attached after Init, so nothing the level raises while being built reaches the outside.
        SubscribeRelays(level);
        World.Log.Info($"[Levels] level {_currentLevelIndex} '{level.Name}' loaded (player level {Statistics.PlayerLevel})");
        LevelLoaded?.Invoke();
    }

    /// <summary>Builds the current level over several frames with a fresh hub; used for the first level of a run.</summary>
    public IEnumerator LoadLevelAsync(Action? hubLoaded, Action? battleLoaded)
    {
        // An iterator's body starts with its first step, so a missing Init throws there and not at
        // the call itself.
        EnsureInitted();
        IsLoading = true;
        ClearPools();
        yield return null;
        // Read after the pause, so it is the level current in this frame. Its hub is not rescued
        // and goes with it.
        var old = _currentLevel;
        if (old != null)
        {
            UnsubscribeRelays(old);
            World.Navigation.RemoveAll();
            old.SceneObject.Destroy();
        }
        var level = InstantiateLevel();
        // The lines below wait for the presenter's own steps. hubLoaded comes before the battle
        // half is initialised, battleLoaded before the squads are set up.
        yield return level.InitAsync(StatsMultiplier, hubLoaded, battleLoaded);
        SubscribeRelays(level);
        IsLoading = false;
        World.Log.Info($"[Levels] level {_currentLevelIndex} '{level.Name}' loaded (player level {Statistics.PlayerLevel})");
        LevelLoaded?.Invoke();
    }

    private void EnsureInitted()
    {
        if (!_initted) throw new InvalidOperationException("LevelManagerController.Init must run before a level is loaded.");
    }

    // every pooled projectile and crown out in the scene goes back to its pool before a level is built
    private static void ClearPools()
    {
        ProjectilesPool.Instance?.ClearFromScene();
        CrownPool.Instance?.ClearFromScene();
    }

    public void StartGameProcess()
    {
        // With no level built, GameProcessStarted is not raised either.
        if (_currentLevel == null) return;
        _currentLevel.StartGameProcess();
        GameProcessStarted?.Invoke();
    }

    /// <summary>
    /// Raises nothing itself: the presenter raises BattleStarted, which comes back through the
    /// relay.
    /// </summary>
    public void StartBattle() => _currentLevel?.StartBattle();

    // the relays' handlers are made once: taking them off a won level builds nothing
    private Relays? _relays;

    private sealed class Relays
    {
        public readonly Action Completed, BattleTriggerEntered, BattleTriggerExited, HeroAdEntered, UnitsAdEntered, UltasAdStandEntered, StandExited, BattleStarted;
        public readonly Action<BuyArea> DropOffZoneNeedRewarded;
        public readonly Action<Ulta, UltaHandler> UltaPickedUp;

        public Relays(LevelManagerController m)
        {
            // The one handler that does more than pass the event on: the progression has to move
            // before the outside hears of the win.
            Completed = m.ProcessBattleLevelCompleted;
            BattleTriggerEntered = m.RaiseBattleTriggerEntered;
            BattleTriggerExited = m.RaiseBattleTriggerExited;
            HeroAdEntered = m.RaiseHeroAdArmorEntered;
            UnitsAdEntered = m.RaiseUnitsAdArmorEntered;
            UltasAdStandEntered = m.RaiseUltasAdStandEntered;
            StandExited = m.RaiseStandExited;
            DropOffZoneNeedRewarded = m.RaiseDropOffZoneNeedRewarded;
            BattleStarted = m.RaiseBattleStarted;
            UltaPickedUp = m.RaiseUltaPickedUp;
        }
    }

    /// <summary>
    /// Call once per level, since a second call would deliver each event twice. A new relay needs
    /// its field, its assignment in Relays, and a line both here and in UnsubscribeRelays.
    /// </summary>
    private void SubscribeRelays(LevelPresenter level)
    {
        var r = _relays ??= new Relays(this);
        level.Completed += r.Completed;
        level.BattleTriggerEntered += r.BattleTriggerEntered;
        level.BattleTriggerExited += r.BattleTriggerExited;
        level.HeroAdEntered += r.HeroAdEntered;
        level.UnitsAdEntered += r.UnitsAdEntered;
        level.UltasAdStandEntered += r.UltasAdStandEntered;
        level.StandExited += r.StandExited;
        level.DropOffZoneNeedRewarded += r.DropOffZoneNeedRewarded;
        level.BattleStarted += r.BattleStarted;
        level.UltaPickedUp += r.UltaPickedUp;
    }

    private void UnsubscribeRelays(LevelPresenter level)
    {
        var r = _relays ??= new Relays(this);
        level.Completed -= r.Completed;
        level.BattleTriggerEntered -= r.BattleTriggerEntered;
        level.BattleTriggerExited -= r.BattleTriggerExited;
        level.HeroAdEntered -= r.HeroAdEntered;
        level.UnitsAdEntered -= r.UnitsAdEntered;
        level.UltasAdStandEntered -= r.UltasAdStandEntered;
        level.StandExited -= r.StandExited;
        level.DropOffZoneNeedRewarded -= r.DropOffZoneNeedRewarded;
        level.BattleStarted -= r.BattleStarted;
        level.UltaPickedUp -= r.UltaPickedUp;
    }

    private void ProcessBattleLevelCompleted()
    {
        // Detaching first keeps a repeated Completed from advancing the progression twice. It also
        // silences the won level's other events until a new level is loaded.
        if (_currentLevel != null) UnsubscribeRelays(_currentLevel);
        IncreaseLevelNumber();
        World.Log.Info($"[Levels] level won; player level {Statistics.PlayerLevel}, next index {_currentLevelIndex}");
        // Listeners already see the next CurrentLevelIndex, while CurrentLevel is still the won
        // level unless one of them loads another.
        LevelCompleted?.Invoke();
        World.Store.SetInt(FirstLaunchKey, 1);
    }

    private void IncreaseLevelNumber()
    {
        // the player level never wraps past the largest integer
        int level = Statistics.PlayerLevel;
        if (level < int.MaxValue) Statistics.PlayerLevel = level + 1;
        int count = Container.BattleLevels.Count;
        int next;
        if (Statistics.AllLevelsCompleted && _levelRandomizerAfterAllLevelsCompleted)
        {
            // Once the list has been completed, random picks leave the cycle count as it is.
            next = _randomLevelNumber.GetAvailable();
        }
        else if (_currentLevelIndex >= count - 1)
        {
            // The last level was won. With 5 levels, index 3 moves on to 4, and index 4 lands
            // here: the cycle count grows by one and play returns to index 0, or to a random pick
            // when the randomizer is on. Without the randomizer each later pass through the list
            // ends here again.
            _cyclesCount++;
            World.Store.SetInt(CyclesCountKey, _cyclesCount);
            next = _levelRandomizerAfterAllLevelsCompleted ? _randomLevelNumber.GetAvailable() : 0;
            Statistics.AllLevelsCompleted = true;
        }
        else
        {
            next = _currentLevelIndex + 1;
        }
        _currentLevelIndex = next;
        // Field and saved value change together, as Init restores the index from Statistics.
        Statistics.CurrentLevelIndex = next;
    }

    /// <summary>
    /// The cached delegates point at these methods and not at the listeners, so whoever is
    /// subscribed at the moment of the call is reached.
    /// </summary>
    private void RaiseBattleTriggerEntered() => BattleTriggerEntered?.Invoke();
    private void RaiseBattleTriggerExited() => BattleTriggerExited?.Invoke();
    private void RaiseHeroAdArmorEntered() => HeroAdArmorEntered?.Invoke();
    private void RaiseUnitsAdArmorEntered() => UnitsAdArmorEntered?.Invoke();
    private void RaiseUltasAdStandEntered() => UltasAdStandEntered?.Invoke();
    private void RaiseStandExited() => StandExited?.Invoke();
    private void RaiseDropOffZoneNeedRewarded(Economy.BuyArea area) => DropOffZoneNeedRewarded?.Invoke(area);
    private void RaiseBattleStarted() => BattleStarted?.Invoke();
    private void RaiseUltaPickedUp(Ulta ulta, UltaHandler handler) => UltaPickedUp?.Invoke(ulta, handler);
}
