/*
 * Stops a session while paid crowns are still falling onto a pad, then reopens the same save and
 * checks that the gold and the pad's progress add up. Spending is started by direct calls, with no
 * hero involved.
 */
using System.Numerics;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

/// <summary>Crowns on their way onto a pad when the game stops are neither lost nor counted twice.</summary>
public sealed class PadAcrossRestartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bannerfield-pads-" + Guid.NewGuid().ToString("N"));

    public PadAcrossRestartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string SaveFile => Path.Combine(_dir, "save.json");

    /// <summary>
    /// Both sessions must use the same arguments, so that the second pad finds the progress saved
    /// by the first.
    /// </summary>
    private static BuyArea Pad(int price)
    {
        var pad = EconomyTemplates.GoldPad.Instantiate();
        pad.Transform.Position = new Vector3(0f, 0f, -10f);
        pad.Init(price, 0, null, "sword", 0);
        return pad;
    }

    [Fact]
    public void Crowns_still_falling_at_a_quit_count_as_landed_on_the_next_start()
    {
        using (var f = new EconomyFixture(gold: 20, saveFile: SaveFile))
        {
            var pad = Pad(10);
            pad.StartSpending();
            f.StepUntil(() => pad.PaidCost == 6);
            Assert.True(pad.LandedCost < pad.PaidCost);
        }

        using (var f = new EconomyFixture(saveFile: SaveFile))
        {
            var pad = Pad(10);
            // This fixture starts with 0 gold, so the 14 (20 - 6) can only come from the save.
            Assert.Equal(14, f.Balance.Gold);
            Assert.Equal(6, pad.LandedCost);
            Assert.Equal(20, f.Balance.Gold + pad.LandedCost);

            pad.StartSpending();
            Assert.True(f.StepUntil(() => pad.IsCleared, 300));
            // Only the missing 4 crowns are charged: 14 - 4 = 10.
            Assert.Equal(10, f.Balance.Gold);
        }
    }

    [Fact]
    public void A_pad_whose_last_crown_was_falling_at_a_quit_completes_once_when_stood_on_again()
    {
        using (var f = new EconomyFixture(gold: 12, saveFile: SaveFile))
        {
            var pad = Pad(10);
            pad.StartSpending();
            // The full price is paid, but the last crown has not landed, so the pad is not yet
            // cleared.
            f.StepUntil(() => pad.PaidCost == 10);
            Assert.False(pad.IsCleared);
        }

        using (var f = new EconomyFixture(saveFile: SaveFile))
        {
            var pad = Pad(10);
            int cleared = 0;
            pad.Cleared += () => cleared++;
            f.Step(30);
            Assert.Equal(0, cleared);                  // restoring alone never completes a pad

            pad.StartSpending();
            f.Step(5);
            pad.StopSpending();
            // Stepping on again after completion must neither raise Cleared a second time nor take
            // the 2 gold left from 12.
            pad.StartSpending();
            f.Step(5);

            Assert.Equal(1, cleared);
            Assert.Equal(2, f.Balance.Gold);
        }
    }
}
