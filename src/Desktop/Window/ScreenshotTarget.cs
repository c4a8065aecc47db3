namespace Bannerfield.Desktop.Window;

/// <summary>
/// Checks where --screenshot is to write before the run starts, so a long run does not end in a lost picture, and
/// names the actual problem: a folder in the file's place, a folder that does not exist, no permission to write.
/// </summary>
public static class ScreenshotTarget
{
    public static bool Check(string path, out string error)
    {
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--screenshot {path}: not a usable file name ({e.Message})";
            return false;
        }
        if (Directory.Exists(full))
        {
            error = $"--screenshot {path}: that is a folder; give a file name such as {Path.Combine(path, "shot.png")}";
            return false;
        }
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) dir = Directory.GetCurrentDirectory();
        if (!Directory.Exists(dir))
        {
            error = File.Exists(dir)
                ? $"--screenshot {path}: {dir} is a file, not a folder"
                : $"--screenshot {path}: the folder {dir} does not exist";
            return false;
        }
        try
        {
            if (File.Exists(full))
            {
                // open without truncating: an old picture stays as it was until the new one is written
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write);
            }
            else
            {
                // the real file, made and removed again: the surest test of the folder's permissions
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(full);
            }
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            error = $"--screenshot {path}: no permission to write {(File.Exists(full) ? full : "in " + dir)}";
            return false;
        }
        catch (IOException e)
        {
            error = $"--screenshot {path}: cannot write there ({e.Message})";
            return false;
        }
    }
}
