namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font on the system (DejaVu or Noto where present) for the game's text and falls back to
/// raylib's built-in font when there is none or it will not load; text never fails for want of a font.
/// </summary>
public static class FontLibrary
{
    /// <summary>Well-known places first, so start-up does not walk the font folders when it need not.</summary>
    public static readonly string[] KnownFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    };

    public static readonly string[] SearchRoots = { "/usr/share/fonts", "/usr/local/share/fonts" };

    /// <summary>Names looked for when walking the font folders, best first.</summary>
    private static readonly string[] Preferred = { "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "NotoSans-Bold.ttf", "NotoSans-Regular.ttf" };

    /// <summary>The path of the font to use, or null when the system has none of ours.</summary>
    public static string? FindFontFile(IEnumerable<string>? knownFiles = null, IEnumerable<string>? searchRoots = null)
    {
        var env = Environment.GetEnvironmentVariable("BANNERFIELD_FONT");
        if (!string.IsNullOrWhiteSpace(env) && File.Exists(env)) return env;
        foreach (var f in knownFiles ?? KnownFiles)
        {
            if (File.Exists(f)) return f;
        }
        foreach (var root in searchRoots ?? SearchRoots)
        {
            var found = Search(root);
            if (found != null) return found;
        }
        return null;
    }

    private static string? Search(string root)
    {
        if (!Directory.Exists(root)) return null;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
            string? best = null;
            int bestRank = int.MaxValue;
            foreach (var f in Directory.EnumerateFiles(root, "*.ttf", options))
            {
                int rank = Array.IndexOf(Preferred, Path.GetFileName(f));
                if (rank >= 0 && rank < bestRank) { best = f; bestRank = rank; }
                if (bestRank == 0) break;
            }
            return best;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The characters loaded from the font: printable ASCII, Latin-1 and a few symbols the game shows.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }
}
