/*
 * Checks how UI elements pinned to a world point are placed, hidden and ordered on screen. Each
 * test opens its own UiFixture, creates a camera, builds elements through UiFactory and then reads
 * rectangles or names after a frame or a call to BuildDrawList. The expected pixels follow from
 * one ratio, window height divided by twice the orthographic size. The camera has to exist before
 * layout runs, because the anchors are projected through it.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.UI;

public class WorldAnchorTests
{
    /// <summary>
    /// The camera sits at z = -10, so points with a larger z lie in front of it and z = -20 lies
    /// behind. The size is half the visible height in world units.
    /// </summary>
    private static Camera LookingAlongZ(float size = 10f)
    {
        var o = new SceneObject("Camera") { Tag = BuiltInTags.MainCamera };
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        return o.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    /// <summary>
    /// Screen y grows downwards, so 3 units up subtracts 288 px, and the offset of -10 lifts the
    /// bar 10 px more: 960 - 288 - 10 = 662. Sideways, 540 + 2 * 96 = 732.
    /// </summary>
    [Fact]
    public void A_bar_hung_under_a_fighter_floats_over_its_head()
    {
        using var ui = new UiFixture(1080f, 1920f);
        LookingAlongZ(size: 10f); // 20 world units across the 1920 pixels of height: 96 px per unit
        var fighter = SceneObject.Create("Fighter", new Vector3(2f, 0f, 0f));
        var bar = UiFactory.CreateWorldAnchored(fighter.Transform, "Bar", new Vector2(120f, 20f));
        bar.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        bar.ScreenOffset = new Vector2(0f, -10f);
        ui.Frame();
        var rect = bar.GetComponent<UiRect>()!;
        Assert.True(bar.IsOnScreen);
        Assert.Equal(540f + 2f * 96f, rect.ScreenRect.Center.X, 2);
        Assert.Equal(960f - 3f * 96f - 10f, rect.ScreenRect.Center.Y, 2);

        fighter.Transform.Position = new Vector3(-1f, 0f, 0f);
        // No frame runs after the move; building the draw list alone must bring the rectangle up
        // to date, here to x = 444.
        var list = ui.World.Ui.BuildDrawList();
        Assert.Equal(540f - 96f, rect.ScreenRect.Center.X, 2);
        _ = list;
    }

    [Fact]
    public void A_price_in_the_canvas_follows_its_pad_and_children_lay_out_inside_it()
    {
        using var ui = new UiFixture(540f, 960f); // canvas scale 0.5
        LookingAlongZ(size: 10f);
        var pad = SceneObject.Create("Pad", new Vector3(0f, -2f, 0f));
        // The pad at y = -2 plus the offset of 1 gives y = -1, hence 48 px below the centre. Sizes
        // follow the canvas scale instead: 200 becomes 100, and font size 60 becomes 30.
        var price = UiFactory.CreateWorldAnchored(ui.Root, "Price", new Vector2(200f, 100f), pad.Transform, new Vector3(0f, 1f, 0f));
        var text = UiFactory.CreateText(price.Transform, "Amount", "25", 60f, Anchors.Center, Vector2.Zero, new Vector2(200f, 100f));
        var list = ui.World.Ui.BuildDrawList();
        var textRect = text.GetComponent<UiRect>()!;
        // one world unit is 48 px in this window; the point is 1 unit under the centre
        Assert.Equal(new Vector2(270f, 480f + 48f), textRect.ScreenRect.Center);
        Assert.Equal(100f, textRect.ScreenRect.Width, 2);
        Assert.Equal(30f, list[0].FontSize, 2);
    }

    [Fact]
    public void Elements_behind_the_camera_or_following_a_destroyed_object_are_hidden()
    {
        using var ui = new UiFixture();
        LookingAlongZ();
        var behind = UiFactory.CreateWorldAnchored(ui.Root, "Behind", new Vector2(10f, 10f), worldOffset: new Vector3(0f, 0f, -20f));
        // The image gives the element something to draw, so its absence from the list proves that
        // it was hidden.
        behind.SceneObject.AddComponent<UiImage>();
        var target = SceneObject.Create("Target", Vector3.Zero);
        var follower = UiFactory.CreateWorldAnchored(ui.Root, "Follower", new Vector2(10f, 10f), target.Transform);
        follower.SceneObject.AddComponent<UiImage>();
        Assert.Equal(new[] { "Follower" }, CanvasLayoutTests.Names(ui.World.Ui.BuildDrawList()));
        Assert.False(behind.IsOnScreen);

        target.Destroy();
        ui.Frame();
        Assert.Equal(0, ui.World.Ui.BuildDrawList().Length);
    }

    /// <summary>
    /// All three elements overlap at the screen centre, so the hit test there must pick the one
    /// drawn last. The far bar is 15 units from the camera and the near one 10.
    /// </summary>
    [Fact]
    public void Free_world_elements_draw_under_the_screen_canvas_farthest_first()
    {
        using var ui = new UiFixture();
        LookingAlongZ();
        UiFactory.CreateImage(ui.Root, "Hud", Anchors.Center, Vector2.Zero, new Vector2(100f, 100f), Color.White);
        var unit = SceneObject.Create("Unit", Vector3.Zero);
        var bar = UiFactory.CreateWorldAnchored(unit.Transform, "Bar", new Vector2(100f, 100f));
        bar.SceneObject.AddComponent<UiImage>();
        var far = SceneObject.Create("Far", new Vector3(0f, 0f, 5f));
        var farBar = UiFactory.CreateWorldAnchored(far.Transform, "FarBar", new Vector2(100f, 100f));
        farBar.SceneObject.AddComponent<UiImage>();
        // the bar of the nearer fighter is drawn over the farther one's, even though it came first
        Assert.Equal(new[] { "FarBar", "Bar", "Hud" }, CanvasLayoutTests.Names(ui.World.Ui.BuildDrawList()));
        Assert.Equal("Hud", ui.World.Ui.HitTest(new Vector2(540f, 960f))?.Name);
    }

    [Fact]
    public void Switching_the_canvas_off_hides_the_prices_inside_it()
    {
        using var ui = new UiFixture();
        LookingAlongZ();
        var pad = SceneObject.Create("Pad", Vector3.Zero);
        var price = UiFactory.CreateWorldAnchored(ui.Root, "Price", new Vector2(100f, 50f), pad.Transform);
        price.SceneObject.AddComponent<UiImage>();
        var nested = UiFactory.CreateCanvas("Nested");
        nested.Transform.SetParent(ui.Root);
        UiFactory.CreateImage(nested.Transform, "Inner", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White);
        Assert.Equal(new[] { "Price", "Inner" }, CanvasLayoutTests.Names(ui.World.Ui.BuildDrawList()));

        // Disabling the outer canvas must also silence the nested canvas, whose own Enabled flag
        // is left alone.
        ui.Canvas.Enabled = false;
        Assert.Equal(0, ui.World.Ui.BuildDrawList().Length);
    }
}
