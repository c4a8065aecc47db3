using Bannerfield.Engine;
using static Bannerfield.Game.Flow.Constants;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The player's progression, read from and written to the saved store on every access (nothing cached).
/// Every setter forces the store to disk at once: progression must survive a crash right after a win.
/// </summary>
public static class Statistics
{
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

    private static Engine.Storage.KeyValueStore Store => World.Current.Store;

    private static void Write(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }
}
