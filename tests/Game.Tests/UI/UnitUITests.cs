/*
 * Takes an enemy swordsman through damage, death and a second Init in a bare world, and checks
 * when its health bar shows and what value it holds.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.UI;

public class UnitUITests
{
    [Fact]
    public void The_bar_hides_while_full_follows_the_health_goes_with_the_death_and_stays_gone_after_a_comeback()
    {
        using var world = new World();
        GameLayers.Install(world);
        var unit = EnemyTemplates.Swordsman.Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        unit.GoToBattle();
        unit.Init();
        world.Step(1f / 60f);
        var view = unit.View!;
        var bar = view.HealthBar!;
        Assert.False(bar.IsShown);

        // Losing a quarter of the maximum leaves 0.75, and the bar must show it at once, with no
        // frame stepped between.
        unit.TakeDamage(null, unit.MaxHealth * 0.25f);
        Assert.True(bar.IsShown);
        Assert.Equal(0.75f, bar.Value, 3);

        // The whole maximum is more than the three quarters left, so this blow kills.
        unit.TakeDamage(null, unit.MaxHealth);
        Assert.False(view.SceneObject.ActiveSelf);
        unit.Init(); // back on its feet, as a comeback ends: the start binds the bar again but does not show it
        unit.TakeDamage(null, 1f);
        Assert.False(view.SceneObject.ActiveSelf);
    }
}
