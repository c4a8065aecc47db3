/*
 * Counts level starts, derives a progress number from them and reports starts and wins to the log,
 * to listeners and to the publisher services. LevelStart advances the state and LevelWin reports
 * under the number it left, so a start belongs before its win. State lives per world, and the
 * counters are read from the store on first use through Loaded. MyAdsManager also logs its
 * advertisement and banner events here, with the advertisement lines built ahead by MakeLines.
 */
using System.Globalization;
using Bannerfield.Engine;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Ads;

/// <summary>
/// Level start and win reports, numbered by distinct level starts so that replaying one level after a restart
/// of the game is not counted as a new level. The counters are saved.
/// </summary>
public sealed class MyAnalyticsManager : Singleton<MyAnalyticsManager>
{
    public const string TotalLevelStartKey = "Analytics_TotalLevelStartCounter";
    public const string IncrementalNumberKey = "Analytics_LevelIncrementalNumber";
    /// <summary>
    /// Holds the real name of the last started level as a string, not a number.
    /// </summary>
    public const string PreviousNumberKey = "Analytics_LevelPreviousNumber";
    public const string SessionCounterKey = "Analytics_SessionCounter";

    private sealed class State
    {
        public bool Loaded;
        public int TotalLevelStarts;
        public int IncrementalNumber;
        public string PreviousName = "";
        public int UniqueLevelsCount = 1;
        public bool Randomizer;
        public string LevelRealName = "";
        public string LevelType = "";
        public string LevelDiff = "";
        public int LoopNumber;
        public bool IsRandom;
        public Action? OnLevelStart;
        public Action? OnLevelFinish;
        // the text of the level's number, made when it starts and used again when it is won
        public int IdNumber = -1;
        public string IdText = "";

        public string Id()
        {
            // IdNumber starts at -1, so the first call makes the text even for number 0; later
            // calls reuse it until IncrementalNumber changes.
            if (IdNumber != IncrementalNumber)
            {
                IdNumber = IncrementalNumber;
                IdText = IncrementalNumber.ToString(CultureInfo.InvariantCulture);
            }
            return IdText;
        }
    }

    private static State S => CurrentWorld.State<State>();

    public static event Action? OnLevelStart { add => S.OnLevelStart += value; remove => S.OnLevelStart -= value; }
    public static event Action? OnLevelFinish { add => S.OnLevelFinish += value; remove => S.OnLevelFinish -= value; }

    public static int TotalLevelStarts => Loaded().TotalLevelStarts;
    public static int IncrementalNumber => Loaded().IncrementalNumber;
    /// <summary>
    /// Not saved: stays 0 until the first LevelStart in this world, as IsRandom stays false.
    /// </summary>
    public static int LoopNumber => S.LoopNumber;
    public static bool IsRandom => S.IsRandom;
    public static string LevelRealName => S.LevelRealName;

    /// <summary>How many different levels the list holds; the loop number counts passes over them.</summary>
    public static int UniqueLevelsCount
    {
        get => S.UniqueLevelsCount;
        // LevelStart divides by this count, so zero and negative values become 1.
        set => S.UniqueLevelsCount = Math.Max(1, value);
    }

    public static bool Randomizer
    {
        get => S.Randomizer;
        set => S.Randomizer = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Only the instance the singleton holds goes on, so a duplicate does not count the session
        // twice.
        if (Instance != this) return;
        Loaded();
        var store = World.Store;
        store.SetInt(SessionCounterKey, store.GetInt(SessionCounterKey, 0) + 1);
    }

    /// <summary>
    /// Reads the saved counters once per world. Code that uses or changes them must come through
    /// here and not through S: counting up from an unloaded zero would overwrite the saved
    /// progress.
    /// </summary>
    private static State Loaded()
    {
        var s = S;
        if (s.Loaded) return s;
        var store = CurrentWorld.Store;
        s.TotalLevelStarts = store.GetInt(TotalLevelStartKey, 0);
        s.IncrementalNumber = store.GetInt(IncrementalNumberKey, 0);
        s.PreviousName = store.GetString(PreviousNumberKey, "");
        s.Loaded = true;
        return s;
    }

