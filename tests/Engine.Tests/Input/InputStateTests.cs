using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Tests.UI;
using Bannerfield.Engine.UI;

namespace Bannerfield.Engine.Tests.Input;

public class InputStateTests
{
    private static readonly Vector2 ButtonCentre = new(540f, 960f);

    private static (UiFixture Ui, Func<int> Clicks) ButtonScene()
    {
        var ui = new UiFixture();
        var b = UiFactory.CreateButton(ui.Root, "B", "OK", Anchors.Center, Vector2.Zero, new Vector2(300f, 200f), Color.White, 40f);
        int clicks = 0;
        b.Clicked += () => clicks++;
        return (ui, () => clicks);
    }

    [Fact]
    public void A_tap_released_before_the_frame_began_still_clicks_the_button()
    {
        var (ui, clicks) = ButtonScene();
        using var _ = ui;
        ui.Frame();
        // down and up again between two frames: the raw state the frame sees is "up"
        ui.World.Input.AddPointerPress(ButtonCentre);
        ui.World.Input.SetPointer(new Vector2(5f, 5f), false);
        ui.Frame();
        Assert.True(ui.World.Input.PointerPressed);
        Assert.Equal(ButtonCentre, ui.World.Input.PointerPosition);
        Assert.Equal(0, clicks());
        // released in the next frame, where the pointer went down
        ui.World.Input.SetPointer(ButtonCentre, false);
        ui.Frame();
        Assert.True(ui.World.Input.PointerReleased);
        Assert.Equal(1, clicks());
        ui.Frame();
        Assert.False(ui.World.Input.PointerDown);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_press_that_is_still_held_counts_once_and_stays_down()
    {
        using var ui = new UiFixture();
        var input = ui.World.Input;
        input.AddPointerPress(ButtonCentre);
        input.SetPointer(ButtonCentre, true);
        ui.Frame();
        Assert.True(input.PointerPressed && input.PointerDown);
        ui.Frame();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void Lifted_and_pressed_again_between_frames_gives_a_release_then_a_press()
    {
        using var ui = new UiFixture();
        var input = ui.World.Input;
        input.SetPointer(ButtonCentre, true);
        ui.Frame();
        input.AddPointerPress(ButtonCentre);
        ui.Frame();
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerDown);
        ui.Frame();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerDown);
    }

    [Theory]
    // raw state when the frame begins: a stroke over before the frame, a key still held, a key held through the gap
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]
    public void A_key_stroke_between_frames_is_latched(bool downBefore, bool downNow, bool pressedFirst, bool downSecond)
    {
        using var world = new World();
        world.Input.SetKey(Key.Escape, downBefore);
        world.Step(1f / 60f);
        world.Input.AddKeyPress(Key.Escape);
        world.Input.SetKey(Key.Escape, downNow);
        world.Step(1f / 60f);
        Assert.Equal(pressedFirst, world.Input.WasKeyPressed(Key.Escape));
        world.Step(1f / 60f);
        // the stroke that was already over is released now; a held one goes on; one pressed again is pressed now
        Assert.Equal(downSecond, world.Input.IsKeyDown(Key.Escape));
        Assert.Equal(downBefore && downNow, world.Input.WasKeyPressed(Key.Escape));
    }
}
