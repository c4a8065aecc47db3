using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Tutorials;

/// <summary>
/// The bot plays the first tutorial from a fresh save and the game is quit at one of twenty moments spread over
/// it (before the pile, while it is thrown, while its crowns are picked up, after it); started again, the bot
/// plays on. However it went, the pile has paid exactly its total when the crowns step ends.
/// </summary>
public sealed class PileQuitSweepTests
{
    public static TheoryData<int> QuitFrames()
    {
        var frames = new TheoryData<int>();
        for (int i = 0; i < 20; i++) frames.Add(90 + 12 * i);
        return frames;
    }

    [Theory]
    [MemberData(nameof(QuitFrames))]
    public void Quitting_at_any_moment_of_the_first_tutorial_ends_the_pile_with_its_exact_total(int quitFrame)
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-sweep-");
        try
        {
            string save = Path.Combine(dir.FullName, "save.json");
            var options = new GameOptions { Autoplay = true };
            using (var h = new FlowHarness(options, save, tutorials: true))
            {
                h.World.MakeCurrent();
                h.Step(quitFrame);
            }
            using (var h = new FlowHarness(options, save, tutorials: true))
            {
                h.StartUp();
                Assert.True(h.StepUntil(() => !Statistics.FirstLaunch, 60 * 60), "the crowns step never ended");
                Assert.Equal((10, 50), (Balance.Instance!.Gold, Balance.Instance.Silver));
                Assert.Equal((0, 0), (h.World.Store.GetInt(StartCrownsPile.GoldCountKey), h.World.Store.GetInt(StartCrownsPile.SilverCountKey)));
                Assert.Equal(0, h.World.Log.ErrorCount);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
