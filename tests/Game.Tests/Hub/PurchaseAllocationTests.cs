using Bannerfield.Game.Economy;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.Tests.Hub;

/// <summary>What a purchase in the hub needs is made with the hub: paying off a pad in play builds nothing.</summary>
public class PurchaseAllocationTests
{
    // the pad is paid off at once and the frames after it play the build, the arcs, the banner and the next pad
    private static long BytesOfPurchase(HubFixture f, BuyArea pad)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        pad.FillImmediate();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void ShowOnce(HubFixture f, params IReadOnlyList<BuyArea>[] rows)
    {
        var shown = new List<BuyArea>();
        foreach (var row in rows)
            foreach (var pad in row)
                if (!pad.SceneObject.ActiveSelf && !pad.IsCleared) shown.Add(pad);
        foreach (var pad in shown) pad.SceneObject.SetActive(true);
        f.Step();
        foreach (var pad in shown) pad.SceneObject.SetActive(false);
        f.Step();
    }

    [Fact]
    public void A_line_built_and_upgraded_its_zone_widened_and_the_heros_gear_bought_in_play_build_nothing()
    {
        using var f = new HubFixture(gold: 100000, silver: 100000);
        // the reports of a purchase are the publisher's to keep; here they go nowhere
        PublisherServices.Install(new NoPublisherServices());
        var warm = f.Hub.ArcherSpawner;
        var line = f.Hub.MortarSpawner;
        var sword = f.Hub.HeroSwordUpgradeController!;
        var armor = f.Hub.HeroArmorUpgradeController!;

        // a first purchase of each kind runs its code for the first time
        BytesOfPurchase(f, warm.BuildArea!);
        f.StepSeconds(1f);
        BytesOfPurchase(f, warm.NextUpgradeArea!);
        BytesOfPurchase(f, warm.DropOffZone.Model.CurrentBuyArea!);
        BytesOfPurchase(f, sword.CurrentBuyArea!);
        BytesOfPurchase(f, armor.CurrentBuyArea!);
        f.StepSeconds(4f);
        // a pad's first appearance starts its parts (a play before has shown them): that is the pad's, not the purchase's
        ShowOnce(f, line.Areas, line.DropOffZone.Model.BuyAreas, sword.BuyAreas, armor.BuyAreas);

        var measured = new List<(string What, long Bytes)>
        {
            ("build", BytesOfPurchase(f, line.BuildArea!)),
        };
        f.StepSeconds(1f);
        measured.Add(("upgrade", BytesOfPurchase(f, line.NextUpgradeArea!)));
        measured.Add(("room", BytesOfPurchase(f, line.DropOffZone.Model.CurrentBuyArea!)));
        f.StepSeconds(4f);
        measured.Add(("sword", BytesOfPurchase(f, sword.CurrentBuyArea!)));
        measured.Add(("armour", BytesOfPurchase(f, armor.CurrentBuyArea!)));

        Assert.Equal(new[] { ("build", 0L), ("upgrade", 0L), ("room", 0L), ("sword", 0L), ("armour", 0L) }, measured);
        Assert.True(line.IsBuilt);
        Assert.Equal(2, line.CurrentLevel);
        Assert.Equal(2, sword.CurrentLevel);
        Assert.Equal(2, armor.CurrentLevel);
    }
}
