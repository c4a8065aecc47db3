/*
 * Checks the money counter whose gains arrive as flying coins: how an amount splits, how coins
 * leave and rejoin the idle stack, and when the number changes. Most tests build a lone counter
 * with Counter, feed it through MoneyHandler and step the world until the coins land. One runs the
 * whole game instead and goes through Balance to the gold and silver counters of the HUD. The
 * counter needs one frame after it is built before the tests use it.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class FlyMoneyViewTests
{
    /// <summary>
    /// The rows fit one coin per 10, rounded up and capped at 15, with the share rounded down. For
    /// 95 that is 10 coins: nine of 9 make 81, and the last carries 14. For 1000 the cap gives 15
    /// coins: fourteen of 66 make 924, leaving 76.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 9, 14)]
    [InlineData(1000, 15, 66, 76)]
    [InlineData(10, 1, 10, 10)]
    [InlineData(11, 2, 5, 6)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-40, 0, 0, 0)]
    public void An_addition_splits_into_coins_with_the_rest_on_the_last(int value, int coins, int share, int last)
    {
        int n = FlyMoneyView.Split(value, 15, 10, out int s, out int l);
        Assert.Equal((coins, share, last), (n, s, l));
        // The sum only holds when coins fly: -40 gives no coins, and zeros would not add up to it.
        if (n > 0) Assert.Equal(value, s * (n - 1) + l);
    }

    // a counter on a canvas of its own: the number, its coin at the top left, the coins' layer over the canvas
    private static FlyMoneyView Counter(World world, out UiText text, out Transform icon)
    {
        // None of the factory calls below takes a world, so this one is made current before
        // anything is built.
        world.MakeCurrent();
        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        text = UiFactory.CreateText(canvas.Transform, "Value", "", 60f, Anchors.TopLeft, new Vector2(140f, 40f), new Vector2(200f, 80f));
        icon = UiFactory.CreateImage(canvas.Transform, "Coin", Anchors.TopLeft, new Vector2(40f, 40f), new Vector2(90f, 90f), Color.White, UiSprites.Coin).Transform;
        var layer = UiFactory.CreateStretched(canvas.Transform, "Coins");
        // A lambda cannot capture an out parameter, so the two are copied to locals for the
        // initializer.
        var t = text;
        var end = icon;
        var template = new Template<UiImage>("Coin", () =>
        {
            var o = new SceneObject("FlyingCoin");
            o.AddComponent<UiRect>(r => r.Place(Anchors.Center, Vector2.Zero, new Vector2(60f, 60f)));
            return o.AddComponent<UiImage>(i => i.Sprite = UiSprites.Coin);
        });
        return layer.SceneObject.AddComponent<FlyMoneyView>(f =>
        {
            f.viewMoneyText = t;
            f.coinEndFlyPoint = end;
            f.coinPrefab = template;
            f.spawnCoinParent = layer.Transform;
        });
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so a wait is not cut short: 1.5 s is 90 frames.
    /// </summary>
    private static void Seconds(World world, float seconds) => world.StepFrames((int)MathF.Ceiling(seconds * 60f), 1f / 60f);

    [Fact]
    public void Added_money_flies_in_coin_by_coin_and_every_coin_goes_back_to_the_stack()
    {
        using var world = new World();
        var view = Counter(world, out var text, out _);
        world.Step(1f / 60f);
        Assert.Equal("0", text.Text);
        Assert.Equal(15, view.IdleCoins);

        MoneyHandler.Add(95);
        Assert.Equal(10, view.FlyingCoins);
        Seconds(world, 0.3f);
        Assert.Equal("0", text.Text); // still on their way
        Seconds(world, 1.2f);
        Assert.Equal("95", text.Text);
        Assert.Equal(0, view.FlyingCoins);
        Assert.Equal(15, view.IdleCoins);

        // more coins than the stack holds: it grows, and keeps them all afterwards
        MoneyHandler.Add(1000);
        // Both gains come before any step and still fly separately, 15 coins each, which is twice
        // what the stack holds.
        MoneyHandler.Add(1000);
        Assert.Equal(30, view.FlyingCoins);
        Seconds(world, 1.5f);
        Assert.Equal("2095", text.Text);
        Assert.Equal(30, view.IdleCoins);
    }

    [Fact]
    public void Coins_hidden_mid_flight_return_to_the_stack_and_count_nothing_when_they_fly_again()
    {
        using var world = new World();
        var view = Counter(world, out var text, out var icon);
        world.Step(1f / 60f);
        MoneyHandler.Add(1000);
        Seconds(world, 0.55f); // the first coins have just arrived, the rest are in the air
        // Hiding must bring back the coins in the air at once, with no step between, and leave the
        // icon at its normal scale.
        view.SceneObject.SetActive(false);
        Assert.Equal(0, view.FlyingCoins);
        Assert.Equal(15, view.IdleCoins);
        Assert.Equal(1f, icon.LocalScale.X);

        view.SceneObject.SetActive(true);
        Assert.Equal("1000", text.Text); // shown again: the store's value
        MoneyHandler.Add(95);
        var coins = view.Flying.ToArray();
        Assert.Equal(10, coins.Length);
        // a reused coin carries only its new flight: its scale-in and its move
        foreach (var coin in coins) Assert.True(Tweens.IsTweening(coin));
        Seconds(world, 1.5f);
        // 1000 + 95: had the recalled coins kept their old shares, the total would come out
        // higher.
        Assert.Equal("1095", text.Text);
        Assert.Equal(15, view.IdleCoins);
    }

    [Fact]
    public void Balance_gains_fly_into_the_hud_counters_while_spending_shows_at_once()
    {
        using var h = new FlowHarness();
        h.Play();
        h.Step(40);
        var hud = h.Ui.HubWindow!;
        var gold = hud.GoldFlight!;
        var silver = hud.SilverFlight!;
        Assert.True(gold.SceneObject.ActiveInHierarchy, "the flights follow the HUD window");
        var balance = Balance.Instance!;

        // The starting balance is not assumed to be zero, so later values are compared with this
        // one.
        int before = gold.ShownValue;
        balance.AddGold(30, CrownSource.Reward);
        balance.AddGold(65, CrownSource.Reward);
        h.Step();
        Assert.Equal(10, gold.FlyingCoins); // two gains in one frame fly as one: 95
        Assert.Equal(0, silver.FlyingCoins);
        h.Step(90);
        Assert.Equal(0, gold.FlyingCoins);
        Assert.Equal(before + 95, gold.ShownValue);

        balance.SubtractGold(50, "test_pad");
        h.Step();
        Assert.Equal(0, gold.FlyingCoins);
        // 95 gained less 50 spent leaves 45 over the start, and one frame is enough because
        // spending sends no coins.
        Assert.Equal(before + 45, gold.ShownValue);
    }

    [Fact]
    public void Flights_after_the_first_allocate_nothing()
    {
        using var world = new World();
        var view = Counter(world, out var text, out var icon);
        world.Step(1f / 60f);
        void Flight(int value)
        {
            MoneyHandler.Add(value);
            // 90 frames are 1.5 s, long enough for the coins to land before the next flight
            // starts.
            world.StepFrames(90, 1f / 60f);
        }
        // Two unmeasured flights first, so that one-time costs such as compiling methods and
        // growing lists are paid before counting.
        Flight(95);
        Flight(95);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Flight(95);
        // 150 needs 15 coins, the whole stack, so the measured part also covers the largest flight
        // that does not make it grow.
        Flight(150);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Formatting the expected text allocates, so it has to stay after the measurement.
        Assert.Equal(MoneyHandler.moneyData.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(15, view.IdleCoins);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }
}
