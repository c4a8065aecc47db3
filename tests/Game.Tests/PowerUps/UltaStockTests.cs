/*
 * Checks the stock that lends out power-up pick-ups and gets them back, in a small world without
 * the full game. The first test covers the counts: filling, taking until a kind runs out, and
 * making one more. The second sends a single pick-up through two whole lives of throw, landing,
 * flight and return, and looks for anything the first life left behind. Both tell a return to the
 * stock by the idle count, while the made count shows whether anything new was built.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.PowerUps;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Economy;

namespace Bannerfield.Game.Tests.PowerUps;

public class UltaStockTests
{
    [Fact]
    public void A_filled_stock_hands_each_pick_up_out_once_and_makes_one_only_when_every_one_of_the_kind_is_out()
    {
        using var f = new EconomyFixture();
        var parent = new SceneObject("Yard").Transform;
        var stock = new UltaStock(parent);
        // The random state is compared after both fills, so a fill that drew even one number would
        // fail here.
        var before = f.World.Random.Save();
        stock.Fill(UltaDrop.Kinds, 2);
        // Filling again to the same size adds nothing: each kind stays at 2 made and 2 idle, not
        // 4.
        stock.Fill(UltaDrop.Kinds, 2);
        Assert.Equal(before, f.World.Random.Save());
        foreach (var kind in UltaDrop.Kinds) Assert.Equal((2, 2), (stock.MadeCount(kind.Prefab), stock.IdleCount(kind.Prefab)));
        // waiting hidden: nothing for the hero or the bot to see
        Assert.Empty(Ulta.LiveIn(f.World));

        var sword = PowerUpTemplates.FireSword;
        // The first two come from the idle ones and the third has to be made, which gives 3 made
        // and 0 idle.
        var taken = new[] { stock.Take(sword), stock.Take(sword), stock.Take(sword) };
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, u => Assert.True(u.SceneObject.ActiveInHierarchy && u.Transform.Parent == parent && u.Type == UltaTypes.FireSword));
        Assert.Equal((3, 0), (stock.MadeCount(sword), stock.IdleCount(sword)));
        // Each kind is counted apart, so emptying the swords leaves both magnets waiting.
        Assert.Equal(2, stock.IdleCount(PowerUpTemplates.CrownMagnet));
    }

    [Fact]
    public void A_caught_pick_up_comes_back_as_it_was_made_and_its_next_throw_and_flight_are_its_own()
    {
        using var f = new EconomyFixture();
        var stock = new UltaStock(new SceneObject("Yard").Transform);
        stock.Fill(UltaDrop.Kinds, 1);
        var sword = PowerUpTemplates.FireSword;

        var first = UltaDrop.ThrowFrom(stock, sword, new Vector3(0f, 1f, 0f), 3f);
        Assert.True(first.IsThrown);
        Assert.True(f.StepUntil(() => first.IsLanded), "never landed");
        f.Step(20);
        int firstArrivals = 0;
        first.FlyTo(EconomyFixture.Goal(new Vector3(0f, 1f, 3f)), () => firstArrivals++);
        // The end of the flight is seen by the object going inactive, since a stocked pick-up is
        // hidden and not destroyed.
        Assert.True(f.StepUntil(() => !first.SceneObject.ActiveSelf, 120), "never arrived");

        Assert.False(first.IsDestroyed);
        Assert.Equal(1, stock.IdleCount(sword));
        Assert.Equal((false, false, false), (first.IsThrown, first.IsLanded, first.IsFlying));
        Assert.Equal(0f, first.SpinAngle);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, first._modelTransform!.LocalRotation);
        Assert.True(first._trigger!.Enabled);

        var again = stock.Take(sword);
        // Only one sword was made, so the stock has to hand out the very object that flew before.
        Assert.Same(first, again);
        Assert.Equal(0, stock.IdleCount(sword));
        Assert.Single(Ulta.LiveIn(f.World));
        // thrown as a new one would be: from rest, full strength up and out
        again.Transform.Position = new Vector3(2f, 1f, 0f);
        again.Throw(Vector3.UnitX, 2f);
        // A throw along X with strength 2 gives 2 outwards and 2 upwards. Speed left over from the
        // first life would change these numbers.
        Assert.Equal(new Vector3(2f, 2f, 0f), again._rigidbody!.Velocity);
        Assert.True(f.StepUntil(() => again.IsLanded), "never landed again");
        int secondArrivals = 0;
        again.FlyTo(EconomyFixture.Goal(new Vector3(2f, 1f, 3f)), () => secondArrivals++);
        Assert.True(f.StepUntil(() => !again.SceneObject.ActiveSelf, 120), "never arrived again");
        // the first flight's caller hears nothing of the second
        Assert.Equal((1, 1), (firstArrivals, secondArrivals));
        Assert.Equal(1, stock.MadeCount(sword));
    }
}
