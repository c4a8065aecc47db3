/*
 * Checks the price pad, which takes crowns from the balance in steps while someone stands on it
 * and is cleared when they have landed. Two counts run side by side: PaidCost rises as soon as the
 * balance is charged, LandedCost only when the falling crown arrives. The bar, the remaining price
 * and IsCleared follow the landed count, and the progress is kept in the world's store under a key
 * made of code and index. StartSpending and StopSpending stand for stepping on and off.
 */
using System.Numerics;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class BuyAreaTests
{
    /// <summary>
    /// Makes a pad and sets it up at once, so progress to be restored has to be in the store before
    /// this call. The code and index give the key, "test_area_0" by default.
    /// </summary>
    private static BuyArea Pad(int goldCost, int silverCost = 0, string code = "test", int index = 0)
    {
        var pad = EconomyTemplates.PadOf(silverCost != 0 ? CrownType.Silver : CrownType.Gold).Instantiate();
        pad.Transform.Position = new Vector3(0f, 0f, -10f);
        pad.Init(goldCost, silverCost, null, code, index);
        return pad;
    }

    /// <summary>Every amount taken from the gold balance, with the game time it was taken at.</summary>
    private static List<(int Amount, float Time)> RecordGoldPayments(EconomyFixture f)
    {
        var payments = new List<(int, float)>();
        // The event gives only the new balance, so the amount is the drop from the last one. A
        // rise is not recorded but still moves the baseline; otherwise the next payment would come
        // out wrong.
        int last = f.Balance.Gold;
        f.Balance.GoldUpdated += now =>
        {
            if (now < last) payments.Add((last - now, f.World.Time.Time));
            last = now;
        };
        return payments;
    }

    /// <summary>
    /// A step is a fifth of the price in whole numbers, but at least 1, and the fifth step takes
    /// the rest. For 9 the step is 1, four steps pay 4 and the last pays 5; for 12 the step is 2
    /// and the last pays 12 - 8 = 4. For 3 the price is used up after three steps.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 2, 2, 2, 2, 2 })]
    [InlineData(9, new[] { 1, 1, 1, 1, 5 })]      // the last step takes what is left
    [InlineData(12, new[] { 2, 2, 2, 2, 4 })]
    [InlineData(3, new[] { 1, 1, 1 })]            // a step of zero becomes one
    public void Standing_on_a_pad_pays_its_price_in_steps_and_clears_it_when_the_last_crown_lands(int price, int[] steps)
    {
        using var f = new EconomyFixture(gold: 100);
        var pad = Pad(price);
        var payments = RecordGoldPayments(f);
        int cleared = 0;
        pad.Cleared += () => cleared++;

        pad.StartSpending();
        Assert.True(f.StepUntil(() => payments.Count == steps.Length, 300));
        Assert.False(pad.IsCleared);                   // the crowns are still falling
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        f.Step(10);

        Assert.Equal(steps, payments.Select(p => p.Amount));
        // Payments are at least a tenth of a second apart; the small allowance absorbs float error
        // in the summed time.
        for (int i = 1; i < payments.Count; i++) Assert.True(payments[i].Time - payments[i - 1].Time >= 0.1f - 1e-4f);
        Assert.Equal(1, cleared);
        Assert.Equal(100 - price, f.Balance.Gold);
        Assert.Equal(price, pad.LandedCost);
        Assert.Equal(price, f.World.Store.GetInt("test_area_0"));
    }

    /// <summary>
    /// Stops between paying and landing to show the two counts apart: 4 is paid, yet the pad still
    /// shows 10 until the crowns arrive.
    /// </summary>
    [Fact]
    public void Progress_is_landed_progress_and_drives_the_bar_and_the_price()
    {
        using var f = new EconomyFixture(gold: 100);
        var pad = Pad(10);
        var counts = new List<(float, float)>();
        pad.CountUpdated += (c, m) => counts.Add((c, m));
        Assert.Equal("10", pad.RemainingText);

        pad.StartSpending();
        f.StepUntil(() => pad.PaidCost == 4);
        pad.StopSpending();
        Assert.Equal(0, pad.LandedCost);
        Assert.Equal("10", pad.RemainingText);
        Assert.True(f.StepUntil(() => pad.LandedCost == 4));

        // Each landing reports the landed total and the full price, so two steps of 2 give 2 of 10
        // and 4 of 10.
        Assert.Equal(new[] { (2f, 10f), (4f, 10f) }, counts);
        Assert.Equal("6", pad.RemainingText);
        Assert.Equal(0.4f, pad._progressBar!.Fill, 3);
    }

    /// <summary>
    /// A payment cut short by the balance still uses up one of the five steps. With 3 gold the
    /// steps are 2 and 1; after the top-up, steps three and four pay 2 each and the fifth takes
    /// what is left, 10 - 7 = 3.
    /// </summary>
    [Fact]
    public void A_short_balance_pays_what_there_is_and_each_payment_counts_as_a_step()
    {
        using var f = new EconomyFixture(gold: 3);
        var pad = Pad(10);
        var payments = RecordGoldPayments(f);
        pad.StartSpending();
        f.Step(120);

        Assert.Equal(new[] { 2, 1 }, payments.Select(p => p.Amount));
        Assert.Equal(2, pad.FilledStepsCount);
        Assert.Equal(0, f.Balance.Gold);
        Assert.False(pad.IsCleared);

        f.Balance.AddGold(50, CrownSource.Reward);                      // more crowns while still standing there
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        Assert.Equal(new[] { 2, 1, 2, 2, 3 }, payments.Select(p => p.Amount));
        // The 3 gold went before the top-up, so 7 of the new 50 are spent.
        Assert.Equal(43, f.Balance.Gold);
    }

    [Fact]
    public void Leaving_between_payments_keeps_everything_and_coming_back_continues()
    {
        using var f = new EconomyFixture(gold: 30);
        var pad = Pad(10);
        var payments = RecordGoldPayments(f);

        pad.ActivateInteraction();
        pad.StartSpending();
        f.StepUntil(() => payments.Count == 2);
        pad.StopSpending();
        pad.DeActivateInteraction();
        // Long enough for the crowns already paid to land, and for any payment wrongly made after
        // leaving to show up.
        f.Step(90);
        Assert.Equal(2, payments.Count);
        Assert.Equal(4, pad.LandedCost);

        pad.StartSpending();
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        Assert.Equal(new[] { 2, 2, 2, 2, 2 }, payments.Select(p => p.Amount));
        Assert.Equal(20, f.Balance.Gold);
    }

    /// <summary>
    /// The saved amount comes back as landed at once, so the price reads 10 - 6 = 4 and the balance
    /// is not charged.
    /// </summary>
    [Fact]
    public void Saved_progress_comes_back_without_payment_and_without_completing()
    {
        using var f = new EconomyFixture(gold: 5);
        f.World.Store.SetInt("spawner_area_1", 6);
        var pad = Pad(10, code: "spawner", index: 1);

        Assert.Equal(6, pad.LandedCost);
        Assert.Equal("4", pad.RemainingText);
        Assert.Equal(0.6f, pad._progressBar!.Fill, 3);
        Assert.Equal(5, f.Balance.Gold);

        // Saved progress can equal the full price without the pad counting as cleared. Code that
        // relies on Cleared must not expect it for a pad restored like this.
        f.World.Store.SetInt("spawner_area_2", 10);
        int cleared = 0;
        var full = Pad(10, code: "spawner", index: 2);
        full.Cleared += () => cleared++;
        f.Step(60);
        Assert.False(full.IsCleared);
        Assert.Equal(0, cleared);
        Assert.Equal("0", full.RemainingText);
    }

    /// <summary>
    /// Against a price of 10, a saved 25 becomes 10 and a saved -4 becomes 0. The corrected number
    /// is written back to the store, and the log entry names the key.
    /// </summary>
    [Theory]
    [InlineData(25, 10)]
    [InlineData(-4, 0)]
    public void Saved_progress_outside_the_price_is_brought_into_range_and_reported(int saved, int restored)
    {
        using var f = new EconomyFixture();
        f.World.Store.SetInt("odd_area_0", saved);
        var pad = Pad(10, code: "odd");
        Assert.Equal(restored, pad.LandedCost);
        Assert.Equal(restored, f.World.Store.GetInt("odd_area_0"));
        Assert.Contains(f.World.Log.Entries, e => e.Message.Contains("odd_area_0"));
    }

    /// <summary>
    /// Without a silver price the pad counts as a gold one. Nothing is left to pay, so no step is
    /// made, no crown lands and the pad stays open.
    /// </summary>
    [Fact]
    public void A_pad_of_price_zero_sells_for_gold_and_is_never_cleared_by_paying()
    {
        using var f = new EconomyFixture(gold: 10, silver: 10);
        var pad = Pad(0, 0);
        pad.StartSpending();
        f.Step(60);
        Assert.Equal(CrownType.Gold, pad.CrownType);
        Assert.False(pad.IsCleared);
        Assert.Equal((10, 10), (f.Balance.Gold, f.Balance.Silver));
    }

    [Fact]
    public void A_silver_pad_takes_silver_only()
    {
        using var f = new EconomyFixture(gold: 50, silver: 50);
        // Given both prices, the pad goes by the silver one: the full cost is 30, the 7 gold is
        // not charged, and silver goes from 50 to 20.
        var pad = Pad(7, 30);
        pad.StartSpending();
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        Assert.Equal((50, 20), (f.Balance.Gold, f.Balance.Silver));
        Assert.Equal(30, pad.FullCost);
    }

    /// <summary>
    /// The trigger goes off at once, the face has shrunk away within a second, and the object
    /// itself is hidden later. It is still active after 60 frames and gone by 125, on either side
    /// of the 120 that make two seconds.
    /// </summary>
    [Fact]
    public void A_cleared_pad_fades_and_hides_itself_after_two_seconds()
    {
        using var f = new EconomyFixture(gold: 10);
        var pad = Pad(5);
        pad.StartSpending();
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        Assert.False(pad._trigger!.Enabled);
        f.Step(60);
        Assert.True(pad.SceneObject.ActiveSelf);
        Assert.Equal(0f, pad._normalFace!.Transform.LocalScale.X, 3);
        f.Step(65);
        Assert.False(pad.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second call must change nothing, so Cleared is raised once. The store stays at 0 because
    /// no crowns were paid.
    /// </summary>
    [Fact]
    public void Fill_immediate_clears_once_without_touching_balance_or_progress()
    {
        using var f = new EconomyFixture(gold: 10);
        var pad = Pad(10);
        int cleared = 0;
        pad.Cleared += () => cleared++;
        pad.FillImmediate();
        pad.FillImmediate();
        Assert.Equal(1, cleared);
        Assert.True(pad.IsCleared);
        Assert.Equal(10, f.Balance.Gold);
        Assert.Equal(0, f.World.Store.GetInt("test_area_0"));
    }

    /// <summary>
    /// The temporary hiding lies over the pad's own state. Activate cannot show the pad while it
    /// lasts, and ending it brings back the state underneath: shown for the first pad, hidden for
    /// the second.
    /// </summary>
    [Fact]
    public void Temporary_hiding_survives_activate_and_leaves_an_already_hidden_pad_hidden()
    {
        using var f = new EconomyFixture();
        var shown = Pad(10, index: 0);
        shown.Activate();
        shown.TempDeactivate();
        Assert.False(shown.SceneObject.ActiveSelf);
        shown.Activate();
        Assert.False(shown.SceneObject.ActiveSelf);
        shown.DisableTempDeactivation();
        Assert.True(shown.SceneObject.ActiveSelf);

        var hidden = Pad(10, index: 1);
        hidden.DeActivate();
        hidden.TempDeactivate();
        hidden.DisableTempDeactivation();
        Assert.False(hidden.SceneObject.ActiveSelf);
        hidden.Activate();
        Assert.True(hidden.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Activating_a_pad_grows_it_from_nothing_and_standing_on_it_swells_its_model()
    {
        using var f = new EconomyFixture();
        var pad = Pad(10);
        pad.Activate();
        // The growth starts from zero within the Activate call, so the pad is not seen at full
        // size for a frame.
        Assert.Equal(Vector3.Zero, pad.Transform.LocalScale);
        f.Step(40);
        Assert.Equal(Vector3.One, pad.Transform.LocalScale);
        // Standing on the pad scales the model inside it, to 1.25 and back, and not the pad's own
        // transform.
        pad.ActivateInteraction();
        f.Step(30);
        Assert.Equal(1.25f, pad._modelTransform!.LocalScale.X, 3);
        pad.DeActivateInteraction();
        f.Step(30);
        Assert.Equal(1f, pad._modelTransform.LocalScale.X, 3);
    }

    [Fact]
    public void Dropping_crowns_land_on_the_pad()
    {
        using var f = new EconomyFixture(gold: 10);
        var pad = Pad(10);
        pad.StartSpending();
        f.StepUntil(() => pad.PaidCost == 10);
        // Collected once everything is paid but before the pad is cleared, and kept in a list to
        // be looked at after the landing.
        var crowns = pad.GetComponentsInChildren<BuyAreaCrown>();
        Assert.NotEmpty(crowns);
        f.StepUntil(() => pad.IsCleared);
        foreach (var c in crowns)
        {
            var p = c.Transform.Position - pad.Transform.Position;
            // The distance is measured on the ground plane, so a crown must lie within the circle
            // that fits inside the pad, whichever way it fell.
            Assert.InRange(MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0f, EconomyTemplates.PadSize / 2f);
            Assert.InRange(c.Transform.Position.Y, -0.2f, 0.01f);
        }
    }

    /// <summary>
    /// The pad makes one crown for each of its five steps during set-up. They wait with a model
    /// scale of zero and the glow off, already marked as landed, and paying must reuse these same
    /// objects.
    /// </summary>
    [Fact]
    public void A_pad_to_be_paid_has_its_crowns_made_unseen_with_it_and_paying_makes_no_more()
    {
        using var f = new EconomyFixture(gold: 10);
        var pad = Pad(10);
        var made = pad.GetComponentsInChildren<BuyAreaCrown>();
        Assert.Equal(5, made.Count);
        Assert.All(made, c => Assert.True(c.IsLanded && c._modelTransform!.LocalScale == Vector3.Zero && !c._glowParticle!.SceneObject.ActiveSelf));
        f.Step(30);
        Assert.Equal(0, pad.LandedCost);               // a crown put away is no landed step
        Assert.All(made, c => Assert.InRange(c.Transform.Position.Y, -0.01f, 0.01f));

        pad.StartSpending();
        Assert.True(f.StepUntil(() => pad.IsCleared, 300));
        // Inactive children are included, so a crown switched off after landing still counts and
        // an extra one would be noticed.
        Assert.Equal(made, pad.GetComponentsInChildren<BuyAreaCrown>(includeInactive: true));
        Assert.Equal(10, pad.LandedCost);

        // a pad paid off in the save needs none
        f.World.Store.SetInt(BuyArea.MakeKey("paid", 0), 10);
        Assert.Empty(Pad(10, code: "paid").GetComponentsInChildren<BuyAreaCrown>(includeInactive: true));
    }

    /// <summary>
    /// The first pad is a warm-up: it is bought in full so that things made on first use exist
    /// before memory is measured.
    /// </summary>
    [Fact]
    public void Paying_steps_into_a_pad_allocates_nothing_once_a_pad_has_been_bought()
    {
        using var f = new EconomyFixture(gold: 100);
        var first = Pad(10, code: "warm");
        first.StartSpending();
        Assert.True(f.StepUntil(() => first.IsCleared, 600));
        // Runs past the two seconds after which a cleared pad hides itself, so none of its closing
        // work falls into the measured stretch.
        f.Step(150);

        var pad = Pad(10);
        pad.StartSpending();
        // The delegate is created before the first reading, as making it would itself count as an
        // allocation. At 8 landed, four of the five steps are done, so clearing the pad stays
        // outside the measurement.
        Func<bool> fourLanded = () => pad.LandedCost == 8;
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool landed = f.StepUntil(fourLanded, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(landed);
        Assert.Equal(0, allocated);
        Assert.Equal("2", pad.RemainingText);
        Assert.True(f.StepUntil(() => pad.IsCleared, 600));
        // Two pads at 10 each leave 80 of the 100 gold.
        Assert.Equal(80, f.Balance.Gold);
    }
}
