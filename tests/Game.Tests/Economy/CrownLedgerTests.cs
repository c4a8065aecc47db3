/*
 * Checks that the ledger of a Balance agrees with the crowns it holds: for each crown type, start
 * plus earned minus spent must equal the balance. The small tests make a World, then a Balance
 * through NewBalance, book credits under a CrownSource and debits under a sink name, and read the
 * outcome from balance.Ledger or, after Save, from the store through SavedCrownLedger. The last
 * test lets the bot play several levels and compares the ledger with the progress that the pads
 * saved themselves.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Economy;

public class CrownLedgerTests
{
    /// <summary>
    /// The amounts given here are a start only while the store holds no saved balance; with saved
    /// amounts present, Init(0, 0) brings those back instead.
    /// </summary>
    private static Balance NewBalance(int gold, int silver)
    {
        var balance = new SceneObject("balance").AddComponent<Balance>();
        balance.Init(gold, silver);
        return balance;
    }

    /// <summary>What reached the balance is booked, not what was asked: a clamped debit or a saturated credit books the real change.</summary>
    [Theory]
    [InlineData(5, +3, 3, 0)]                       // plain credit
    [InlineData(5, -3, 0, 3)]                       // plain debit
    [InlineData(5, -8, 0, 5)]                       // a debit past zero books only the five taken
    [InlineData(int.MaxValue - 2, +10, 2, 0)]       // a credit that would wrap books the two that fit
    [InlineData(5, 0, 0, 0)]
    public void The_ledger_books_the_change_that_reached_the_balance(int start, int change, long earned, long spent)
    {
        using var world = new World();
        var balance = NewBalance(start, 0);
        // The sign picks the call, since both methods take a positive amount: -8 becomes a debit
        // of 8. Zero goes through the credit path and must book nothing.
        if (change >= 0) balance.AddGold(change, CrownSource.Chest);
        else balance.SubtractGold(-change, "sword");
        var ledger = balance.Ledger;
        Assert.Equal(earned, ledger.Earned(CrownType.Gold, CrownSource.Chest));
        Assert.Equal(spent, ledger.Spent(CrownType.Gold, "sword"));
        // The identity must hold in the clamped rows too: 5 - 5 = 0 for the debit past zero, and
        // (int.MaxValue - 2) + 2 = int.MaxValue for the credit that would wrap.
        Assert.Equal((long)balance.Gold, ledger.Expected(CrownType.Gold));
        Assert.Equal(0, ledger.EarnedTotal(CrownType.Silver) + ledger.SpentTotal(CrownType.Silver));
    }

    [Fact]
    public void The_saved_totals_are_those_of_the_last_save_of_the_balances()
    {
        using var world = new World();
        var balance = NewBalance(10, 4);
        balance.AddGold(5, CrownSource.Chest);
        balance.SubtractSilver(3, "pad");
        balance.Save();
        balance.AddGold(7, CrownSource.Fighter); // booked, but the balances are not saved yet

        Assert.True(SavedCrownLedger.TryParse(world.Store.GetString(SavedCrownLedger.Key), out var saved));
        // 10 + 5 = 15 gold and 4 - 3 = 1 silver. The later 7 are missing from both the saved
        // ledger and the saved balances, so the two records describe the same moment.
        Assert.Equal((15L, 1L), (saved.ExpectedGold, saved.ExpectedSilver));
        Assert.Equal((15, 1), (world.Store.GetInt(Balance.DefaultGoldKey), world.Store.GetInt(Balance.DefaultSilverKey)));

        balance.Save();
        Assert.True(SavedCrownLedger.TryParse(world.Store.GetString(SavedCrownLedger.Key), out saved));
        // After the second save the 7 are in: 15 + 7 = 22 expected, 5 + 7 = 12 earned. The silver
        // debit of 3 is still counted once.
        Assert.Equal((22L, 12L, 3L), (saved.ExpectedGold, saved.EarnedGold, saved.SpentSilver));
    }

    [Fact]
    public void A_balance_made_again_keeps_the_first_start_and_the_bookings_so_far()
    {
        using var world = new World();
        var first = NewBalance(10, 20);
        first.AddSilver(5, CrownSource.Fighter);
        first.SubtractGold(4, "archer_spawner");
        first.Save();
        first.SceneObject.Destroy();
        world.Step(1f / 60f);
        var again = NewBalance(0, 0);         // reads 6 gold and 25 silver back from the store
        again.AddGold(1, CrownSource.Barrel);
        var ledger = again.Ledger;
        // These are the amounts of the very first Init, neither the zeros passed the second time
        // nor the 6 and 25 read back. Taking the latter as a new start would count the earlier
        // bookings twice.
        Assert.Equal((10L, 20L), (ledger.StartGold, ledger.StartSilver));
        // Gold is 10 + 1 - 4 = 7 and silver 20 + 5 = 25, so bookings from before and after the
        // second Init add up together.
        Assert.Equal(((long)again.Gold, (long)again.Silver), (ledger.Expected(CrownType.Gold), ledger.Expected(CrownType.Silver)));
        Assert.Equal(new[] { "archer_spawner" }, ledger.SpentBySink(CrownType.Gold).Keys);
    }

    [Fact]
    public void A_snapshot_difference_gives_what_was_booked_between_two_moments()
    {
        using var world = new World();
        var balance = NewBalance(0, 0);
        balance.AddGold(7, CrownSource.Reward);
        var before = balance.Ledger.Snapshot();
        balance.AddGold(3, CrownSource.Fighter);
        balance.SubtractGold(4, "sword");
        balance.SubtractSilver(1, "sword"); // nothing held: nothing taken, nothing booked
        // Minus subtracts entry by entry: 10 gold earned by now less the 7 at the first snapshot
        // leaves 3, and the Reward entry cancels to 0.
        var level = balance.Ledger.Snapshot().Minus(before);
        Assert.Equal(3, level.EarnedTotal(CrownType.Gold));
        Assert.Equal(0, level.Earned(CrownType.Gold, CrownSource.Reward));
        Assert.Equal(4, level.Spent(CrownType.Gold, "sword"));
        Assert.Equal(new[] { "sword" }, level.Sinks);
    }

    [Fact]
    public void A_caught_crown_is_booked_under_the_source_that_threw_it()
    {
        using var f = new EconomyFixture();
        var balance = f.Balance;
        var thrower = f.Thrower(System.Numerics.Vector3.Zero);
        // Each crown carries the source given to the throw, and passing it on to Add is what puts
        // the amount under Barrel in the ledger.
        foreach (var crown in thrower.ThrowCrowns(2, 1, CrownSource.Barrel)) balance.Add(crown.Type, crown.Cost, crown.Source);
        Assert.Equal(2, balance.Ledger.Earned(CrownType.Gold, CrownSource.Barrel));
        Assert.Equal(1, balance.Ledger.Earned(CrownType.Silver, CrownSource.Barrel));
    }

    /// <summary>
    /// Over a few levels of the bot's play every crown is booked: the start plus the earnings minus the spending is
    /// the balance, in play and in the save, and what each pad's code has taken is what its pads saved as paid.
    /// </summary>
    [Fact]
    public void Across_levels_of_play_earned_minus_spent_is_the_change_of_the_balance()
    {
        using var h = new FlowHarness(new GameOptions { Autoplay = true }, tutorials: true);
        for (int checkpoint = 0; checkpoint < 6; checkpoint++)
        {
            h.Step(2500);
            // Fetched again at each checkpoint, so the checks follow whichever balance is current
            // after 2500 more steps.
            var balance = Balance.Instance!;
            var ledger = balance.Ledger;
            Assert.Equal((long)balance.Gold, ledger.Expected(CrownType.Gold));
            Assert.Equal((long)balance.Silver, ledger.Expected(CrownType.Silver));
            // The default of -1 makes a missing key fail even when the balance is 0. The
            // comparison also demands that no change is still unsaved at a checkpoint.
            Assert.Equal(balance.Gold, h.World.Store.GetInt(Balance.DefaultGoldKey, -1));
            Assert.Equal(balance.Silver, h.World.Store.GetInt(Balance.DefaultSilverKey, -1));
        }
        var final = Balance.Instance!.Ledger;
        // The equalities above would also hold for a run in which nothing happened, so these
        // checks demand real progress and income from three different sources.
        Assert.True(Statistics.PlayerLevel >= 3, $"player level {Statistics.PlayerLevel}");
        Assert.True(final.Earned(CrownType.Gold, CrownSource.Fighter) > 0);
        Assert.True(final.Earned(CrownType.Silver, CrownSource.StartingPile) > 0);
        Assert.True(final.Earned(CrownType.Gold, CrownSource.Reward) > 0);
        // the pads' own saved progress, read back by code, against the ledger's sinks
        var paid = new Dictionary<string, long>();
        foreach (var key in h.World.Store.IntKeys)
        {
            int at = key.IndexOf("_area_", StringComparison.Ordinal);
            // IndexOf gives -1 for keys without the marker and 0 for those with no code before it;
            // both are skipped. A key starting with "sword_area_" yields the code "sword".
            if (at <= 0) continue;
            var code = key[..at];
            // Several areas can share one code, so their saved amounts are summed before the
            // comparison.
            paid[code] = paid.GetValueOrDefault(code) + h.World.Store.GetInt(key, 0);
        }
        var spent = new Dictionary<string, long>();
        foreach (var type in new[] { CrownType.Gold, CrownType.Silver })
        {
            foreach (var (sink, v) in final.SpentBySink(type))
            {
                // Crowns lost on the hero's death are paid to no pad and would have no saved
                // counterpart. Gold and silver of one sink are added together, as the pads' keys
                // are summed without regard to type.
                if (sink != CrownLedger.HeroDeathSink) spent[sink] = spent.GetValueOrDefault(sink) + v;
            }
        }
        Assert.NotEmpty(spent);
        // The code stands on both sides of the tuple so that a failure names the pad. A sink
        // without saved progress compares against 0 and fails.
        foreach (var (code, v) in spent) Assert.Equal((code, v), (code, paid.GetValueOrDefault(code)));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
