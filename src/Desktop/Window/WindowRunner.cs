using System.Runtime.InteropServices;
using Bannerfield.Desktop.Ui;
using Bannerfield.Engine;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Runs the world in a window: feed input, step the world with the measured frame time (clamped), draw; Esc pauses,
/// F11 toggles full screen; closing the window, an interrupt or the game's own quit ends the run and flushes the save.
/// </summary>
public static class WindowRunner
{
    /// <summary>Longest frame time handed to the world, so a stall does not fling things through walls.</summary>
    public const float MaxFrameTime = 1f / 20f;

    private static volatile bool _interrupted;

    public static int Run(CommandLine options, TextWriter error)
    {
        var probe = DisplayProbe.Check();
        if (!probe.Available)
        {
            error.WriteLine($"bannerfield: {probe.Reason}; use --headless");
            return 1;
        }

        using var world = GameHost.CreateWorld(options);
        var host = WindowHost.Open(options.Width, options.Height, "Bannerfield", out var openError);
        if (host == null)
        {
            error.WriteLine($"bannerfield: {openError}; use --headless");
            return 1;
        }

        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);

        int exit = 0;
        try
        {
            exit = Loop(world, host, options, error);
        }
        finally
        {
            host.Dispose();
        }
        return exit;
    }

    private static void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true; // end the loop ourselves so the save is flushed
        _interrupted = true;
    }

    private static int Loop(World world, WindowHost host, CommandLine options, TextWriter error)
    {
        int targetFps = int.MinValue;
        int frames = 0;
        bool paused = false;
        float scaleBeforePause = 1f;
        var pausePanel = new PausePanel(world);
        _ = new SaveProblemBanner(world);

        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !_interrupted)
        {
            if (world.Time.TargetFrameRate != targetFps)
            {
                targetFps = world.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(targetFps, 0));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            bool resume = paused && pausePanel.TakeResumeClick();
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || resume)
            {
                paused = !paused;
                if (paused)
                {
                    scaleBeforePause = world.Time.TimeScale;
                    world.Time.TimeScale = 0f;
                    pausePanel.Show();
                }
                else
                {
                    // the game may have changed the scale meanwhile; only undo our own freeze
                    if (world.Time.TimeScale == 0f) world.Time.TimeScale = scaleBeforePause;
                    pausePanel.Hide();
                }
            }

            // the pause panel is part of the world's interface: its shade keeps presses from the game
            DesktopInput.Feed(world);
            // a screenshot run steps like a headless one, so the same frame count shows the same moment of play
            float dt = frames == 0 || options.Screenshot != null ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            world.Step(dt);
            frames++;

            Raylib.BeginDrawing();
            host.DrawWorld(world);
            Raylib.EndDrawing();

            if (options.Frames is int n && frames >= n) break;
        }

        int exit = 0;
        if (options.Screenshot is string path)
        {
            // the last frame again, unchanged, so it is still in the back buffer when it is read
            Raylib.BeginDrawing();
            host.DrawWorld(world);
            if (!host.SaveScreenshot(path, out var shotError))
            {
                error.WriteLine($"bannerfield: {shotError}");
                exit = 1;
            }
            Raylib.EndDrawing();
        }
        return exit;
    }
}
