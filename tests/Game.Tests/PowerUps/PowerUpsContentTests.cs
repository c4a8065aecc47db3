/*
 * Checks the shipped power-up file, the errors its loader gives for a damaged copy, and the way a
 * changed multiply factor reaches the game and the victory screen.
 */
using Bannerfield.Engine.UI;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.PowerUps;

public class PowerUpsContentTests
{
    private static string BuiltIn()
    {
        using var s = typeof(PowerUpsLoader).Assembly.GetManifestResourceStream("Bannerfield.Content." + PowerUpsLoader.FileName)!;
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void The_shipped_file_holds_the_designed_amounts()
    {
        var data = PowerUpsLoader.LoadBuiltIn();
        var big = data.BigCrowns!;
        Assert.Equal((5, 10, 50, 100), (big.MinAbort, big.MaxAbort, big.MinApply, big.MaxApply));
        Assert.Equal(3, data.MultiplyFactor);
        Assert.Equal((10f, 2f), (data.MagnetRadius, data.PickUpRadius));
    }

    /// <summary>
    /// Each case breaks one value: a minApply of 8 falls inside the abort range of 5 to 10, and a
    /// magnetRadius of 1 is below the pick-up radius of 2. Fields outside a named section are
    /// reported under the entry "file".
    /// </summary>
    [Theory]
    [InlineData("\"duration\": 10", "\"duration\": -1", "kinds[0]", "duration")]
    [InlineData("\"kind\": \"FireSword\"", "\"kind\": \"Fire\"", "kinds[0]", "kind")]
    [InlineData("\"chance\": 0.5", "\"chance\": 1.5", "drops[1]", "chance")]
    [InlineData("\"minApply\": 50", "\"minApply\": 8", "bigCrowns", "minApply")]
    [InlineData("\"magnetRadius\": 10", "\"magnetRadius\": 1", "file", "magnetRadius")]
    [InlineData("\"multiplyFactor\": 3", "\"multiplyFactor\": 3, \"colour\": 1", "file", "$.colour (line 12)")]
    public void A_broken_file_names_the_entry_and_the_field(string find, string replace, string entry, string field)
    {
        var text = BuiltIn();
        // Replace does nothing when the text is not found, so this tells a case gone stale from a
        // loader that accepts bad data.
        Assert.Contains(find, text);
        var e = Assert.Throws<ContentException>(() => PowerUpsLoader.Parse("powerups.json", text.Replace(find, replace)));
        Assert.Equal((entry, field), (e.Entry, e.Field));
    }

    [Fact]
    public void The_game_multiplies_by_the_factor_of_the_file_and_the_offer_shows_it()
    {
        // Two differs from the shipped three, so a factor fixed in code or a replacement that
        // found nothing fails below.
        var data = PowerUpsLoader.Parse("powerups.json", BuiltIn().Replace("\"multiplyFactor\": 3", "\"multiplyFactor\": 2"));
        using var h = new FlowHarness(new GameOptions { PowerUps = data });
        h.BuildGameScene();
        var multiplier = h.World.Lifecycle.FindFirst<CrownMultiplayer>()!;
        Assert.Equal(2, multiplier.MultiplyFactor);
        var circle = h.Ui.Victory!._multiplyFactorCircle!;
        // Inactive children are searched too, since the victory screen need not be showing yet.
        Assert.Equal("×2", circle.GetComponentInChildren<UiText>(includeInactive: true)!.Text);
    }
}
