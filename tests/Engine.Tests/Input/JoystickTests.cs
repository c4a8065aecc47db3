/*
 * Drives the on-screen joystick through a UI fixture with simulated presses, moves and keys, then
 * reads its axes. Each test gets a fresh fixture and stick from Make. The tests cover the scaling
 * of a drag into axes, where a press may grab the stick, and which of pointer, keys and scripted
 * axes wins. They also check that switching the stick or its object off clears it at once.
 */
using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Tests.UI;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.Input;

public class JoystickTests
{
    private static readonly Vector2 Low = new(540f, 1500f);

    /// <summary>
    /// The caller owns the returned fixture, so each test disposes it through "using var _ = ui".
    /// </summary>
    private static (UiFixture ui, Joystick stick) Make()
    {
        var ui = new UiFixture();
        var stick = UiFactory.CreateJoystick(ui.Root, zoneShare: 0.6f);
        stick.Radius = 100f;
        // A share of the radius, here 20 pixels: an offset of (15, 10) is about 18 long and gives
        // zero. Outside it the axes are plain offset over radius, so 50 pixels give 0.5 and are
        // not rescaled from the dead zone's edge.
        stick.DeadZone = 0.2f;
        return (ui, stick);
    }

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(-50f, 0f, -0.5f, 0f)]
    // screen y grows downwards, the stick's vertical axis upwards
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(0f, 60f, 0f, -0.6f)]
    // beyond the radius the handle stops at the rim and the axes at unit length
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    // inside the dead zone nothing moves
    [InlineData(15f, 10f, 0f, 0f)]
    public void Axes_follow_the_handle_from_minus_one_to_one(float dx, float dy, float h, float v)
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.Press(Low);
        Assert.True(stick.IsDragging);
        Assert.Equal(Low, stick.BaseCenter);
        // For (300, 400) the length is 500, so the direction (0.6, 0.8) is kept at unit length and
        // y is flipped, which gives 0.6 and -0.8.
        ui.MoveTo(Low + new Vector2(dx, dy));
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.True(stick.HandleOffset.Length() <= stick.Radius + 1e-3f);
    }

    [Fact]
    public void Releasing_recentres_the_handle_and_zeroes_the_axes()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.Press(Low);
        ui.MoveTo(Low + new Vector2(80f, 0f));
        Assert.Equal(2, ui.World.Ui.BuildDrawList().Length); // base and handle
        ui.Release(Low + new Vector2(80f, 0f));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.HandleOffset);
        // The stick is drawn only while it is held: two entries during the drag, none after the
        // release.
        Assert.Equal(0, ui.World.Ui.BuildDrawList().Length);
    }

    [Fact]
    public void Switching_it_off_mid_drag_zeroes_and_recentres_and_ignores_the_held_pointer()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.Press(Low);
        ui.MoveTo(Low + new Vector2(100f, 0f));
        stick.DeActivate();
        Assert.False(stick.IsActive);
        // No frame runs after DeActivate, so the call itself has to clear the axes, the handle and
        // the drag.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.HandleOffset);
        Assert.False(stick.IsDragging);
        ui.MoveTo(Low + new Vector2(0f, 100f));
        Assert.Equal(Vector2.Zero, stick.Direction);

        // back on, the pointer still held from before does not grab it; a new press does
        stick.Activate();
        ui.MoveTo(Low + new Vector2(100f, 0f));
        Assert.False(stick.IsDragging);
        // The pointer has to go up first, because only a fresh press can grab the stick.
        ui.Release(Low);
        ui.Press(Low);
        ui.MoveTo(Low + new Vector2(100f, 0f));
        Assert.Equal(1f, stick.Horizontal, 3);
    }

    [Fact]
    public void It_floats_only_in_its_zone_and_only_for_presses_no_element_took()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.Tap(new Vector2(540f, 300f)); // upper part of the screen
        Assert.False(stick.IsDragging);

        var button = UiFactory.CreateButton(ui.Root, "Fight", "Fight", Anchors.Bottom, new Vector2(0f, -300f), new Vector2(300f, 150f), Color.Red);
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The button's lower edge sits 300 above the bottom of a 1920 high screen and it is 150
        // high, so its centre is at 1920 - 300 - 75 = 1545.
        var onButton = new Vector2(540f, 1920f - 300f - 75f);
        ui.Press(onButton);
        Assert.False(stick.IsDragging);
        ui.Release(onButton);
        Assert.Equal(1, clicks);

        // Left of the button, which spans x 390 to 690, and inside the zone; the base centres
        // itself on the press.
        ui.Press(new Vector2(200f, 1700f));
        Assert.True(stick.IsDragging);
        Assert.Equal(new Vector2(200f, 1700f), stick.BaseCenter);
    }

    [Fact]
    public void A_held_stick_keeps_steering_when_the_pointer_passes_over_a_button()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        // Centred on Low, since 960 + 540 = 1500, and reaching 100 to each side; the press 150 to
        // the left therefore misses it and grabs the stick.
        var button = UiFactory.CreateButton(ui.Root, "Fight", null, Anchors.Center, new Vector2(0f, 540f), new Vector2(200f, 200f), Color.Red);
        int clicks = 0;
        button.Clicked += () => clicks++;
        ui.Press(Low + new Vector2(-150f, 0f));
        ui.MoveTo(Low);
        Assert.Equal("Fight", ui.World.Ui.HoveredObject?.Name);
        // The pointer has moved 150 with a radius of 100, so the axis is held at 1.
        Assert.Equal(1f, stick.Horizontal, 3);
        ui.Release(Low);
        // The press did not begin on the button, so a release over it is no click.
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Keys_drive_the_same_axes(Key key, float h, float v)
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.World.Input.SetKey(key, true);
        ui.Frame();
        Assert.Equal(new Vector2(h, v), stick.Direction);
        ui.World.Input.SetKey(key, false);
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Diagonal_keys_are_no_faster_and_are_ignored_while_off_or_dragging()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.World.Input.SetKey(Key.W, true);
        ui.World.Input.SetKey(Key.D, true);
        ui.Frame();
        // Up and right together would be (1, 1) with length 1.41; scaled to unit length each axis
        // is about 0.707.
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.True(stick.Horizontal > 0.7f && stick.Vertical > 0.7f);

        ui.Press(Low);
        ui.MoveTo(Low + new Vector2(-100f, 0f));
        // W and D are still down here, so the drag replaces the keys and is not added to them.
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction);
        ui.Release(Low);

        stick.DeActivate();
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Deactivating_the_object_zeroes_the_stick()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        ui.Press(Low);
        ui.MoveTo(Low + new Vector2(100f, 0f));
        // Switching off the whole scene object must end the drag just as DeActivate does, again
        // with no frame in between.
        stick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void Scripted_axes_hold_until_a_key_or_the_pointer_takes_over_and_are_ignored_while_off()
    {
        var (ui, stick) = Make();
        using var _ = ui;
        stick.SetAxes(0.3f, -0.4f);
        ui.Frame();
        ui.Frame();
        // Frames without any input leave scripted axes alone.
        Assert.Equal(new Vector2(0.3f, -0.4f), stick.Direction);
        ui.World.Input.SetKey(Key.A, true);
        ui.Frame();
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction);
        ui.World.Input.SetKey(Key.A, false);
        ui.Frame();
        // Letting go of the key gives zero; the scripted values from before do not come back.
        Assert.Equal(Vector2.Zero, stick.Direction);

        stick.SetAxes(3f, 4f); // longer than the stick reaches
        // (3, 4) has length 5 and is cut back to length 1.
        Assert.Equal(1f, stick.Direction.Length(), 4);
        stick.DeActivate();
        stick.SetAxes(1f, 0f);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
