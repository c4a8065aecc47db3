/*
 * Takes one UnitUI through a hit, a death and a comeback of its fighter: Init binds it to the
 * dummy, and each TakeDamage must show on the bar or its object within the same call, since no
 * frame is stepped.
 */
using System.Numerics;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.UI;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Units;

public class UnitUITests
{
    [Fact]
    public void The_bar_follows_health_goes_with_the_death_and_stays_gone_after_a_comeback()
    {
        using var f = new FighterFixture(withDummy: true);
        var dummy = f.Dummy!;
        var o = new SceneObject("Unit UI", dummy.Transform);
        var bar = ProgressBar.Create(o.Transform, "Health Bar", new Vector3(0f, 2.2f, 0f), new Vector2(80f, 12f), Color.Red, permanentShow: false);
        var ui = o.AddComponent<UnitUI>(u => u._healthBar = bar);
        ui.Init(dummy);

        dummy.TakeDamage(null, dummy.MaxHealth * 0.25f);
        Assert.True(bar.IsShown);
        Assert.Equal(0.75f, bar.Value, 3);

        dummy.TakeDamage(null, dummy.MaxHealth);
        Assert.False(o.ActiveSelf);
        dummy.Init(); // back on its feet, as a comeback ends: its start binds the bar again but does not show it
        ui.Init(dummy);
        // Nonlethal damage after the second Init: it would show the bar again if the rebinding
        // also reopened the object.
        dummy.TakeDamage(null, 1f);
        Assert.False(o.ActiveSelf);
    }
}
