/*
 * Plays one round with a training dummy in the running game: the hero, placed beside it, fells it
 * unaided, one gold and one silver crown reach the balance, and the dummy then rises again.
 */
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Hub;

public sealed class TrainingYardTests
{
    [Fact]
    public void The_hero_cuts_down_a_hub_dummy_catches_its_crowns_and_the_dummy_stands_up_again()
    {
        using var h = new FlowHarness();
        h.StartUp();
        h.Tap();
        var yard = h.World.Lifecycle.FindFirst<TrainingYard>()!;
        var dummy = yard._dummies[0];
        var balance = Balance.Instance!;
        int gold = balance.Gold, silver = balance.Silver;

        // stand just in front of it: the hero strikes on its own
        var at = dummy.Transform.Position;
        // No input is given after this, so the kill has to come from the hero's own attack at 1.1
        // units.
        h.TeleportHero(at.X - 1.1f, at.Z);
        Assert.True(h.StepUntil(() => dummy.IsDied, 600));
        Assert.True(h.StepUntil(() => balance.Gold == gold + 1 && balance.Silver == silver + 1, 600));
        Assert.True(h.StepUntil(() => !dummy.IsDied, 600));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
