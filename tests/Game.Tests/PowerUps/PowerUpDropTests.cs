/*
 * Checks that the chance in the power-up data decides whether a dropper throws, using the shipped
 * file with each chance overwritten.
 */
using System.Numerics;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Economy;

namespace Bannerfield.Game.Tests.PowerUps;

public class PowerUpDropTests
{
    private static PowerUpsData WithChance(float chance)
    {
        // Parsed anew on each call, so the changed chances stay in this copy.
        var data = PowerUpsLoader.Parse("test.json", BuiltInText());
        foreach (var d in data.Drops!) d.Chance = chance;
        return data;
    }

    private static string BuiltInText()
    {
        using var s = typeof(PowerUpsLoader).Assembly.GetManifestResourceStream("Bannerfield.Content." + PowerUpsLoader.FileName)!;
        return new StreamReader(s).ReadToEnd();
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 20)]
    public void A_dropper_throws_a_power_up_as_often_as_its_chance_says(float chance, int expected)
    {
        using var f = new EconomyFixture();
        // TryDrop is given neither a world nor data, so the table must be in the world's slot
        // before the first call.
        f.World.Slots.Set(WithChance(chance));
        int thrown = 0;
        var kinds = new HashSet<UltaTypes>();
        // Chances of 0 and 1 make all twenty results certain although the draw is random.
        for (int i = 0; i < 20; i++)
        {
            var ulta = UltaDrop.TryDrop(UltaDropper.Enemy, null, new Vector3(i, 1f, 0f));
            if (ulta == null) continue;
            thrown++;
            // Were there only two kinds, twenty even draws would all agree about once in 524,288
            // runs, so the check on kinds below hardly ever fails by luck.
            kinds.Add(ulta.Type);
            Assert.True(ulta.IsThrown);
        }
        Assert.Equal(expected, thrown);
        // the kind is drawn evenly: twenty throws show more than one
        if (expected > 0) Assert.True(kinds.Count > 1);
        Assert.Equal(chance >= 1f, UltaDrop.Draw(UltaDropper.Barrel) != null);
    }
}
