/*
 * Runs the whole game through FlowHarness on a save file in a temporary folder. One test walks the
 * hero round the crown pile and compares the balance with the HUD; the other opens the same save
 * three times and follows the sword pad from part payment to purchase. Disposing a harness ends
 * its session, so the next one knows only what reached the save.
 */
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Economy;

/// <summary>The economy in the real game: the hub's crown pile, the HUD counters and the hub's pad across a restart.</summary>
public sealed class GameEconomyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests never share a save.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("bannerfield-economy-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Save => Path.Combine(_dir.FullName, "save.json");

    private static FlowHarness Started(string save, bool tutorials = false)
    {
        var h = new FlowHarness(saveFile: save, tutorials: tutorials);
        h.StartUp();
        h.Tap();
        return h;
    }

    private static HubLevel Hub(FlowHarness h) => h.World.Lifecycle.FindFirst<HubLevel>()!;

    [Fact]
    public void The_hero_reaches_the_crown_pile_and_the_hud_counts_the_crowns_up()
    {
        // the first tutorial throws the pile when the hero reaches it
        using var h = Started(Save, tutorials: true);
        var pile = Hub(h).StartCrownsController!.GetComponent<StartCrownsPile>()!;
        var gold = h.Ui.HubWindow!.GoldBalance!;
        var silver = h.Ui.HubWindow!.SilverBalance!;
        Assert.False(pile.IsThrown);

        h.TeleportHero(0f, -15f);
        Assert.True(h.StepUntil(() => pile.IsThrown, 60));
        // walk round the ring to catch the far ones too
        foreach (var (x, z) in new[] { (0f, -15f), (1.5f, -15f), (0f, -13.5f), (-1.5f, -15f), (0f, -16.5f) })
        {
            h.TeleportHero(x, z);
            h.Step(70);
        }

        Assert.True(h.StepUntil(() => Balance.Instance!.Gold == 10 && Balance.Instance.Silver == 50, 300));
        // The HUD is read a second after the balance is complete, which gives its counters time to
        // catch up.
        h.Step(60);
        Assert.Equal((10, 50), (gold.Value, silver.Value));
        Assert.True(pile.IsEmpty);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }

    [Fact]
    public void The_sword_pad_is_paid_in_steps_keeps_its_progress_across_a_restart_and_its_level_once_bought()
    {
        using (var h = Started(Save))
        {
            // The pad costs 25, so 12 gold run out part way and leave it unfinished.
            Balance.Instance!.AddGold(12, CrownSource.Reward);
            Balance.Instance.Save();
            var pad = Hub(h).HeroSwordUpgradeController!.CurrentBuyArea!;
            var at = pad.Transform.Position;
            h.TeleportHero(at.X, at.Z);
            // PaidCost grows as gold leaves the balance, LandedCost only as the crowns come down
            // on the pad, so the two differ while crowns fall.
            Assert.True(h.StepUntil(() => pad.PaidCost == 12, 300));
            Assert.Equal(0, Balance.Instance.Gold);
            h.Step(2);                                  // quit while the crowns still fall
            Assert.True(pad.LandedCost < 12);
        }
        using (var h = Started(Save))
        {
            var sword = Hub(h).HeroSwordUpgradeController!;
            var pad = sword.CurrentBuyArea!;
            h.Step(40);
            // Crowns paid for but still falling at the quit now count as landed, which leaves 25 -
            // 12 = 13 to pay.
            Assert.Equal(12, pad.LandedCost);
            Assert.Equal("13", pad.RemainingText);
            Assert.False(pad.IsCleared);
            Balance.Instance!.AddGold(20, CrownSource.Reward);
            var at = pad.Transform.Position;
            h.TeleportHero(at.X, at.Z);
            Assert.True(h.StepUntil(() => pad.IsCleared, 400));
            // The balance was empty, so 20 new gold less the remaining 13 leaves 7.
            Assert.Equal(7, Balance.Instance.Gold);
            Assert.Equal(1, sword.CurrentLevel);
            // 2.5 s for the sold pad to disappear and the next level's pad to take its place.
            h.Step(150);
            Assert.False(pad.SceneObject.ActiveSelf);
            Assert.True(sword.BuyAreas[1].SceneObject.ActiveSelf);
        }
        using (var h = Started(Save))
        {
            var sword = Hub(h).HeroSwordUpgradeController!;
            h.Step(5);
            Assert.Equal(1, sword.CurrentLevel);
            Assert.False(sword.BuyAreas[0].SceneObject.ActiveSelf);       // sold: it stays hidden
            Assert.True(sword.BuyAreas[1].SceneObject.ActiveSelf);
            // The bought level has to reach the hero on loading too, not just the pads.
            Assert.Equal(14f, Hub(h).Hero.Strength);
            Assert.Equal(7, Balance.Instance!.Gold);
        }
    }
}
