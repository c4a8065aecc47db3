/*
 * Steps an economy world frame by frame and checks when standing on a gold pad takes gold, and
 * which pad the hero holds as its last buy area. Each test creates the fixture first, puts the
 * hero at z -22, eight units from the pads, and steps ten frames before moving it. A move is a
 * plain write to the position, so a step has to follow before the hero can react. Results are read
 * from the hero's buying flag, the pad's paid cost and the balance.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Tests.Economy;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Hero;

public class HeroBuyingTests
{
    private static HeroFighter NewHero(Vector3 at)
    {
        // The joystick is never pushed here, so the hero changes place only when a test writes its
        // position.
        var hero = FighterTemplates.CreateHero(null, at);
        hero.Init();
        hero.SetJoystick(new SceneObject("Joystick").AddComponent<Bannerfield.Engine.Input.Joystick>());
        return hero;
    }

    private static BuyArea Pad(Vector3 at, int gold, string code)
    {
        // The pad is placed before it is activated, so it never works at the template's own
        // position. The code tells two pads of one test apart.
        var pad = EconomyTemplates.GoldPad.Instantiate();
        pad.Transform.Position = at;
        pad.Init(gold, 0, null, code, 0);
        pad.Activate();
        return pad;
    }

    [Fact]
    public void Stepping_off_a_pad_before_the_spend_delay_pays_nothing()
    {
        using var f = new EconomyFixture(gold: 30);
        var hero = NewHero(new Vector3(0f, 0f, -22f));
        var pad = Pad(new Vector3(0f, 0f, -14f), 20, "a");
        f.Step(10);
        hero.Transform.Position = new Vector3(0f, 0f, -14f);
        f.Step();
        Assert.True(hero.IsBuying);
        // With the single step above this makes 24 frames, which is 0.4 s at 60 frames a second
        // and still inside the spend delay.
        f.Step(23); // 0.4 s on the pad
        hero.Transform.Position = new Vector3(0f, 0f, -22f);
        // A whole second passes off the pad, so a payment that was only delayed and not cancelled
        // would show up in the paid cost.
        f.Step(60);
        Assert.False(hero.IsBuying);
        Assert.Null(hero.LastBuyArea);
        Assert.Equal(0, pad.PaidCost);
        Assert.Equal(30, f.Balance.Gold);
    }

    [Fact]
    public void A_paid_up_pad_stays_the_last_buy_area_after_the_hero_steps_off()
    {
        using var f = new EconomyFixture(gold: 30);
        var hero = NewHero(new Vector3(0f, 0f, -22f));
        var pad = Pad(new Vector3(0f, 0f, -14f), 5, "a");
        f.Step(10);
        hero.Transform.Position = new Vector3(0f, 0f, -14f);
        // 600 frames is an upper limit, not a fixed wait: stepping ends as soon as the pad is
        // cleared.
        Assert.True(f.StepUntil(() => pad.IsCleared, 600));
        f.Step(5);
        Assert.False(hero.IsBuying);
        hero.Transform.Position = new Vector3(0f, 0f, -22f);
        f.Step(10);
        // Leaving an unpaid pad sets the last buy area to null, while a cleared pad stays in it.
        Assert.Same(pad, hero.LastBuyArea);
    }

    [Fact]
    public void A_second_pad_is_ignored_while_the_first_is_still_taking_crowns()
    {
        using var f = new EconomyFixture(gold: 200);
        var hero = NewHero(new Vector3(0f, 0f, -22f));
        var first = Pad(new Vector3(0f, 0f, -14f), 100, "a");
        // The pads stand 1.5 apart, so a hero at x 0.9 is 0.9 from the first centre and 0.6 from
        // the second, and touches both.
        var second = Pad(new Vector3(1.5f, 0f, -14f), 100, "b");
        f.Step(10);
        hero.Transform.Position = new Vector3(0f, 0f, -14f);
        f.Step(40);
        Assert.Same(first, hero.LastBuyArea);
        hero.Transform.Position = new Vector3(0.9f, 0f, -14f); // on both pads now
        f.Step(40);
        Assert.Same(first, hero.LastBuyArea);
        Assert.Equal(0, second.PaidCost);
        Assert.True(first.PaidCost > 0);
    }

    [Theory]
    // walking straight from one pad onto its neighbour: the neighbour is taken up once the first is left or paid
    [InlineData(100)]
    [InlineData(5)]
    public void A_pad_stepped_onto_while_another_was_paying_is_bought_once_the_other_ends(int firstCost)
    {
        // A cost of 100 is meant to be still unpaid when the hero crosses over, a cost of 5 to be
        // paid up, so the two rows cover both ways the first purchase can end.
        using var f = new EconomyFixture(gold: 200);
        var hero = NewHero(new Vector3(0f, 0f, -22f));
        var first = Pad(new Vector3(0f, 0f, -14f), firstCost, "a");
        var second = Pad(new Vector3(1.5f, 0f, -14f), 100, "b");
        f.Step(10);
        hero.Transform.Position = new Vector3(0f, 0f, -14f);
        f.Step(40);
        hero.Transform.Position = new Vector3(0.9f, 0f, -14f); // on both pads now
        f.Step(40);
        hero.Transform.Position = new Vector3(1.6f, 0f, -14f); // on the second only
        // The hero already touched the second pad before this last move, so the purchase has to
        // start without a fresh entry onto the pad.
        Assert.True(f.StepUntil(() => second.PaidCost > 0, 300), "the second pad was never bought while the hero stood on it");
        Assert.Same(second, hero.LastBuyArea);
        Assert.True(hero.IsBuying);
    }
}
