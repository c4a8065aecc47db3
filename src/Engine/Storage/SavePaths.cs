/*
 * Picks the save folder by taking the first usable candidate in a fixed order, and only builds the
 * path: no folder is created or checked. Blank values count as unset.
 */
namespace Bannerfield.Engine.Storage;

/// <summary>Where saves live: --save-dir, then BANNERFIELD_SAVE_DIR, then $XDG_DATA_HOME/bannerfield, then ~/.local/share/bannerfield.</summary>
public static class SavePaths
{
    public const string EnvironmentVariable = "BANNERFIELD_SAVE_DIR";

    public static string ResolveDirectory(string? commandLineDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var xdg = env("XDG_DATA_HOME");
        // A relative value is skipped rather than resolved against the working directory, so
        // "data" falls through to the home folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "bannerfield");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bannerfield");
    }
}
