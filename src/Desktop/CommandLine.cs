using System.Globalization;

namespace Bannerfield.Desktop;

/// <summary>The options of the program, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const string Usage =
        "usage: bannerfield [options]\n" +
        "  --headless            run without a window and print a JSON summary at the end\n" +
        "  --frames N            stop after N frames\n" +
        "  --seed N              seed of the game's randomness (default 1)\n" +
        "  --save-dir DIR        folder of the save file (default $XDG_DATA_HOME/bannerfield)\n" +
        "  --reset-save          start from a fresh save (the old one is kept as a backup)\n" +
        "  --screenshot FILE     save the last frame as PNG (window only)\n" +
        "  --autoplay            let a bot play\n" +
        "  --size WxH            window size in pixels (default 540x960)\n" +
        "  --scene NAME          start another scene: game (default) or sandbox\n" +
        "  --help                show this text";

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? SaveDir { get; private set; }
    public bool ResetSave { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public string Scene { get; private set; } = "game";
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> when they are wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new CommandLine();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--reset-save": o.ResetSave = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                {
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0) { error = $"--frames needs a positive whole number, not '{v}'"; return null; }
                    o.Frames = n;
                    break;
                }
                case "--seed":
                {
                    var v = Next();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) { error = $"--seed needs a whole number, not '{v}'"; return null; }
                    o.Seed = n;
                    break;
                }
                case "--save-dir":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--save-dir needs a folder"; return null; }
                    o.SaveDir = v;
                    break;
                }
                case "--screenshot":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = v;
                    break;
                }
                case "--size":
                {
                    var v = Next() ?? "";
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 160 || h < 160 || w > 8192 || h > 8192)
                    {
                        error = $"--size needs WIDTHxHEIGHT between 160 and 8192, like 540x960, not '{v}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--scene":
                {
                    var v = Next();
                    if (v is not ("game" or "sandbox")) { error = $"--scene is 'game' or 'sandbox', not '{v}'"; return null; }
                    o.Scene = v;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs a window; drop --headless"; return null; }
        return o;
    }
}
