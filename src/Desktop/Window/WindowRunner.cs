using System.Diagnostics;
using System.Runtime.InteropServices;
using Bannerfield.Desktop.Audio;
using Bannerfield.Desktop.Ui;
using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Runs the world in a window: feed input, step the world with the measured frame time (clamped), draw. Esc opens
/// the pause menu, F11 toggles full screen, F3 the frame meter; the window may be resized at will, and its last
/// windowed size and full-screen mode are kept with the settings. Closing the window, an interrupt or the game's
/// own quit ends the run and flushes the save.
/// </summary>
public static class WindowRunner
{
    /// <summary>Longest frame time handed to the world, so a stall does not fling things through walls.</summary>
    public const float MaxFrameTime = 1f / 20f;

    /// <summary>How often events are polled while a frame waits for its turn, so short presses are seen.</summary>
    private const double IdlePollSeconds = 0.002;

    private static volatile bool _interrupted;

    public static int Run(CommandLine options, TextWriter error)
    {
        if (options.Screenshot is string shot && !ScreenshotTarget.Check(shot, out var shotProblem))
        {
            error.WriteLine($"bannerfield: {shotProblem}");
            return CommandLine.ExitBadArguments;
        }
        var probe = DisplayProbe.Check();
        if (!probe.Available)
        {
            error.WriteLine($"bannerfield: {probe.Reason}; use --headless");
            return 1;
        }

        using var world = GameHost.CreateWorld(options);
        world.MakeCurrent();
        var (width, height) = StartSize(options, Settings.WindowSize);
        var host = WindowHost.Open(width, height, "Bannerfield", out var openError);
        if (host == null)
        {
            error.WriteLine($"bannerfield: {openError}; use --headless");
            return 1;
        }

        if (!options.SizeGiven) FitToMonitor();

        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);

        // a screenshot is a picture: its run makes no sound
        var audio = options.Screenshot == null ? RaylibSoundOutput.Open(world.Log) : null;
        var sounds = Sounds.In(world);
        sounds.Output = audio;

        int exit = 0;
        DesktopInput.OpenRawClicks();
        try
        {
            exit = Loop(world, host, options, error);
        }
        finally
        {
            sounds.Output = null;
            audio?.Dispose();
            DesktopInput.CloseRawClicks();
            host.Dispose();
        }
        return exit;
    }

    /// <summary>
    /// The window's first size: --size when given, else the last windowed size kept with the settings (within the
    /// sizes --size accepts), else the default portrait size.
    /// </summary>
    internal static (int Width, int Height) StartSize(CommandLine options, (int Width, int Height)? remembered)
    {
        if (options.SizeGiven || remembered is not var (w, h)) return (options.Width, options.Height);
        return (Math.Clamp(w, CommandLine.MinSize, CommandLine.MaxSize), Math.Clamp(h, CommandLine.MinSize, CommandLine.MaxSize));
    }

    /// <summary>A size remembered from a larger screen is cut down to this one's.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw < CommandLine.MinSize || mh < CommandLine.MinSize) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= mw && h <= mh) return;
        Raylib.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
    }

    private static void PollEvents()
    {
        Raylib.PollInputEvents();
        DesktopInput.Poll();
    }

    private static void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true; // end the loop ourselves so the save is flushed
        _interrupted = true;
    }

    private static int Loop(World world, WindowHost host, CommandLine options, TextWriter error)
    {
        int frames = 0;
        var menu = new PauseMenu(world);
        var meter = new FrameMeter(world);
        var mode = new WindowMode(world, startFullScreen: !options.SizeGiven);
        Settings.Apply();
        // a bot or a scripted run needs no introduction
        if (!options.Autoplay && options.Scene == "game") menu.ShowControlsIfFirstLaunch();

        // our own frame pacing (raylib's would sleep through the wait without looking at the devices)
        Raylib.SetTargetFPS(0);
        var clock = Stopwatch.StartNew();
        double frameStart = 0;
        var stepWatch = new Stopwatch();
        _ = new SaveProblemBanner(world);
        var tour = ScreenTour.FromEnvironment(options.Autoplay, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var moments = FightMoments.FromEnvironment(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !_interrupted)
        {
            double now = clock.Elapsed.TotalSeconds;
            float measured = (float)(now - frameStart);
            frameStart = now;

            DesktopInput.Poll();
            world.MakeCurrent();
            if (DesktopInput.TakeWindowKey(KeyboardKey.F11)) mode.ToggleFullScreen();
            if (DesktopInput.TakeWindowKey(KeyboardKey.Escape)) menu.Escape();
            if (DesktopInput.TakeWindowKey(KeyboardKey.F3)) meter.Toggle();
            mode.Update();

            // the menu's shade keeps presses from the game beneath
            DesktopInput.Feed(world);
            // a screenshot run steps like a headless one, so the same frame count shows the same moment of play
            // and a replay steps each frame as long as it was when it was recorded
            float dt = world.Input.NextPlaybackFrameTime
                       ?? (frames == 0 || options.Screenshot != null || tour != null || moments != null ? 1f / 60f : Math.Clamp(measured, 0f, MaxFrameTime));
            stepWatch.Restart();
            world.Step(dt);
            stepWatch.Stop();
            // once the recording has played to its end the player takes over
            if (world.Input.PlaybackFinished) world.Input.StopPlayback();
            tour?.Step(world, menu, mode);
            moments?.Step(world);
            meter.Record(frames == 0 ? dt : measured, stepWatch.Elapsed.TotalMilliseconds);
            frames++;
            // events are looked at between the long parts of a frame too: a click whose press and release both
            // arrive within one poll cannot be told from no click at all (raylib keeps only the mouse's state)
            PollEvents();

            Raylib.BeginDrawing();
            host.DrawWorld(world);
            tour?.AfterDraw(host, error);
            moments?.AfterDraw(host, error);
            PollEvents();
            Raylib.EndDrawing(); // swaps and polls the events
            DesktopInput.Poll();

            if (options.Frames is int n && frames >= n) break;
            if (tour is { Finished: true }) break;

            int fps = world.Time.TargetFrameRate;
            if (fps > 0)
            {
                double until = frameStart + 1.0 / fps;
                while (clock.Elapsed.TotalSeconds + IdlePollSeconds < until)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(IdlePollSeconds));
                    PollEvents();
                }
            }
        }

        int exit = GameHost.WriteRecording(world, options, error) ? 0 : 1;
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
