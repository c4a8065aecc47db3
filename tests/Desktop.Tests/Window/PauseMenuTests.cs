/*
 * Drives the pause menu, the settings panel and the controls panel through a real game world, with
 * taps and Esc instead of a window. Game builds a world that has already run for a while, a test
 * puts a PauseMenu on it, and Tap feeds the pointer through the same input the game reads. Time
 * moves only when a test steps the world, so what a tap did can be checked right after it. Worlds
 * made within one test share a save file, which lets one test play a second launch.
 */
using System.Numerics;
using Bannerfield.Desktop.Window;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game;
using Bannerfield.Game.Ads;
using Bannerfield.Game.UI;

namespace Bannerfield.Desktop.Tests.Window;

/// <summary>The pause menu and its panels in the real game, stepped without a window.</summary>
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder and a save of its
    /// own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bannerfield-pause-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Sets the screen size before the game is installed, then runs 90 frames, so the menu is
    /// opened over a game already under way. The caller disposes the world.
    /// </summary>
    private World Game(int width = 540, int height = 960)
    {
        var world = new World(new WorldOptions { SaveFilePath = Path.Combine(_dir, "save.json") });
        world.Input.ScreenSize = new Vector2(width, height);
        GameEntry.Install(world);
        world.StepFrames(90);
        return world;
    }

    /// <summary>A frame to see the element where it is now, then a press and a release on it.</summary>
    private static void Tap(World world, Component element)
    {
        world.Step(1f / 60f);
        var at = element.GetComponent<UiRect>()!.ScreenRect.Center;
        // Press and release get a step each, so the interface sees the pointer down in one frame
        // and up in the next.
        world.Input.SetPointer(at, true);
        world.Step(1f / 60f);
        world.Input.SetPointer(at, false);
        world.Step(1f / 60f);
    }

    [Fact]
    public void Esc_pauses_the_game_and_resume_gives_its_time_back()
    {
        using var world = Game();
        var menu = new PauseMenu(world);
        world.Time.TimeScale = 0.5f; // the game's own slow motion
        menu.Escape();
        Assert.True(menu.IsMenuShown && menu.IsPaused);
        Assert.True(world.Time.IsHeld);
        // Held time does not move at all, so the two readings are compared exactly, without a
        // tolerance.
        float before = world.Time.Time;
        world.StepFrames(10);
        Assert.Equal(before, world.Time.Time);

        Tap(world, menu.ResumeButton!);
        Assert.False(menu.IsMenuShown || menu.IsPaused || world.Time.IsHeld);
        // The scale must still be 0.5 and not 1: resuming may not wipe out a slow motion that the
        // game set itself.
        Assert.Equal(0.5f, world.Time.TimeScale);

        // Esc again opens it, and once more resumes
        menu.Escape();
        menu.Escape();
        Assert.False(menu.IsMenuShown);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void Settings_and_controls_open_from_the_menu_and_come_back_to_it()
    {
        using var world = Game();
        var menu = new PauseMenu(world);
        menu.Open();
        world.Step(1f / 60f);

        Tap(world, menu.SettingsButton!);
        // For gives the test the same panel that the menu's button has just opened.
        var settings = SettingsPanel.For(world);
        Assert.True(settings.IsShown);
        Assert.False(menu.IsMenuShown);
        // The pause outlasts the menu: while a panel covers for it the menu is hidden, but the
        // game must not run on.
        Assert.True(menu.IsPaused);
        menu.Escape(); // Esc closes the panel, back to the menu
        Assert.False(settings.IsShown);
        Assert.True(menu.IsMenuShown);

        Tap(world, menu.SettingsButton!);
        Assert.True(settings.IsShown, "settings again");
        Tap(world, settings.CloseButton!);
        Assert.False(settings.IsShown, "closed with its button");
        Assert.True(menu.IsMenuShown);

        Tap(world, menu.ControlsButton!);
        Assert.True(menu.Controls.IsShown);
        Assert.False(menu.IsMenuShown);
        Tap(world, menu.Controls.CloseButton!);
        Assert.False(menu.Controls.IsShown);
        Assert.True(menu.IsMenuShown && menu.IsPaused);

        Tap(world, menu.QuitButton!);
        // Quitting raises a flag on the world, which the test can read without anything being
        // closed.
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void The_first_launch_shows_the_controls_once()
    {
        using (var world = Game())
        {
            var menu = new PauseMenu(world);
            menu.ShowControlsIfFirstLaunch();
            Assert.True(menu.Controls.IsShown);
            // the game goes on beneath, its loading and its tap to play
            Assert.False(menu.IsPaused);
            Assert.False(world.Time.IsHeld);
            menu.Escape();
            Assert.False(menu.Controls.IsShown || menu.IsMenuShown);
            // Writes the save out before the second world opens the same file; the note that the
            // controls were shown has to reach it through the disk.
            world.Store.Flush();
        }
        using (var world = Game())
        {
            var menu = new PauseMenu(world);
            menu.ShowControlsIfFirstLaunch();
            Assert.False(menu.Controls.IsShown);
            Assert.True(Settings.ControlsShown);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(300, 300)]
    public void The_menu_and_the_controls_fit_the_window(int width, int height)
    {
        using var world = Game(width, height);
        // The scale is set before the menu is built, so both panels are laid out with the last of
        // the steps.
        Settings.UiScale = Settings.UiScaleSteps[^1];
        var menu = new PauseMenu(world);
        menu.Open();
        world.Step(1f / 60f);
        var screen = new Rect(0f, 0f, width, height);
        AssertFits(FindPanel("PauseCanvas"), screen);
        Tap(world, menu.ControlsButton!);
        AssertFits(FindPanel("ControlsCanvas"), screen);

        // Finds a panel by the name of its canvas, and throws when there is none so that the
        // failure names the missing canvas.
        Transform FindPanel(string canvas)
        {
            foreach (var c in world.Lifecycle.FindAll<Canvas>())
            {
                if (c.SceneObject.Name == canvas) return c.Transform.Find("Panel")!;
            }
            throw new InvalidOperationException($"no {canvas}");
        }
    }

    /// <summary>
    /// Checks the panel against the window, then each direct child against the panel and against
    /// the children after it. Starting j at i + 1 tests each pair once and no part against itself.
    /// </summary>
    private static void AssertFits(Transform panel, Rect screen)
    {
        var rect = panel.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Inside(rect, screen), $"{panel.SceneObject.Name} {rect} leaves the window {screen}");
        var parts = panel.Children.Select(c => (c.SceneObject.Name, c.SceneObject.GetComponent<UiRect>()!.ScreenRect)).ToList();
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(Inside(parts[i].ScreenRect, rect), $"{parts[i].Name} {parts[i].ScreenRect} leaves its panel {rect}");
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(parts[i].ScreenRect, parts[j].ScreenRect), $"{parts[i].Name} overlaps {parts[j].Name}");
            }
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: with an edge at 0, a part
    /// starting at -0.4 passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(Rect a, Rect b) =>
        a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.X + a.Width <= b.X + b.Width + 0.5f && a.Y + a.Height <= b.Y + b.Height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so parts that only touch do not overlap: 0 to 50 and 50 to 100
    /// fail on 50 &lt; 50.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
