/*
 * Checks where the hero's handling values come from: a hero made by the running game carries the
 * numbers in the shipped level list, while one built straight from the template keeps its own
 * defaults.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Content.Data;

public class HeroFeelTests
{
    [Fact]
    public void The_game_s_hero_handles_with_the_content_s_values()
    {
        var feel = LevelListLoader.LoadBuiltIn().HeroFeel!;
        using var h = new FlowHarness();
        h.StartUp();
        var hero = h.Level.Hero;
        // Compared with the loaded content and not with fixed numbers, so retuning the file does
        // not break this test.
        Assert.Equal(feel.AccelerationDuration!.Value, hero.Controller!._accelerationDuration);
        Assert.Equal(feel.RotateSpeed!.Value, hero._rotateSpeed);
        Assert.Equal(feel.WaitAfterDeathDuration!.Value, hero._waitAfterDeathDuration);
    }

    [Fact]
    public void A_hero_without_content_values_keeps_the_defaults()
    {
        using var world = new World();
        GameLayers.Install(world);
        var hero = FighterTemplates.CreateHero(null, Vector3.Zero);
        Assert.Equal(1f, hero.Controller!._accelerationDuration);
        Assert.Equal(2f, hero._rotateSpeed);
        Assert.Equal(5f, hero._waitAfterDeathDuration);
    }
}
