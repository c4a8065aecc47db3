/*
 * Plays the training yard inside the full game and lets the hero fight on its own: each test
 * starts the game, taps once, moves the hero next to the first dummy and steps frames until the
 * expected state comes. One test follows the dummy from its fall to standing again, with the
 * crowns it pays. The other follows a power-up out of the yard's stock, into the hero's hands and
 * back. Both end by checking that nothing logged an error.
 */
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.PowerUps;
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
        // Read before the hero moves, so the test checks the gain of one gold and one silver
        // whatever the balance starts with.
        int gold = balance.Gold, silver = balance.Silver;

        // stand just in front of it: the hero strikes on its own
        var at = dummy.Transform.Position;
        h.TeleportHero(at.X - 1.1f, at.Z);
        Assert.True(h.StepUntil(() => dummy.IsDied, 600));
        Assert.True(h.StepUntil(() => balance.Gold == gold + 1 && balance.Silver == silver + 1, 600));
        Assert.True(h.StepUntil(() => !dummy.IsDied, 600));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }

    [Fact]
    public void A_dummy_s_power_up_is_one_of_the_yard_s_stock_and_goes_back_to_it_once_the_hero_has_it()
    {
        using var h = new FlowHarness();
        h.StartUp();
        h.Tap();
        var yard = h.World.Lifecycle.FindFirst<TrainingYard>()!;
        var stock = yard.UltaStock!;
        foreach (var kind in UltaDrop.Kinds) Assert.Equal(TrainingYard.UltasPerKind, stock.IdleCount(kind.Prefab));
        // every fall pays a power-up
        using var file = typeof(PowerUpsLoader).Assembly.GetManifestResourceStream("Bannerfield.Content." + PowerUpsLoader.FileName)!;
        var data = PowerUpsLoader.Parse("test.json", new StreamReader(file).ReadToEnd());
        // A chance of 1 takes luck out of the drop. The changed data has to be in its slot before
        // the hero is moved, because the strike follows without further input.
        foreach (var d in data.Drops!) d.Chance = 1f;
        h.World.Slots.Set(data);

        var dummy = yard._dummies[0];
        var at = dummy.Transform.Position;
        h.TeleportHero(at.X - 1.1f, at.Z);
        Assert.True(h.StepUntil(() => dummy.IsDied, 600));
        var ulta = Assert.Single(Ulta.LiveIn(h.World));
        Assert.Same(stock, ulta._stock);
        Assert.Equal(TrainingYard.UltasPerKind - 1, stock.IdleCount(ulta._stockTemplate!));

        Assert.True(h.StepUntil(() => ulta.IsLanded, 600));
        var p = ulta.Transform.Position;
        h.TeleportHero(p.X, p.Z);
        Assert.True(h.StepUntil(() => !ulta.SceneObject.ActiveSelf, 600));
        Assert.False(ulta.IsDestroyed);
        // A full idle count with an unchanged made count shows that the same pick-up came back,
        // not that a new one took its place.
        Assert.Equal(TrainingYard.UltasPerKind, stock.IdleCount(ulta._stockTemplate!));
        Assert.Equal(TrainingYard.UltasPerKind, stock.MadeCount(ulta._stockTemplate!));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
