using System.Diagnostics;

namespace Bannerfield.Desktop.Tests.Window;

/// <summary>
/// The program in a real window: it starts, renders frames, saves its last frame and shows what it should where
/// it should. Skipped without a display; .ci/run runs them under a virtual X server.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bannerfield-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (ProgramRun.Outcome Run, PngImage Shot) Screenshot(params string[] args)
    {
        var png = Path.Combine(_dir, "shot.png");
        var run = ProgramRun.Run(args.Concat(new[] { "--frames", "120", "--screenshot", png, "--save-dir", Path.Combine(_dir, "save") }));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(png), "no screenshot was written");
        return (run, PngImage.Load(png));
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance, string where)
    {
        bool near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{where}: expected about {expected}, found {actual}");
    }

    /// <summary>Share of pixels that differ clearly from the most common colour: a blank frame has none.</summary>
    private static double Variety(PngImage img, out int colours)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < img.Height; y += 2)
        for (int x = 0; x < img.Width; x += 2)
        {
            var (r, g, b) = img[x, y];
            int key = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        colours = counts.Count;
        int total = counts.Values.Sum();
        return 1.0 - counts.Values.Max() / (double)total;
    }

    [WindowFact]
    public void The_sandbox_renders_the_ground_its_figures_and_its_panel_at_the_window_size()
    {
        var (_, shot) = Screenshot("--scene", "sandbox");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        double variety = Variety(shot, out int colours);
        Assert.True(colours >= 30 && variety > 0.05, $"the frame looks blank: {colours} colours, {variety:P1} away from the main one");
        // sunlit ground in the lower corners, clear of the figures and the props
        AssertNear((98, 170, 85), shot[500, 930], 24, "ground, lower right");
        AssertNear((98, 170, 85), shot[40, 900], 24, "ground, lower left");
        // the canvas panel across the top (reference 1080 x 1920 at half scale): dark panel, green button, dark
        // bar trough to the right of the gold fill
        var panel = shot[270, 140];
        Assert.True(panel.R < 60 && panel.G < 70 && panel.B > panel.R, $"panel: expected dark blue, found {panel}");
        AssertNear((77, 173, 82), shot[360, 85], 30, "button");
        var bar = shot[50, 117];
        Assert.True(bar.R > 200 && bar.G > 150 && bar.B < 90, $"fill bar: expected gold, found {bar}");
    }

    [WindowFact]
    public void The_window_comes_back_at_its_last_size_and_in_full_screen_when_it_was_left_so()
    {
        Screenshot("--scene", "sandbox", "--size", "600x700");
        var (_, again) = Screenshot("--scene", "sandbox");
        Assert.Equal((600, 700), (again.Width, again.Height));

        // full screen switched on, as F11 or the settings panel would leave it
        var savePath = Path.Combine(_dir, "save", Bannerfield.Engine.Storage.KeyValueStore.FileName);
        var store = new Bannerfield.Engine.Storage.KeyValueStore(savePath, new Bannerfield.Engine.LogBook());
        store.SetInt(Bannerfield.Game.Ads.Settings.FullScreenKey, 1);
        Assert.True(store.Flush());
        var (_, full) = Screenshot("--scene", "sandbox");
        Assert.True(full.Width > 600 && full.Height > 700, $"full screen drew {full.Width}x{full.Height}");
        // the windowed size is kept for leaving full screen again
        store = new Bannerfield.Engine.Storage.KeyValueStore(savePath, new Bannerfield.Engine.LogBook());
        Assert.Equal((600, 700, 1), (store.GetInt(Bannerfield.Game.Ads.Settings.WindowWidthKey), store.GetInt(Bannerfield.Game.Ads.Settings.WindowHeightKey), store.GetInt(Bannerfield.Game.Ads.Settings.FullScreenKey)));
    }

    [WindowFact]
    public void The_game_starts_in_a_window_of_the_asked_size_and_saves_its_frame()
    {
        var (_, shot) = Screenshot("--size", "480x800");
        Assert.Equal((480, 800), (shot.Width, shot.Height));
        double variety = Variety(shot, out int colours);
        Assert.True(colours >= 20 && variety > 0.05, $"the frame looks blank: {colours} colours, {variety:P1} away from the main one");
        // grass beside the hub in the lower corners, just above the banner's strip along the bottom
        foreach (var (x, y) in new[] { (12, 720), (468, 720) })
        {
            var (r, g, b) = shot[x, y];
            Assert.True(g > r + 30 && g > b + 30, $"ground at ({x}, {y}): expected grass green, found {(r, g, b)}");
        }
    }

    [WindowFact]
    public void A_terminate_signal_ends_the_window_cleanly()
    {
        using var p = ProgramRun.Start(new[] { "--scene", "sandbox", "--save-dir", Path.Combine(_dir, "save") });
        var stderr = p.StandardError.ReadToEndAsync();
        Thread.Sleep(2500); // the window is up and drawing
        if (p.HasExited) Assert.Fail($"the program ended by itself: {stderr.Result}");
        using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) kill!.WaitForExit();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(15)), "the program did not end after SIGTERM");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}");
    }
}
