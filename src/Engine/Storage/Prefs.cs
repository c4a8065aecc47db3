/*
 * Forwards each call to the store of World.Current, looked up afresh per call so nothing is cached
 * here. Setters change only that store's memory; Save asks it to flush, which tries nothing during
 * a retry pause.
 */
namespace Bannerfield.Engine.Storage;

/// <summary>Static access to the saved store of the world running on this thread.</summary>
public static class Prefs
{
    private static KeyValueStore S => World.Current.Store;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Flush();
}
