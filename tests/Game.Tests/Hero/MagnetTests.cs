/*
 * Checks the magnet button and its cooldown display, first on a small hand-built canvas and then
 * in the running game. A press is announced by an event only while no cooldown runs; starting the
 * countdown makes the view show the time left and report itself as not ready. When the time is up,
 * a reset event follows and presses count again.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Hero;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.Hero;

public class MagnetTests
{
    private static (Magnet Magnet, MagnetView View, UiButton Button) Build(World world)
    {
        // The factory calls below take no world, so this one has to be current before them.
        world.MakeCurrent();
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var b = UiFactory.CreateButton(canvas.Transform, "Magnet", null, Anchors.Center, default, new(150f, 150f), Engine.Rendering.Color.White);
        var timer = UiFactory.CreateText(b.Transform, "Timer", "", 30f, Anchors.Bottom, default, new(130f, 40f));
        // All three components sit on the button's own object. Clicks travel from the engine
        // button through this wrapper to the magnet, so the wrapper must exist before the magnet
        // is given it.
        var button = b.SceneObject.AddComponent<MyButton>(m => m._button = b);
        var magnet = b.SceneObject.AddComponent<Magnet>(m => m._magnetButton = button);
        var view = b.SceneObject.AddComponent<MagnetView>(v =>
        {
            v._button = b;
            v._buttonImage = b.GetComponent<UiImage>();
            v._timer = timer;
        });
        return (magnet, view, b);
    }

    [Fact]
    public void A_press_is_announced_only_while_no_cooldown_runs_and_a_fractional_cooldown_never_shows_below_zero()
    {
        using var world = new World();
        var (magnet, view, button) = Build(world);
        int clicks = 0, resets = 0;
        var shown = new List<float>();
        magnet.OnMagnetClickedEvent += () => clicks++;
        magnet.OnTimerReset += () => resets++;
        magnet.OnTimerValueChangedEvent += shown.Add;
        world.Step(1f / 60f);
        Assert.Equal("00:00", view.TimerText);
        Assert.True(view.IsReady);

        button.Click();
        Assert.Equal(1, clicks);

        magnet.StartCountdown(2.5f);
        Assert.False(view.IsReady);
        // Press goes to the magnet directly, without the button, so the refusal during a cooldown
        // is the magnet's own.
        magnet.Press();
        Assert.Equal(1, clicks);
        // 70 frames are about 1.17 s, which leaves 1.33 of the 2.5 s, shown as one second.
        world.StepFrames(70, 1f / 60f);
        Assert.Equal("00:01", view.TimerText);
        // 210 frames in all are 3.5 s, a second past the end, so a second reset would show.
        // Counting 2.5 down in whole seconds would pass 0.5 and reach -0.5, which must never be
        // reported.
        world.StepFrames(140, 1f / 60f);
        Assert.Equal(1, resets);
        Assert.Equal("00:00", view.TimerText);
        Assert.DoesNotContain(shown, s => s < 0f);
        Assert.True(view.IsReady);
        magnet.Press();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_hud_keeps_the_magnet_button_hidden()
    {
        using var h = new FlowHarness();
        h.Play();
        h.Step(30);
        var magnet = h.Ui.HubWindow!.Magnet!;
        Assert.False(magnet.IsButtonShown);
        // The button's own flag is not enough: its object must also be inactive in the hierarchy.
        Assert.False(magnet.SceneObject.ActiveInHierarchy);
    }
}
