using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Raylib_cs;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Keeps the window and the settings in step: F11 and the settings panel's switch both go through the stored
/// full-screen setting, and every windowed size the player gives the window is remembered for the next launch.
/// Full screen is borderless over the whole monitor, so switching is quick and leaves the display mode alone.
/// </summary>
internal sealed class WindowMode
{
    private readonly World _world;
    private bool _applied;

    /// <param name="startFullScreen">False when the command line asked for a size: the run is windowed then.</param>
    public WindowMode(World world, bool startFullScreen)
    {
        _world = world;
        _world.MakeCurrent();
        _applied = IsFullScreen;
        // a size on the command line means a window of that size: the mode kept is then "windowed", as it was last
        if (!startFullScreen) Settings.FullScreen = false;
        else if (Settings.FullScreen && !_applied) Apply(true);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        _world.MakeCurrent();
        bool fullScreen = !IsFullScreen;
        Settings.FullScreen = fullScreen;
        Apply(fullScreen);
    }

    /// <summary>Once a frame: follow the setting when it changed, and remember the windowed size.</summary>
    public void Update()
    {
        _world.MakeCurrent();
        bool wanted = Settings.FullScreen;
        if (wanted != _applied) Apply(wanted);
        if (!IsFullScreen && !Raylib.IsWindowMinimized())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w >= CommandLine.MinSize && h >= CommandLine.MinSize && Settings.WindowSize != (w, h)) Settings.WindowSize = (w, h);
        }
    }

    private void Apply(bool fullScreen)
    {
        _applied = fullScreen;
        if (fullScreen != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }
}
