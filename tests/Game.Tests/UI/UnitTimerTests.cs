/*
 * Binds a UnitTimer to one stand and then to another, and checks that binding shows the timer and
 * that, once hidden, it comes back for the second stand's countdown but not for the first's.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hub;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class UnitTimerTests
{
    [Fact]
    public void The_timer_shows_when_bound_and_when_its_stand_counts_down_and_a_rebind_leaves_the_old_stand_behind()
    {
        using var world = new World();
        var first = new SceneObject("First Stand").AddComponent<AdStand>();
        var second = new SceneObject("Second Stand").AddComponent<AdStand>();
        var timer = new SceneObject("Timer").AddComponent<UnitTimer>();
        timer.DeActivate();
        timer.SetAdStand(first);
        Assert.True(timer.SceneObject.ActiveSelf);
        // Binding the same stand twice must not leave a second link behind, or the first stand's
        // countdown would still show the timer after the rebind.
        timer.SetAdStand(first);
        timer.SetAdStand(second);

        timer.DeActivate();
        first.ActivateTimer();
        world.Step(1f / 60f);
        Assert.False(timer.SceneObject.ActiveSelf);
        second.ActivateTimer();
        world.Step(1f / 60f);
        Assert.True(timer.SceneObject.ActiveSelf);
    }
}
