/*
 * Gives the harness a window size and an interface scale, lets it lay the interface out and
 * measures the result in screen pixels. UiProbe finds the elements by object name and decides
 * whether one rectangle lies inside or over another. The camera test works on the visible width of
 * the field instead, and the last test computes window sizes from their layout values, so that
 * hidden windows are covered too. The window size is set before the game starts.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

/// <summary>The HUD, the settings panel and the camera in portrait and landscape windows.</summary>
public class WindowSizeLayoutTests
{
    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(540, 960, 110)]
    [InlineData(720, 1280, 80)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 110)]
    public void The_hud_keeps_to_the_edges_and_nothing_overlaps(int width, int height, int scale)
    {
        // The scale goes into the store before the game is installed, so the first layout already
        // uses it.
        using var h = new FlowHarness(beforeInstall: w => w.Store.SetInt(Bannerfield.Game.Ads.Settings.UiScaleKey, scale));
        h.World.Input.ScreenSize = new Vector2(width, height);
        h.Play();
        h.Step();
        var screen = new Rect(0f, 0f, width, height);
        var hud = h.Ui.HubWindow!.Transform;
        // The strings must match the HUD's object names: FindDeep returns null for an unknown
        // name, and ScreenRect then throws.
        var gold = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "GoldBalance")!);
        var silver = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "SilverBalance")!);
        var level = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "LevelLabel")!);
        var bar = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "ProgressBar")!);
        var vibro = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "VibroButton")!);
        var gear = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "SettingButton")!);
        // a tutorial's hint up and three power-ups running, each with its circle
        h.Ui.HubWindow.ShowHint("Run to the crowns and grab them!");
        h.Ui.ShowBattleButton();
        for (int i = 0; i < 3; i++) h.Ui.HubWindow.Circles!.AddCircle(new Bannerfield.Game.PowerUps.UltaHandler(h.Level.Hero, 30f), null);
        // The hint, the circles and the fight button are measured after these frames, with all of
        // them up. The six rectangles above were taken earlier and are not read again.
        h.Step(40);
        var hint = UiProbe.ScreenRect(UiProbe.FindDeep(hud, "HintLine")!);
        var circles = h.Ui.HubWindow.Circles!.Circles.Select((c, i) => ($"power-up {i}", UiProbe.ScreenRect(c))).ToArray();
        Assert.Equal(3, circles.Length);
        var fight = UiProbe.ScreenRect(h.Ui.HubWindow.FightButton!);
        var all = new[] { ("gold", gold), ("silver", silver), ("level", level), ("bar", bar), ("vibration", vibro), ("settings", gear), ("hint", hint), ("fight", fight) }
            .Concat(circles).ToArray();
        foreach (var (name, r) in all)
        {
            // Inside lets a rectangle pass an edge by half a pixel, so rounding does not fail the
            // check.
            Assert.True(UiProbe.Inside(r, screen), $"{name} {r} leaves the {width}x{height} window");
        }
        // Starting j after i compares each pair once, which makes 55 pairs for the eleven
        // elements. Overlap uses strict comparisons, so rectangles that merely touch are allowed.
        for (int i = 0; i < all.Length; i++)
        {
            for (int j = i + 1; j < all.Length; j++)
                Assert.False(UiProbe.Overlap(all[i].Item2, all[j].Item2), $"{all[i].Item1} {all[i].Item2} overlaps {all[j].Item1} {all[j].Item2}");
        }
        // the counters sit in the top corners, however wide the window
        float margin = 0.06f * Math.Max(width, height);
        // The margin is 6 percent of the longer side: 57.6 pixels for 540x960, and 76.8 for
        // 1280x720 as well as 720x1280.
        Assert.True(gold.X < margin && gold.Y < margin, $"gold counter {gold} is not in the top left corner");
        Assert.True(width - (silver.X + silver.Width) < margin && silver.Y < margin, $"silver counter {silver} is not in the top right corner");
        // text stays readable: the counters' figures are at least 14 pixels high
        Assert.True(gold.Height >= 28f, $"gold counter {gold.Height} px high");
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(720, 1280, 110)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 110)]
    [InlineData(540, 960, 80)]
    public void The_settings_panel_fits_the_window_with_every_row_inside_itself(int width, int height, int scale)
    {
        using var h = new FlowHarness();
        h.World.Input.ScreenSize = new Vector2(width, height);
        h.StartUp();
        // Here the scale changes while the game is running, so a frame must be stepped before
        // anything is measured.
        Bannerfield.Game.Ads.Settings.UiScale = scale;
        var panel = SettingsPanel.For(h.World);
        panel.Show();
        h.Step();
        var screen = new Rect(0f, 0f, width, height);
        var body = UiProbe.FindDeep(panel.Transform, "Panel")!;
        Assert.True(UiProbe.Inside(UiProbe.ScreenRect(body), screen), $"the panel {UiProbe.ScreenRect(body)} leaves the {width}x{height} window");
        foreach (var row in new[] { "VibrationRow", "VolumeRow", "ScaleRow", "FullScreenRow" })
        {
            var r = UiProbe.FindDeep(body, row)!;
            var rowRect = UiProbe.ScreenRect(r);
            var parts = new List<(string, Rect)>();
            // Just the row's direct children are compared with one another, since an element
            // nested in one of them may rightly lie over its parent.
            foreach (Transform c in r.Children) parts.Add((c.SceneObject.Name, UiProbe.ScreenRect(c)));
            for (int i = 0; i < parts.Count; i++)
            {
                Assert.True(UiProbe.Inside(parts[i].Item2, rowRect), $"{row}/{parts[i].Item1} {parts[i].Item2} leaves its row {rowRect}");
                for (int j = i + 1; j < parts.Count; j++)
                {
                    Assert.False(UiProbe.Overlap(parts[i].Item2, parts[j].Item2), $"{row}: {parts[i].Item1} overlaps {parts[j].Item1}");
                }
            }
        }
        Assert.True(UiProbe.Inside(UiProbe.ScreenRect(panel.CloseButton!), UiProbe.ScreenRect(body)));
    }

    [Theory]
    // a portrait window sees the zoom's own width; a landscape one the battle floor's width (28), not the void beyond
    [InlineData(540, 960, 10.125f)]
    [InlineData(720, 1280, 10.125f)]
    [InlineData(1280, 720, 28f)]
    public void The_camera_fills_a_landscape_window_with_the_field(int width, int height, float visibleWidth)
    {
        using var h = new FlowHarness();
        h.World.Input.ScreenSize = new Vector2(width, height);
        h.Play();
        var camera = h.Level.Hero.Camera!.Camera!;
        camera.OrthographicSize = 9f;
        // Without the cast the integer division would give 0 for a portrait window and 1 for these
        // landscape ones.
        float aspect = (float)width / height;
        // The orthographic size is half the visible height, so the width is twice the size times
        // the aspect. At 540x960 that is 2 x 9 x 0.5625 = 10.125. At 1280x720 a size of 9 would
        // show 32, so OrthographicSizeFor has to come down to 7.875 to give 28.
        Assert.Equal(visibleWidth, 2f * camera.OrthographicSizeFor(aspect) * aspect, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(480, 960)]
    public void Every_window_of_the_game_fits_the_window_at_the_largest_interface_scale(int width, int height)
    {
        using var h = new FlowHarness();
        h.World.Input.ScreenSize = new Vector2(width, height);
        h.StartUp();
        Bannerfield.Game.Ads.Settings.UiScale = Bannerfield.Game.Ads.Settings.UiScaleSteps[^1];
        h.Step();
        var screen = new Vector2(width, height);
        int checkedWindows = 0;
        // Windows that are closed after the start are inactive and would be missed without
        // includeInactive.
        foreach (var rect in h.World.Lifecycle.FindAll<UiRect>(includeInactive: true))
        {
            // SizeDelta is the full size only where both anchors meet in one point. On a stretched
            // rectangle it is a difference from the parent's size, so those are skipped.
            if (rect.SceneObject.Name is not ("Panel" or "Body" or "Frame") || rect.AnchorMin != rect.AnchorMax) continue;
            var canvas = rect.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            // The size in pixels is the layout size times the canvas's scale for this window times
            // the user's scale. The position is not checked.
            var size = rect.SizeDelta * canvas.ScaleFor(screen) * h.World.Ui.UserScale;
            Assert.True(size.X <= width && size.Y <= height, $"{rect.SceneObject.Name} under {rect.Transform.Parent?.SceneObject.Name} is {size} on a {width}x{height} window");
            checkedWindows++;
        }
        // If the objects were renamed, the filter would let nothing through and the loop would
        // pass without a check, so an empty run fails.
        Assert.True(checkedWindows > 0, "no windows found");
    }
}
