/*
 * Lets the autoplay bot play the real game in a FlowHarness and checks what its answers to crown
 * offers do to the Balance. The first test subscribes to level, multiplier and big-crown events,
 * then steps frame by frame while the handlers record balances in shared locals that the loop and
 * the final asserts read. The second throws one big crown itself and watches the bot answer the
 * free offer. Both start the game before looking up the bot, and both require an error-free log at
 * the end.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class AutoplayRewardsTests
{
    [Fact]
    public void The_bot_takes_big_crowns_and_the_multiplier_which_triples_a_level_at_most_once()
    {
        // The level is written to the store before the game is installed, so the run starts with a
        // saved player level of 5. Half a second of advertisement is 30 frames at the harness's
        // frame time.
        using var h = new FlowHarness(new GameOptions { Autoplay = true, AdvertisementSeconds = 0.5f },
            beforeInstall: w => w.Store.SetInt(Constants.PlayerPrefsKeyNames.PLAYER_LEVEL, 5));
        h.BuildGameScene();
        h.StartUp();
        var multiplier = h.World.Lifecycle.FindFirst<Bannerfield.Game.Economy.CrownMultiplayer>()!;
        var bot = h.World.Lifecycle.FindFirst<AutoplayBot>()!;
        var balance = Balance.Instance!;

        int perLevel = 0, mostPerLevel = 0, multiplied = 0;
        int goldAtWin = 0, silverAtWin = 0, goldGain = 0, silverGain = 0;
        // Resets only the count of the running level. mostPerLevel keeps the highest count seen,
        // so a double multiplication on an earlier level still shows at the end.
        h.Levels.LevelLoaded += () => perLevel = 0;
        // The balance taken here already holds the level's gain once, which is why the multiply
        // handler expects only two more gains on top. With 100 gold of which 10 was won on the
        // level, it expects 120 gold and a GoldCrowns of 30.
        h.Levels.LevelCompleted += () => (goldAtWin, silverAtWin, goldGain, silverGain) = (balance.Gold, balance.Silver, multiplier.GoldCrowns, multiplier.SilverCrowns);
        multiplier.OnMultiplyEvent += (_, _) =>
        {
            // runs after the main controller's credit: the balance holds the level's gain three times over
            multiplied++;
            mostPerLevel = Math.Max(mostPerLevel, ++perLevel);
            Assert.Equal((goldAtWin + 2 * goldGain, silverAtWin + 2 * silverGain), (balance.Gold, balance.Silver));
            Assert.Equal((3 * goldGain, 3 * silverGain), (multiplier.GoldCrowns, multiplier.SilverCrowns));
        };

        // a free big crown: the balance of its kind rises by its free amount once its crowns are caught
        int freeTaken = 0, freeSeen = bot.FreeBigCrowns, freePaid = 0;
        (bool Silver, int Target, int Frame)? pending = null;
        // Runs for paid big crowns too. Only a change in the bot's counter since the last free one
        // marks this crown as free.
        Bannerfield.Game.Economy.CrownPool.Instance!.BigCrownCollected += big =>
        {
            if (bot.FreeBigCrowns == freeSeen) return;
            freeSeen = bot.FreeBigCrowns;
            bool silver = big.CrownType == Bannerfield.Game.Economy.CrownType.Silver;
            // The target is fixed at the moment of collection: with 40 gold and an AbortCount of 5
            // it is 45. There is one slot, so a further free crown replaces a target not yet
            // reached.
            pending = (silver, (silver ? balance.Silver : balance.Gold) + big.AbortCount, h.World.Time.FrameCount);
            freeTaken++;
        };
        // Stops as soon as one multiplication and one paid free crown have been seen. If the 7000
        // frames run out first, the asserts below say which of the two is missing.
        for (int frame = 0; frame < 7000 && (multiplied < 1 || freePaid < 1); frame++)
        {
            h.Step();
            if (pending is not { } p) continue;
            // At least, not exactly, because other crowns of the same kind may arrive in the
            // meantime. A target missed for 300 frames, five seconds, fails the test.
            if ((p.Silver ? balance.Silver : balance.Gold) >= p.Target)
            {
                freePaid++;
                pending = null;
            }
            else Assert.True(h.World.Time.FrameCount - p.Frame < 300, "the free amount of a big crown never reached the balance");
        }

        Assert.True(freePaid >= 1, $"no free big crown was paid ({freeTaken} taken)");
        Assert.True(multiplied >= 1, "the bot never took the multiplier");
        Assert.Equal(1, mostPerLevel);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }

    [Fact]
    public void On_a_free_offer_the_bot_takes_the_full_amount_with_the_main_button()
    {
        using var h = new FlowHarness(new GameOptions { Autoplay = true, AdvertisementSeconds = 0.5f });
        h.BuildGameScene();
        h.StartUp();
        var bot = h.World.Lifecycle.FindFirst<AutoplayBot>()!;
        // Waits until the bot has left its start-up activities, so that it is playing when the
        // crown is thrown.
        Assert.True(h.StepUntil(() => bot.Activity is not ("waiting" or "loading" or "tapping to play"), 600));
        // the free mode of the offer: the small amount's button is hidden, the main one pays without an advertisement
        h.Ui.DeActivateBigCrownBuy();
        var hero = h.Level.Hero.Transform.Position;
        var thrower = SceneObject.Create("Thrower", hero + new Vector3(3f, 0.5f, 0f)).AddComponent<CrownController>();
        var big = thrower.ThrowBig(Vector3.UnitX, 1f, 5, 25, CrownType.Gold)!;
        Assert.True(h.StepUntil(() => big.IsLanded, 300));
        // Read before the teleport, because TeleportHero steps two frames in which the crown could
        // already begin to pay.
        int before = Balance.Instance!.Gold;
        // The test only brings the hero to the crown; pressing the button is left to the bot. The
        // crown's object going inactive is taken as the sign that it answered.
        h.TeleportHero(big.Transform.Position.X, big.Transform.Position.Z);
        Assert.True(h.StepUntil(() => !big.SceneObject.ActiveSelf, 300), "the bot never answered the free offer");
        Assert.True(h.StepUntil(() => Balance.Instance.Gold >= before + 25, 300), $"gold rose by {Balance.Instance.Gold - before} instead of 25");
        Assert.Equal(Bannerfield.Game.Platform.SimulatedPublisherServices.AdKind.None, h.Publisher.Showing);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
