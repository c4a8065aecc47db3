/*
 * Plays the offer that opens when the hero stands on a big crown, which pays a small amount for
 * free or a larger one for an advertisement. HeroOnABigCrown brings a whole game to the open
 * offer, and the tests then press buttons or move the hero away. Gold is compared with the balance
 * before the presses.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Ads;

public class BigCrownOfferTests
{
    /// <summary>
    /// The crown must land first, and no offer may be open until the hero is moved onto it. The
    /// window also has to block input and an advertisement has to be loaded, or the presses would
    /// do nothing. The caller owns the returned harness and disposes it.
    /// </summary>
    private static (FlowHarness, BigCrown) HeroOnABigCrown()
    {
        var h = new FlowHarness(new GameOptions { AdvertisementSeconds = 0.5f });
        h.BuildGameScene();
        h.Play();
        var hero = h.Level.Hero.Transform.Position;
        var thrower = SceneObject.Create("Thrower", hero + new Vector3(3f, 0.5f, 0f)).AddComponent<CrownController>();
        var big = thrower.ThrowBig(Vector3.UnitX, 1f, 5, 25, CrownType.Gold)!;
        Assert.True(h.StepUntil(() => big.IsLanded, 300));
        Assert.False(h.Ui.BigCrownWindowShowed);
        h.TeleportHero(big.Transform.Position.X, big.Transform.Position.Z);
        var window = h.Ui.CrownWindow!;
        Assert.True(h.StepUntil(() => h.Ui.BigCrownWindowShowed && window.BodyBlocks, 120), "no offer when the hero stood on the big crown");
        Assert.Equal((5, 25), (window.MinAmount, window.MaxAmount));
        Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 600));
        return (h, big);
    }

    [Theory]
    // the free amount, the advertisement amount, and the free button pressed while the advertisement plays:
    // whichever comes first pays, the late reward pays nothing
    [InlineData("free", 5)]
    [InlineData("advert", 25)]
    [InlineData("advert free", 5)]
    public void The_hero_on_a_big_crown_takes_one_of_its_two_amounts_once(string presses, int expected)
    {
        var (h, big) = HeroOnABigCrown();
        using var _ = h;
        int before = Balance.Instance!.Gold;
        var window = h.Ui.CrownWindow!;
        foreach (var press in presses.Split(' '))
        {
            if (press == "free") window.CloseButton!.ClickButton();
            else window.GetButton!.ClickButton();
            h.Step();
        }
        // In the case "advert free" the advertisement is still up after the free amount was taken.
        // Playing it to its end and closing it delivers the late reward, which must add nothing to
        // the 5.
        if (h.Publisher.Showing != Bannerfield.Game.Platform.SimulatedPublisherServices.AdKind.None)
        {
            Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
            h.Publisher.Close();
        }
        Assert.True(h.StepUntil(() => Balance.Instance.Gold == before + expected, 300), $"gold {Balance.Instance.Gold - before} instead of {expected}");
        // Further frames give a second payout time to show up before the balance is checked again.
        h.Step(120);
        Assert.Equal(before + expected, Balance.Instance.Gold);
        Assert.False(big.SceneObject.ActiveSelf);
        Assert.False(h.Ui.BigCrownWindowShowed);
        Assert.Null(h.World.Lifecycle.FindFirst<Bannerfield.Game.Ads.MyZelvanAds>()!.LastCrown);
    }

    [Fact]
    public void Walking_off_the_big_crown_closes_the_offer_and_the_crown_waits()
    {
        var (h, big) = HeroOnABigCrown();
        using var _ = h;
        var p = big.Transform.Position;
        h.TeleportHero(p.X - 4f, p.Z);
        Assert.False(h.Ui.BigCrownWindowShowed);
        Assert.True(big.IsLanded);
        h.TeleportHero(p.X, p.Z);
        Assert.True(h.Ui.BigCrownWindowShowed);
    }
}
