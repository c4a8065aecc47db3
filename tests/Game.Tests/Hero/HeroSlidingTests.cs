using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

/// <summary>A hero steered slantwise into the map's fences and posts slides along them instead of sticking.</summary>
public class HeroSlidingTests
{
    public static TheoryData<string> Obstacles => new() { "hub fence", "battle fence run", "tree trunk" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Running_slantwise_into_an_obstacle_keeps_most_of_the_pace_along_it(string obstacle)
    {
        using var f = new FighterFixture();
        var parent = new SceneObject("Scenery").Transform;
        // the hero starts at (0, -18); the obstacle stands 1.5 m to its right, running along z
        switch (obstacle)
        {
            case "hub fence":
                LevelTemplates.Fence(parent, new Vector3(1.5f, 0f, -10f), new Vector3(0.3f, 1f, 30f));
                break;
            case "battle fence run":
                BattleTemplates.FenceRun(parent, "Fence", new Vector3(1.5f, 0f, -30f), new Vector3(1.5f, 0f, -14f), new Vector3(1.5f, 0f, 5f));
                break;
            default:
                for (int i = 0; i < 16; i++) LevelTemplates.Tree(parent, new Vector3(1.8f, 0f, -17f + i * 0.7f));
                break;
        }
        f.Step();
        var start = f.Hero.Transform.Position;
        f.Stick(1f, 1f);
        f.StepSeconds(2f);
        var moved = f.Hero.Transform.Position - start;
        float pace = f.Hero._moveSpeed;
        Assert.True(f.Hero.Transform.Position.X < 1.5f, $"the hero went through the {obstacle}: {f.Hero.Transform.Position}");
        // slantwise at 45°: the share along the obstacle is pace × 0.707; allow for the first steps and the turn
        Assert.True(moved.Z > pace * 0.707f * 2f * 0.8f, $"along the {obstacle} the hero made {moved.Z:0.00} m in 2 s at a pace of {pace}");
    }
}
