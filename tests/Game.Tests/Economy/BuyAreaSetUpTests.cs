/*
 * Checks that initialising one pad twice restores its saved payment once.
 */
using Bannerfield.Game.Content.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class BuyAreaSetUpTests
{
    [Fact]
    public void Setting_a_pad_up_twice_does_not_count_its_saved_progress_twice()
    {
        using var f = new EconomyFixture(gold: 10);
        f.World.Store.SetInt("twice_area_0", 4);
        var pad = EconomyTemplates.GoldPad.Instantiate();
        pad.Init(10, 0, null, "twice", 0);
        pad.Init(10, 0, null, "twice", 0);
        Assert.Equal((4, 4), (pad.PaidCost, pad.LandedCost));
        pad.StartSpending();
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        // With 4 of 10 already saved, only 6 is paid and 4 gold stays; counting the save twice
        // would leave 8.
        Assert.Equal(4, f.Balance.Gold);
    }
}
