/*
 * Checks that a landed big crown reports the hero's coming and going through the pool's events,
 * and stays silent for a dummy fighter standing in the same spot.
 */
using System.Numerics;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class BigCrownNoticingTests
{
    [Fact]
    public void A_landed_big_crown_notices_the_hero_walking_in_and_out_and_nothing_else()
    {
        using var f = new EconomyFixture(poolCount: 1);
        var entered = new List<string>();
        f.Pool.BigCrownEntered += _ => entered.Add("in");
        f.Pool.BigCrownExited += _ => entered.Add("out");
        var big = f.Thrower(new Vector3(0f, 0f, -10f)).ThrowBig(Vector3.UnitZ, 1f, 5, 25, CrownType.Gold)!;
        Assert.True(f.StepUntil(() => big.IsLanded, 300));

        // The dummy stands right on the crown for ten frames, so a missing event cannot be put
        // down to distance.
        var dummy = FighterTemplates.Dummy.Instantiate(big.Transform.Position, Quaternion.Identity);
        dummy.Init();
        f.Step(10);
        Assert.Empty(entered);

        // The hero starts 5 units away and is stepped there first, so that moving onto the crown
        // is a real entry.
        var hero = FighterTemplates.CreateHero(null, new Vector3(big.Transform.Position.X, 0f, big.Transform.Position.Z + 5f));
        hero.Init();
        f.Step(5);
        hero.Transform.Position = new Vector3(big.Transform.Position.X, 0f, big.Transform.Position.Z);
        f.Step(5);
        hero.Transform.Position += new Vector3(0f, 0f, 6f);
        f.Step(5);
        Assert.Equal(new[] { "in", "out" }, entered);
    }
}
