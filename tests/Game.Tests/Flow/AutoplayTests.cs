using Bannerfield.Engine;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class AutoplayTests
{
    [Fact]
    public void The_bot_plays_through_levels_headless_and_a_second_run_continues()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-autoplay-");
        try
        {
            var save = Path.Combine(dir.FullName, "save.json");
            int levelAfterFirst;
            using (var h = new FlowHarness(new GameOptions { Autoplay = true }, save))
            {
                h.Step(20000);
                levelAfterFirst = Statistics.PlayerLevel;
                Assert.True(levelAfterFirst >= 3, $"player level {levelAfterFirst} after 20000 frames");
                Assert.Equal(0, h.World.Log.ErrorCount);
            }
            using (var h = new FlowHarness(new GameOptions { Autoplay = true }, save))
            {
                Assert.Equal(levelAfterFirst, Statistics.PlayerLevel);
                // a level is fought out defender by defender: give the second run time for one
                h.Step(5000);
                Assert.True(Statistics.PlayerLevel > levelAfterFirst);
                Assert.Equal(0, h.World.Log.ErrorCount);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // a hero felled in battle wakes in the hub; from its side a straight line to the field runs into the hub's wall
    [Fact]
    public void A_hero_that_fell_in_battle_is_walked_back_out_of_the_hub()
    {
        var data = FlowHarness.ShortList(6, randomizer: false);
        data.Levels = data.Levels!.GetRange(5, 1);
        using var h = new FlowHarness(new GameOptions { Autoplay = true, LevelList = data }).Play();
        var bot = h.World.Lifecycle.FindFirst<AutoplayBot>()!;
        var hero = h.Level.Hero;
        Assert.True(h.StepUntil(() => bot.Activity == "attacking a camp", 20000), $"the bot never went into battle ({bot.Activity})");
        // the camps taken, the bot makes for the bonus zone's gates at the far side of the field
        for (int i = 0; i < h.Level.BattleLevel.PointsOfInterestCount; i++) h.TakeCamp(i);
        Assert.True(h.StepUntil(() => bot.Activity == "breaking the gates", 6000), $"the bot never went for the gates ({bot.Activity})");
        hero.TakeDamage(null, 1e6f);
        Assert.True(h.StepUntil(() => !hero.IsDied, 1200), "the hero did not rise again");
        var exit = h.Level.Hub.ChargeTrigger!.Transform.Position;
        Assert.True(hero.Transform.Position.Z < exit.Z, "the hero rose outside the hub");
        h.TeleportHero(11f, -12f);
        Assert.True(h.StepUntil(() => hero.Transform.Position.Z > exit.Z + 3f, 900), $"the hero stayed in the hub at {hero.Transform.Position} ({bot.Activity})");
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
