using System.Diagnostics;
using System.Globalization;
using Bannerfield.Engine;
using Bannerfield.Game;

namespace Bannerfield.Desktop;

/// <summary>Runs the game without a window for a number of frames at a fixed frame time and prints a summary.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;
    public const int DefaultFrames = 600;

    public static int Run(CommandLine options, TextWriter output)
    {
        using var world = GameHost.CreateWorld(options);
        var sw = Stopwatch.StartNew();
        int frames = options.Frames ?? DefaultFrames;
        int stepped = 0;
        for (; stepped < frames && !world.QuitRequested; stepped++) world.Step(FrameTime);
        sw.Stop();
        world.Store.Flush();
        output.WriteLine(SummaryLine(world, stepped, sw.Elapsed.TotalMilliseconds));
        return 0;
    }

    public static string SummaryLine(World world, int frames, double wallMs)
    {
        var s = GameEntry.Summarize(world);
        var ci = CultureInfo.InvariantCulture;
        return "{" +
               $"\"frames\":{frames}," +
               $"\"seconds\":{world.Time.Time.ToString("0.###", ci)}," +
               $"\"wallMs\":{wallMs.ToString("0.#", ci)}," +
               $"\"gold\":{s.Gold}," +
               $"\"silver\":{s.Silver}," +
               $"\"playerLevel\":{s.PlayerLevel}," +
               $"\"errors\":{world.Log.ErrorCount}" +
               "}";
    }
}
