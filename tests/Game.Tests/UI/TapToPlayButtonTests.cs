/*
 * Starts a game with a short level list and checks that the first tap raises GameProcessStarted
 * and disables the prompt, so that two more taps leave the count at one.
 */
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.UI;

public class TapToPlayButtonTests
{
    [Fact]
    public void One_tap_starts_the_game_and_the_prompt_then_ignores_taps_until_it_is_enabled_again()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(2, randomizer: false) });
        h.StartUp();
        int started = 0;
        h.Levels.GameProcessStarted += () => started++;
        var prompt = h.Ui.TapToPlay!;
        Assert.True(prompt.Enabled);

        h.Tap();
        Assert.Equal(1, started);
        Assert.False(prompt.Enabled);
        h.Tap();
        h.Tap();
        Assert.Equal(1, started);
    }
}
