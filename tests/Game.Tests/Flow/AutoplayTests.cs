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
}
