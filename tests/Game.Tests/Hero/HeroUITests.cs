/*
 * Follows the health bar over the hero through damage, death and a new start, reading it right
 * after each hit because it must change without a frame being stepped.
 */
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

public class HeroUITests
{
    [Fact]
    public void The_bar_over_the_hero_follows_its_health_hides_at_death_and_shows_at_the_next_start()
    {
        using var f = new FighterFixture();
        var bar = f.Hero._view!.HealthBar!;
        Assert.True(bar.IsShown);
        Assert.Equal(1f, bar.Value);
        f.Hero.TakeDamage(null, 25f);
        // 25 of 100 health is gone; the next hit brings the loss to 80, leaving 0.2, which is low
        // enough to highlight the bar.
        Assert.Equal(0.75f, bar.Value, 3);
        Assert.False(bar.IsHighlighted);
        f.Hero.TakeDamage(null, 55f);
        Assert.Equal(0.2f, bar.Value, 3);
        Assert.True(bar.IsHighlighted); // low health blinks

        // Only 20 health is left, so this hit kills and the whole view is hidden.
        f.Hero.TakeDamage(null, 50f);
        Assert.False(f.Hero._view.SceneObject.ActiveInHierarchy);
        f.StepSeconds(0.2f);
        f.Hero.Init();
        Assert.True(f.Hero._view.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, bar.Value);
        Assert.False(bar.IsHighlighted);
    }
}
