using Bannerfield.Engine;
using static Bannerfield.Game.Flow.Constants;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The player's progression, read from and written to the saved store on every access (nothing cached).
/// Every setter forces the store to disk at once: progression must survive a crash right after a win.
/// </summary>
public static class Statistics
{
    /// <summary>
    /// The highest player level a save may hold: far beyond any real play (a level a minute for two years),
    /// low enough that counting on from it never wraps round.
    /// </summary>
    public const int MaxPlayerLevel = 1_000_000;

    public static int PlayerLevel
    {
        get => Store.GetInt(PlayerPrefsKeyNames.PLAYER_LEVEL, 1);
        set => Write(PlayerPrefsKeyNames.PLAYER_LEVEL, value);
    }

    public static int CurrentLevelIndex
    {
        get => Store.GetInt(PlayerPrefsKeyNames.CURRENT_LEVEL_NUMBER, 0);
        set => Write(PlayerPrefsKeyNames.CURRENT_LEVEL_NUMBER, value);
    }

    public static bool AllLevelsCompleted
    {
        get => Store.GetInt(PlayerPrefsKeyNames.ALL_LEVELS_COMPLETED, 0) == 1;
        set => Write(PlayerPrefsKeyNames.ALL_LEVELS_COMPLETED, value ? 1 : 0);
    }

    public static bool FirstLaunch
    {
        get => Store.GetInt(PlayerPrefsKeyNames.FIRST_LAUNCH, 1) == 1;
        set => Write(PlayerPrefsKeyNames.FIRST_LAUNCH, value ? 1 : 0);
    }

    private static Engine.Storage.KeyValueStore Store => CurrentWorld.Store;

    /// <summary>What a saved progression value may hold, and what stands in for it when it holds something else.</summary>
    private readonly record struct StoredRange(string Key, string What, int Min, int Max, int Default);

    // the fixed keys of the progression and the balances; the level index (taken to its place in the cycle by the
    // level manager), the pads, zones, spawners and upgrades check their own saved values against their tables
    private static readonly StoredRange[] StoredRanges =
    {
        new(PlayerPrefsKeyNames.ALL_LEVELS_COMPLETED, "all-levels-completed flag", 0, 1, 0),
        new(PlayerPrefsKeyNames.FIRST_LAUNCH, "first-launch flag", 0, 1, 1),
        new(Balance.DefaultGoldKey, "gold balance", 0, int.MaxValue, 0),
        new(Balance.DefaultSilverKey, "silver balance", 0, int.MaxValue, 0),
        new(LevelManagerController.CyclesCountKey, "count of passes through the levels", 0, MaxPlayerLevel, 0),
    };

    /// <summary>
    /// Values a damaged or edited save holds out of range are reported and replaced: a player level below 1 or
    /// above <see cref="MaxPlayerLevel"/> is brought into range (progress is kept as far as it can be); any other
    /// value falls back to its default.
    /// </summary>
    public static void CheckStoredValues(World world)
    {
        var store = world.Store;
        if (store.HasKey(PlayerPrefsKeyNames.PLAYER_LEVEL))
        {
            int stored = store.GetInt(PlayerPrefsKeyNames.PLAYER_LEVEL, 1);
            int level = Math.Clamp(stored, 1, MaxPlayerLevel);
            if (level != stored)
            {
                world.Log.Warning($"The saved player level {stored} is out of range (1 to {MaxPlayerLevel}); playing on at level {level}.");
                store.SetInt(PlayerPrefsKeyNames.PLAYER_LEVEL, level);
            }
        }
        foreach (var r in StoredRanges)
        {
            if (!store.HasKey(r.Key)) continue;
            int stored = store.GetInt(r.Key, r.Default);
            if (stored >= r.Min && stored <= r.Max) continue;
            string range = r.Max == int.MaxValue ? $"at least {r.Min}" : $"{r.Min} to {r.Max}";
            world.Log.Warning($"The saved {r.What} {stored} is out of range ({range}); {r.Default} is used.");
            store.SetInt(r.Key, r.Default);
        }
    }

    private static void Write(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }
}
