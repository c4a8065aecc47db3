/*
 * Fights whole arena battles at a fixed step and checks who wins. Fight installs the scene in a
 * seeded world, steps it until the arena asks to quit or time runs out, and hands back the summary
 * with the world still alive, so each test can read its error log and must dispose it.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Content.Arena;

namespace Bannerfield.Game.Tests.Content.Arena;

public class ArenaTests
{
    /// <summary>
    /// The frame limit keeps an undecided fight from looping forever: 90 seconds at 60 steps a
    /// second is 5400 steps.
    /// </summary>
    private static (ArenaSummary summary, World world) Fight(int allies, int enemies, int seed, float maxSeconds = 90f)
    {
        var world = new World(new WorldOptions { Seed = seed });
        ArenaScene.Install(world, new ArenaOptions { Allies = allies, Enemies = enemies, QuitWhenDecided = true });
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames && !world.QuitRequested; i++) world.Step(1f / 60f);
        return (ArenaScene.Summarize(world), world);
    }

    [Theory]
    [InlineData(12, 4, 1)]
    [InlineData(12, 4, 2)]
    [InlineData(4, 12, 3)]
    [InlineData(4, 12, 4)]
    public void Three_to_one_the_larger_side_wins(int allies, int enemies, int seed)
    {
        var (summary, world) = Fight(allies, enemies, seed);
        using (world)
        {
            Assert.True(summary.Decided, $"decided: {summary}");
            Assert.Equal(allies > enemies ? "allies" : "enemies", summary.Winner);
            Assert.Equal(0, world.Log.ErrorCount);
        }
    }

    [Fact]
    public void Equal_squads_fight_to_a_winner()
    {
        var (summary, world) = Fight(10, 10, 7);
        using (world)
        {
            Assert.True(summary.Decided, $"decided: {summary}");
            Assert.NotEqual("undecided", summary.Winner);
            Assert.Equal(0, world.Log.ErrorCount);
        }
    }
}
