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

    /// <summary>A stored player level below 1 or above <see cref="MaxPlayerLevel"/> (a damaged or edited save) is reported and brought into range.</summary>
    public static void CheckStoredValues(World world)
    {
        var store = world.Store;
        if (!store.HasKey(PlayerPrefsKeyNames.PLAYER_LEVEL)) return;
        int stored = store.GetInt(PlayerPrefsKeyNames.PLAYER_LEVEL, 1);
        int level = Math.Clamp(stored, 1, MaxPlayerLevel);
        if (level == stored) return;
        world.Log.Warning($"The saved player level {stored} is out of range (1 to {MaxPlayerLevel}); playing on at level {level}.");
        store.SetInt(PlayerPrefsKeyNames.PLAYER_LEVEL, level);
    }

    private static void Write(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }
}