    public static void LevelStart(string levelRealName, string levelType, string levelDiff)
    {
        var s = Loaded();
        var store = CurrentWorld.Store;
        s.LevelRealName = levelRealName;
        s.LevelType = levelType;
        s.LevelDiff = levelDiff;
        s.TotalLevelStarts++;
        store.SetInt(TotalLevelStartKey, s.TotalLevelStarts);
        // Compares with the last started level only. Starts of A, A, B, A give the numbers 1, 1,
        // 2, 3: the repeat keeps its number, but coming back to A counts again. The name is saved,
        // so a repeat is also recognised after a restart.
        if (levelRealName != s.PreviousName)
        {
            s.PreviousName = levelRealName;
            store.SetString(PreviousNumberKey, levelRealName);
            s.IncrementalNumber++;
            store.SetInt(IncrementalNumberKey, s.IncrementalNumber);
        }
        s.LoopNumber = s.IncrementalNumber / s.UniqueLevelsCount + 1;
        // With 10 unique levels and Randomizer on, number 10 is still false and 11 is the first
        // true.
        s.IsRandom = s.Randomizer && s.IncrementalNumber > s.UniqueLevelsCount;
        string id = s.Id();
        CurrentWorld.Log.Info($"[Analytics] level start {id} (list index {levelRealName}, {levelType}, {levelDiff}, loop {s.LoopNumber}, random {s.IsRandom})");
        // Raised after the counters and flags are set, so listeners read the values of the new
        // level.
        s.OnLevelStart?.Invoke();
        PublisherServices.Current.TrackLevelStart(id);
    }

    /// <summary>
    /// Changes no counter. It reuses the number of the latest start, or the saved one if no level
    /// has started in this world yet.
    /// </summary>
    public static void LevelWin(int score, IReadOnlyList<KeyValuePair<string, int>>? kills = null)
    {
        var s = Loaded();
        string id = s.Id();
        CurrentWorld.Log.Info($"[Analytics] level win {id} (score {score})");
        s.OnLevelFinish?.Invoke();
        // Only null picks the call without kills; an empty list is still passed on.
        if (kills != null) PublisherServices.Current.TrackLevelFinished(id, LevelFinishedResult.win, kills);
        else PublisherServices.Current.TrackLevelFinished(id, LevelFinishedResult.win);
    }

    private static readonly TextCache<string, string> _adStarted =
        new((kind, placeName) => $"[Analytics] {kind} advertisement started at '{placeName}'");

    private static readonly TextCache<string, string, bool> _adFinished =
        new((kind, placeName, result) => $"[Analytics] {kind} advertisement at '{placeName}' closed (rewarded or watched: {result})");

    /// <summary>
    /// Fills the caches with three lines per kind, six per place, so that logging an advertisement
    /// during play finds its text ready.
    /// </summary>
    internal static void MakeLines(string placeName)
    {
        foreach (var kind in AdKinds)
        {
            _adStarted.Of(kind, placeName);
            _adFinished.Of(kind, placeName, false);
            _adFinished.Of(kind, placeName, true);
        }
    }

    /// <summary>
    /// Must match the kind strings MyAdsManager passes to AdStarted and AdFinished, or their lines
    /// are not made ahead.
    /// </summary>
    private static readonly string[] AdKinds = { "interstitial", "rewarded" };

    internal static void AdStarted(string kind, string placeName) => CurrentWorld.Log.Info(_adStarted.Of(kind, placeName));

    internal static void AdFinished(string kind, string placeName, bool result) => CurrentWorld.Log.Info(_adFinished.Of(kind, placeName, result));

    internal static void BannerShown(bool shown) =>
        CurrentWorld.Log.Info(shown ? "[Analytics] banner shown" : "[Analytics] banner hidden");
}
