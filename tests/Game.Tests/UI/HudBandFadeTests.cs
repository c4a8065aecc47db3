using Bannerfield.Engine.UI;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class HudBandFadeTests
{
    [Fact]
    public void A_drop_off_zone_bubble_fades_under_the_hud_band_at_the_top_and_shows_again_lower_down()
    {
        using var h = new FlowHarness();
        h.Play();
        var bubble = h.Level.Hub.SwordsmanSpawner.DropOffZone.GetComponentInChildren<HudBandFade>(includeInactive: true)!;
        var group = bubble.GetComponent<CanvasGroup>()!;

        // the zones lie at z −13: with the hero 8 m short of them their bubbles stand at the top of the screen
        h.TeleportHero(-8f, -21f);
        h.Step(2);
        Assert.Equal(0f, group.Alpha);

        h.TeleportHero(-8f, -12f);
        h.Step(2);
        Assert.Equal(1f, group.Alpha);
    }
}
