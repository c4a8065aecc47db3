/*
 * Checks that the hero's hit damage becomes the larger of his own strength and the fire sword's
 * while that power-up works, and that the shipped strength beats the best bought sword.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.PowerUps;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Economy;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.PowerUps;

public class FireSwordTests
{
    [Theory]
    // the file's fire sword beats the hero's own strength and every bought sword; a weaker one never lowers a hit
    [InlineData(10f, 60f, 60f)]
    [InlineData(38f, 60f, 60f)]
    [InlineData(25f, 10f, 25f)]
    public void A_hit_with_the_fire_sword_is_never_weaker_than_the_hero(float strength, float fireSword, float expected)
    {
        using var f = new FighterFixture();
        f.Hero.SetStats(100f, strength);
        // Overrides the value the fixture's hero already holds, so the cases do not depend on the
        // shipped file.
        f.Hero._fireSwordStrength = fireSword;
        // The fire sword's strength must not count before the power-up is set; with 10 and 60 the
        // hit is still 10 here and 60 afterwards.
        Assert.Equal(strength, f.Hero.HitDamage);
        f.Hero.SetUlta(PowerUpTemplates.FireSword.Instantiate());
        Assert.Equal(expected, f.Hero.HitDamage);
    }

    [Fact]
    public void The_shipped_fire_sword_is_stronger_than_the_best_bought_sword()
    {
        Assert.True(Bannerfield.Game.Content.Data.PowerUpsLoader.LoadBuiltIn().FireSwordStrength > 38f);
        using var f = new FighterFixture();
        // The hero must carry the file's number without any test setting it.
        Assert.Equal(Bannerfield.Game.Content.Data.PowerUpsLoader.LoadBuiltIn().FireSwordStrength, f.Hero._fireSwordStrength);
    }
}
