/*
 * Tests what a finished rewarded advertisement grants, and what must not change while it plays.
 * Tests that need an advertisement get a running game from Game(), trigger an offer through the
 * glue object or a window button, let WatchToTheEnd play and close it, and then read the outcome
 * from units, pads, the crown payment log or the hero. Several change the world between the
 * request and the reward, because the grant has to follow the thing that asked for it. The last
 * test plays no advertisement and counts the handlers on the hero's death across level loads.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Platform;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Ads;

public class RewardGrantTests
{
    private static FlowHarness Game()
    {
        // Half a second of advertisement is 30 frames at 60 per second, well inside the 120 frames
        // WatchToTheEnd allows.
        var h = new FlowHarness(new GameOptions { AdvertisementSeconds = 0.5f });
        h.Play();
        // A test can ask for its reward straight away only if an advertisement is ready, so the
        // wait belongs here; a failure at this point means none became available within 600 steps.
        Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 600));
        return h;
    }

    /// <summary>
    /// Requires a rewarded advertisement to be on screen already, so call it only after the
    /// request. It closes the advertisement once it has finished, and the extra step lets the game
    /// react before the caller looks at the result.
    /// </summary>
    private static void WatchToTheEnd(FlowHarness h)
    {
        Assert.Equal(SimulatedPublisherServices.AdKind.Rewarded, h.Publisher.Showing);
        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();
        h.Step();
    }

    [Fact]
    public void After_the_units_reward_the_line_dresses_the_warriors_it_makes_in_gold_until_the_level_is_won()
    {
        using var h = Game();
        var glue = h.World.Lifecycle.FindFirst<MyZelvanAds>()!;
        var spawner = h.Level.Hub.SwordsmanSpawner;
        var spawned = new List<Bannerfield.Game.Units.Unit>();
        // The handler stays attached for the whole test, so the list gathers warriors from both
        // levels; it is cleared after the victory to tell the two groups apart.
        spawner.WarriorSpawned += spawned.Add;

        // ShowArmorReward takes no argument, so the kind of reward has to be set before it is
        // called.
        glue.SetArmorAdType(AdRewardType.melee_gold_reward);
        glue.ShowArmorReward();
        WatchToTheEnd(h);
        Assert.All(h.Level.Hub.Squad.Warriors, u => Assert.True(u.HasAdItems));
        // the squad marches off to fight, leaving the line room for new warriors
        h.TeleportHero(0f, -3.5f);
        Assert.True(h.StepUntil(() => h.Ui.HubWindow!.FightButton!.IsShown, 600), "no fight button");
        h.Ui.HubWindow!.FightButton!.Click();
        h.Step(30);
        spawner.ForceFill(99);
        Assert.NotEmpty(spawned);
        Assert.All(spawned, u => Assert.True(u.HasAdItems));

        var battle = h.Level.BattleLevel;
        // The camps are taken before the hero goes to the flag, whose capture brings up the
        // victory window.
        for (int i = 0; i < battle.PointsOfInterestCount; i++) h.TakeCamp(i);
        var flag = battle.Flag.Transform.Position;
        h.TeleportHero(flag.X, flag.Z);
        Assert.True(h.StepUntil(() => h.Ui.Victory!.IsShown, 1200), "the flag was not captured");
        // Warriors made during the won level wear gold, so they must leave the list before the
        // next level's are judged.
        spawned.Clear();
        h.Continue();
        // The hub's spawner outlives the level change. Were it replaced, the handler would be
        // listening to the old one and the list would stay empty.
        Assert.Same(spawner, h.Level.Hub.SwordsmanSpawner);
        spawner.ForceFill(99);
        Assert.NotEmpty(spawned);
        Assert.DoesNotContain(spawned, u => u.HasAdItems);
    }

    [Theory]
    // what happens between the pad's request and the reward: the hero walks off it, the pad is bought with
    // crowns, the pad is taken off the advertisement
    [InlineData("walked off", true)]
    [InlineData("bought", false)]
    [InlineData("no longer by advertisement", false)]
    public void The_units_reward_fills_the_pad_that_asked_while_it_is_still_unbought_and_on_offer(string meanwhile, bool filledByReward)
    {
        using var h = Game();
        var zone = h.Level.Hub.SwordsmanSpawner.DropOffZone.Model;
        var pad = zone.CurrentBuyArea!;
        // Silver is emptied before the hero steps on the pad, so standing there cannot pay for it
        // and the offer has time to open.
        Balance.Instance!.SubtractSilver(Balance.Instance.Silver, "test_pad");
        h.TeleportHero(pad.Transform.Position.X, pad.Transform.Position.Z);
        var glue = h.World.Lifecycle.FindFirst<MyZelvanAds>()!;
        var window = h.Ui.WindowOf(AdRewardType.units_increase)!;
        Assert.True(h.StepUntil(() => window.IsOpen && window.BodyBlocks, 300), "the offer");
        Assert.Same(pad, glue.RewardedArea);

        // The capacity is the measure of a fill. When the pad is bought it is read again after the
        // purchase, so that only growth caused by the reward counts below.
        int capacity = zone.Capacity;
        switch (meanwhile)
        {
            case "walked off":
                h.TeleportHero(6f, -12f);
                break;
            case "bought":
                pad.FillImmediate();
                capacity = zone.Capacity;
                break;
            default:
                pad.SetCanBeBoughtByRewarded(false);
                break;
        }
        // The offer stays open through each of the three events, so the button can still be
        // pressed after the hero has left or the pad has changed.
        Assert.True(window.IsOpen);
        window.GetButton!.ClickButton();
        // Read after the event and before the reward: once the pad is bought this may be the
        // zone's following pad, which the reward must leave alone.
        var next = zone.CurrentBuyArea;
        WatchToTheEnd(h);
        h.Step(5);

        // Walked off: the reward clears the pad and capacity grows. Bought: the pad is clear
        // already and capacity stays at the value read after the purchase. Taken off the offer:
        // the pad stays unbought and nothing grows.
        Assert.Equal(filledByReward || meanwhile == "bought", pad.IsCleared);
        Assert.Equal(filledByReward, zone.Capacity > capacity);
        // never another pad instead, not even the zone's next one
        if (next != null && next != pad) Assert.False(next.IsCleared);
        Assert.False(window.IsOpen);
        Assert.Null(glue.RewardedArea);
    }

    [Theory]
    // after the click: the crown asked for goes another way (a free button still live), or the hero comes onto
    // another big crown before the reward arrives
    [InlineData("collected", "big_crown_free gold 5")]
    [InlineData("another crown", "big_crown_advert gold 25")]
    public void The_crown_reward_pays_the_crown_asked_for_and_nothing_once_it_was_collected_meanwhile(string meanwhile, string paid)
    {
        using var h = Game();
        var hero = h.Level.Hero.Transform.Position;
        var thrower = SceneObject.Create("Thrower", hero + new Vector3(3f, 0.5f, 0f)).AddComponent<CrownController>();
        // This crown pays 5 when taken free and 25 for an advertisement. The other one is silver
        // with 7 and 70, so a payment for the wrong crown would show in the log by both currency
        // and amount.
        var big = thrower.ThrowBig(Vector3.UnitX, 1f, 5, 25, CrownType.Gold)!;
        var otherThrower = SceneObject.Create("OtherThrower", hero + new Vector3(-3f, 0.5f, 0f)).AddComponent<CrownController>();
        var other = otherThrower.ThrowBig(-Vector3.UnitX, 1f, 7, 70, CrownType.Silver)!;
        Assert.True(h.StepUntil(() => big.IsLanded && other.IsLanded, 300));
        h.TeleportHero(big.Transform.Position.X, big.Transform.Position.Z);
        var window = h.Ui.CrownWindow!;
        Assert.True(h.StepUntil(() => window.BodyBlocks, 120));

        window.GetButton!.ClickButton();
        // DestroyMin takes the crown for its smaller amount, 5 gold, while the advertisement is
        // already playing; the reward that follows must add nothing.
        if (meanwhile == "collected") big.DestroyMin();
        else h.TeleportHero(other.Transform.Position.X, other.Transform.Position.Z);
        WatchToTheEnd(h);
        // Sixty more frames give a late or second payment time to reach the log before it is read.
        h.Step(60);

        // every payment of a big crown is one transaction: exactly the one expected, the other crown untouched
        var payments = h.World.Log.Entries.Select(e => e.Message).Where(m => m.Contains("\"content\":\"big_crown_"))
            .Select(m => System.Text.Json.JsonDocument.Parse(m["[Publisher] ".Length..]).RootElement)
            .Select(j => $"{j.GetProperty("content").GetString()} {j.GetProperty("currency").GetString()} {j.GetProperty("amount").GetInt32()}");
        Assert.Equal(new[] { paid }, payments);
        Assert.False(big.SceneObject.ActiveSelf);
        Assert.True(other.SceneObject.ActiveSelf && !other.IsReleased);
    }

    [Fact]
    public void While_an_advertisement_shows_the_game_stands_still_and_takes_no_steering_then_resumes_as_it_was()
    {
        using var h = Game();
        var hero = h.Level.Hero;
        var joystick = hero.Joystick!;
        // Half speed, not the usual 1, so that a resume which merely reset the scale would be
        // noticed.
        h.World.Time.TimeScale = 0.5f;
        joystick.SetAxes(1f, 0f);
        h.Step(10);
        var at = hero.Transform.Position;
        double time = h.World.Time.TimeAsDouble;

        h.World.Lifecycle.FindFirst<MyZelvanAds>()!.ShowMultiplyReward();
        Assert.True(h.Publisher.IsHoldingGame && h.World.Time.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // Steering is tried through both the joystick and the keyboard during the hold, and
        // neither may reach the hero.
        joystick.SetAxes(0f, 1f);
        h.World.Input.SetKey(Bannerfield.Engine.Input.Key.W, true);
        h.Step(20);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(at, hero.Transform.Position);
        Assert.Equal(time, h.World.Time.TimeAsDouble, 6);
        // The key is released before the advertisement closes; still held, it would steer the hero
        // together with the joystick after the resume.
        h.World.Input.SetKey(Bannerfield.Engine.Input.Key.W, false);

        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();
        Assert.False(h.Publisher.IsHoldingGame || h.World.Time.IsHeld);
        Assert.Equal(0.5f, h.World.Time.TimeScale);
        joystick.SetAxes(1f, 0f);
        h.Step(10);
        Assert.NotEqual(at, hero.Transform.Position);
    }

    [Fact]
    public void The_hero_s_fall_is_watched_once_however_many_levels_were_loaded()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(4, randomizer: false), AdvertisementSeconds = 0.5f });
        h.Play();
        // the hero stays from level to level: each load must not add another handler to it
        int first = h.Level.Hero.DiedListenerCount;
        h.WinAndContinue();
        h.WinAndContinue();
        Assert.Equal(first, h.Level.Hero.DiedListenerCount);

        // A blow of a billion fells the hero, and each handler watching for it would write its own
        // log line, so one line means one handler.
        h.Level.Hero.TakeDamage(null, 1e9f);
        h.Step();
        Assert.Equal(1, h.World.Log.Entries.Count(e => e.Message.StartsWith("[Ads] the hero fell", StringComparison.Ordinal)));
    }
}
