/*
 * Checks how canvas elements get their place, size and draw order, comparing laid-out rectangles
 * with numbers worked out by hand. Each test builds a scene in a UiFixture, changes anchors,
 * scales or flags, then calls Frame or BuildDrawList before reading results, since rectangles
 * follow from layout and not from the setters. The default fixture gives a 1080 x 1920 canvas at
 * scale 1, so its centre is (540, 960), and Y grows downwards. CanvasRect is in canvas units and
 * ScreenRect in window pixels.
 */
using Bannerfield.Engine.Rendering;
using System.Numerics;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    // portrait window at half the reference: everything halves
    [InlineData(540f, 960f, CanvasScaleMode.Expand, 0.5f, 0.5f)]
    // landscape window: the reference height must still fit, so the height ratio wins
    [InlineData(1920f, 1080f, CanvasScaleMode.Expand, 0.5f, 0.5625f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 0f, 1.7777778f)]
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5625f)]
    // halfway in log space: sqrt(1.777 * 0.5625) = 1
    [InlineData(1920f, 1080f, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(800f, 600f, CanvasScaleMode.ConstantPixelSize, 0.5f, 1f)]
    public void Canvas_scales_from_its_reference_resolution(float w, float h, CanvasScaleMode mode, float match, float expected)
    {
        using var ui = new UiFixture(w, h);
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Frame();
        // Expand takes the smaller of the two ratios to the reference: for 1920 x 1080 they are
        // 1920/1080 = 1.778 and 1080/1920 = 0.5625, so 0.5625 wins.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
        // The canvas always covers the whole window, so its size in units is the window divided by
        // the factor: 1920 / 0.5625 is about 3413 units wide and 1080 / 0.5625 is 1920 high.
        Assert.Equal(w / expected, ui.Canvas.Size.X, 1);
        Assert.Equal(h / expected, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_elements_in_window_pixels()
    {
        using var ui = new UiFixture(540f, 960f); // half scale
        var corner = UiFactory.CreateRect(ui.Root, "Corner", Anchors.TopRight, new Vector2(-20f, 40f), new Vector2(200f, 100f));
        var bar = UiFactory.CreateStretched(ui.Root, "Bar", margin: 10f);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // On a stretched axis SizeDelta is added to the anchor span, so the width is 1080 - 40 =
        // 1040; on the vertical axis both anchors meet and 120 is the height itself. This replaces
        // the size that the margin gave.
        bar.SizeDelta = new Vector2(-40f, 120f);
        var child = UiFactory.CreateRect(corner.Transform, "Child", Anchors.Center, Vector2.Zero, new Vector2(50f, 50f));
        ui.Frame();

        // the pivot is the top right corner, 20 units in from the right and 40 down
        Assert.Equal(new Rect(1080f - 20f - 200f, 40f, 200f, 100f), corner.CanvasRect);
        // Half of the canvas rectangle (860, 40, 200, 100), position and size alike.
        Assert.Equal(new Rect(430f, 20f, 100f, 50f), corner.ScreenRect);
        // stretched along the bottom edge with 20 units either side
        Assert.Equal(new Rect(20f, 1920f - 120f, 1040f, 120f), bar.CanvasRect);
        Assert.Equal(corner.CanvasRect.Center, child.CanvasRect.Center);
    }

    [Fact]
    public void Scale_of_a_parent_scales_its_children_about_the_parents_pivot()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateRect(ui.Root, "Parent", Anchors.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 200f));
        // The anchored position says where the pivot sits, so moving the pivot to the centre
        // shifts the unscaled rectangle to run from 0 to 200 on both axes, with (100, 100) in its
        // middle.
        parent.Pivot = Anchors.Center;
        var child = UiFactory.CreateRect(parent.Transform, "Child", Anchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Frame();
        // the parent's centre stays at (100, 100) and it grows to 400 units; the child in its corner grows with it
        Assert.Equal(new Rect(-100f, -100f, 400f, 400f), parent.CanvasRect);
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), child.CanvasRect);
    }

    [Fact]
    public void Anchored_position_is_the_local_position_so_transform_tweens_move_elements()
    {
        using var ui = new UiFixture();
        var r = UiFactory.CreateRect(ui.Root, "Hand", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f));
        r.Transform.LocalPosition = new Vector3(30f, -40f, 0f);
        ui.Frame();
        Assert.Equal(new Vector2(30f, -40f), r.AnchoredPosition);
        // Y grows downwards, so -40 lifts the element: its centre lands on (570, 920).
        Assert.Equal(new Vector2(540f + 30f, 960f - 40f), r.CanvasRect.Center);
    }

    [Fact]
    public void AnchoredPositionFor_reaches_a_point_under_another_parent()
    {
        using var ui = new UiFixture();
        var counter = UiFactory.CreateRect(ui.Root, "Counter", Anchors.TopLeft, new Vector2(50f, 60f), new Vector2(80f, 80f));
        var spawn = UiFactory.CreateRect(ui.Root, "Spawn", Anchors.Bottom, new Vector2(0f, -300f), new Vector2(10f, 10f));
        spawn.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var coin = UiFactory.CreateRect(spawn.Transform, "Coin", Anchors.Center, Vector2.Zero, new Vector2(20f, 20f));
        // The conversion reads where the counter and the spawn point were laid out, so a frame
        // must run before it; the second frame then refreshes the coin's own rectangle.
        ui.Frame();
        // The answer has to undo the parent's half scale. The counter's centre is at X = 90 and
        // the spawn point's at 540, so the coin needs (90 - 540) / 0.5 = -900, not -450.
        coin.AnchoredPosition = coin.AnchoredPositionFor(counter.CanvasRect.Center);
        ui.Frame();
        Assert.Equal(counter.CanvasRect.Center.X, coin.CanvasRect.Center.X, 2);
        Assert.Equal(counter.CanvasRect.Center.Y, coin.CanvasRect.Center.Y, 2);
    }

    [Fact]
    public void Inactive_branches_and_disabled_canvases_are_not_laid_out_or_drawn()
    {
        using var ui = new UiFixture();
        var shown = UiFactory.CreateImage(ui.Root, "Shown", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        var hidden = UiFactory.CreateImage(ui.Root, "Hidden", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        hidden.SceneObject.SetActive(false);
        var list = ui.World.Ui.BuildDrawList();
        Assert.Equal(1, list.Length);
        Assert.Same(shown.SceneObject, list[0].Source);
        Assert.False(hidden.GetComponent<UiRect>()!.IsVisible);

        // The shown image is itself still active, so an empty list now can only come from its
        // canvas being disabled.
        ui.Canvas.Enabled = false;
        Assert.Equal(0, ui.World.Ui.BuildDrawList().Length);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 2)]
    public void Texts_and_images_scaled_to_nothing_are_not_drawn(float scale, int drawn)
    {
        using var ui = new UiFixture();
        var body = UiFactory.CreateRect(ui.Root, "Body", Anchors.Center, Vector2.Zero, new Vector2(400f, 200f));
        UiFactory.CreateImage(body.Transform, "Back", Anchors.Center, Vector2.Zero, new Vector2(400f, 200f), Color.White);
        UiFactory.CreateText(body.Transform, "Title", "BIG CROWN!", 64f, Anchors.Center, Vector2.Zero, new Vector2(400f, 80f));
        // The scale sits on the parent, so the image and the text must drop out through what they
        // inherit. The body is a bare rectangle and adds no item, hence 2 and not 3 when visible.
        body.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Assert.Equal(drawn, ui.World.Ui.BuildDrawList().Length);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_order()
    {
        using var ui = new UiFixture();
        // Created before A and B yet expected last, so the sort order has to outweigh creation
        // order.
        var top = UiFactory.CreateCanvas("Top", sortOrder: 5);
        UiFactory.CreateImage(top.Transform, "TopImage", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.Red);
        UiFactory.CreateImage(ui.Root, "A", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        UiFactory.CreateImage(ui.Root, "B", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        var list = ui.World.Ui.BuildDrawList();
        Assert.Equal(new[] { "A", "B", "TopImage" }, Names(list));
        // All three images overlap at the centre; the one drawn last, on top, must take the hit.
        Assert.Equal("TopImage", ui.World.Ui.HitTest(new Vector2(540f, 960f))?.Name);
    }

    internal static string[] Names(ReadOnlySpan<UiDrawItem> list)
    {
        // Copies the names out of the span into an array that Assert.Equal can compare in order.
        // Every item needs a source object, or this throws.
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++) names[i] = list[i].Source!.Name;
        return names;
    }
}
