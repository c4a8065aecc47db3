/*
 * Puts a physical hero into the fixture world and steers it by joystick, so crowns are caught and
 * pads paid by contact and not by calling FlyTo or StartSpending. Hero creates the fighter with
 * its stick, and RunTo drives it along z. The tests then step until the balance or the pad shows
 * the expected amount.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;
using Bannerfield.Engine.Input;
using HeroFighter = Bannerfield.Game.Hero.Hero;

namespace Bannerfield.Game.Tests.Economy;

/// <summary>The hero with the real physics: it catches crowns with its sensor and pays pads by standing on them.</summary>
public class HeroEconomyTests
{
    /// <summary>
    /// Needs a fixture to exist already, as the hero is created in its world.
    /// </summary>
    private static (HeroFighter Hero, Joystick Stick) Hero(Vector3 position)
    {
        var hero = FighterTemplates.CreateHero(null, position);
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        hero.Init();
        hero.SetJoystick(stick);
        return (hero, stick);
    }

    private static void RunTo(EconomyFixture f, HeroFighter hero, Joystick stick, float z)
    {
        // The sign lets one condition serve both directions: from -14 to -17.5 it is -1, and the
        // product climbs from -3.5 to 0 as the hero arrives.
        float sign = MathF.Sign(z - hero.Transform.Position.Z);
        stick.SetAxes(0f, sign);
        Assert.True(f.StepUntil(() => (hero.Transform.Position.Z - z) * sign >= 0f, 240), $"the hero reaches z = {z}");
        // Without letting go of the stick the hero would run on past z during the steps that
        // follow.
        stick.SetAxes(0f, 0f);
    }

    [Fact]
    public void A_fallen_dummy_bursts_into_crowns_that_the_hero_catches_into_the_balance()
    {
        using var f = new EconomyFixture();
        var (hero, stick) = Hero(new Vector3(0f, 0f, -20f));
        var dummy = FighterTemplates.Dummy.Instantiate(new Vector3(0f, 0f, -16.8f), Quaternion.Identity);
        dummy.Init();
        dummy.SetCrownsCount(3, 2);
        f.Step();
        var gold = new List<int>();
        f.Balance.GoldUpdated += gold.Add;

        // One hit far beyond any likely health, so the dummy falls at once.
        dummy.TakeDamage(null, 1_000_000f);
        f.Step(30);
        Assert.Equal(5, f.World.Lifecycle.FindAll<Crown>().Count);

        f.Step(40);                                     // settled and catchable; the hero runs through the ring
        RunTo(f, hero, stick, -13f);
        Assert.True(f.StepUntil(() => f.Balance.Gold == 3 && f.Balance.Silver == 2, 120));
        f.Step(60);

        Assert.Equal((3, 2), (f.Balance.Gold, f.Balance.Silver));
        Assert.Equal(new[] { 1, 2, 3 }, gold);          // counted up one crown at a time
        // The pool still keeps its crowns, so this relies on FindAll passing over inactive ones.
        Assert.Empty(f.World.Lifecycle.FindAll<Crown>());
        Assert.Equal(3, f.World.Store.GetInt("gold_balance"));
    }

    [Fact]
    public void Crowns_still_in_the_air_are_not_caught()
    {
        using var f = new EconomyFixture();
        Hero(new Vector3(0f, 0f, -18f));
        // The thrower stands where the hero does, so an empty balance after 50 frames (0.83 s)
        // cannot be put down to distance; the crowns are simply still in their first second.
        var thrower = f.Thrower(new Vector3(0f, 0f, -18f));
        thrower.ThrowCrowns(4, 4, CrownSource.Fighter);
        f.Step(50);
        Assert.Equal((0, 0), (f.Balance.Gold, f.Balance.Silver));
        Assert.True(f.StepUntil(() => f.Balance.Gold == 4 && f.Balance.Silver == 4, 120));
    }

    [Fact]
    public void The_hero_pays_a_pad_by_standing_on_it_leaves_with_what_it_paid_and_finishes_it_later()
    {
        using var f = new EconomyFixture(gold: 12);
        var (hero, stick) = Hero(new Vector3(0f, 0f, -18f));
        var pad = EconomyTemplates.GoldPad.Instantiate();
        pad.Transform.Position = new Vector3(0f, 0f, -14f);
        pad.Init(25, 0, null, "sword", 0);
        pad.Activate();
        f.Step(40);

        RunTo(f, hero, stick, -14f);
        // Waiting for LandedCost and not PaidCost means the last crown has come down before the
        // hero leaves.
        Assert.True(f.StepUntil(() => pad.LandedCost == 12, 180));
        Assert.Same(pad, hero.LastBuyArea);
        Assert.Equal(0, f.Balance.Gold);
        Assert.Equal(1.25f, pad._modelTransform!.LocalScale.X, 2);   // swollen under the hero

        RunTo(f, hero, stick, -17.5f);
        f.Step(30);
        Assert.Null(hero.LastBuyArea);
        Assert.Equal(1f, pad._modelTransform.LocalScale.X, 2);
        // The new gold could cover the rest of the price, so an unchanged PaidCost shows that
        // leaving the pad is what stopped the payment.
        f.Balance.AddGold(30, CrownSource.Reward);
        f.Step(30);
        Assert.Equal(12, pad.PaidCost);                 // nothing is paid from afar

        RunTo(f, hero, stick, -14f);
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        // 30 gold less the 13 still owed on a price of 25.
        Assert.Equal(17, f.Balance.Gold);
        Assert.Equal("0", pad.RemainingText);
    }
}
