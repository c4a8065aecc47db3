using Bannerfield.Engine;

namespace Bannerfield.Game.Tests;

public class GameEntryTests
{
    [Fact]
    public void The_game_installs_its_scenes_and_steps()
    {
        using var world = new World();
        GameEntry.Install(world);
        world.StepFrames(5);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
