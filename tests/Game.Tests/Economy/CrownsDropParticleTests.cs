/*
 * Plays the silver pad's purchase burst and checks that the crown count decides its particle
 * count, that it is coloured silver, and that it reports playing until its callback has run.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class CrownsDropParticleTests
{
    /// <summary>
    /// The cases sit on both sides of each step: 20 and 21 crowns, then 30 and 31.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(20, 12)]
    [InlineData(21, 22)]
    [InlineData(30, 22)]
    [InlineData(31, 34)]
    public void The_burst_grows_with_the_number_of_crowns(int crowns, int particles)
    {
        using var f = new EconomyFixture();
        var pad = EconomyTemplates.SilverPad.Instantiate();
        var drop = pad._purchaseParticle!;
        bool finished = false;

        Assert.False(drop.IsPlaying);
        drop.Play(CrownType.Silver, crowns, () => finished = true);
        f.Step();

        var effect = drop.EffectFor(crowns)!._particle!;
        Assert.True(drop.IsPlaying);
        Assert.Equal(particles, effect.ParticleCount);
        Assert.Equal(EconomyTemplates.SilverColor, effect.MeshColor);
        Assert.True(f.StepUntil(() => finished, 180));
        Assert.False(drop.IsPlaying);
    }
}
