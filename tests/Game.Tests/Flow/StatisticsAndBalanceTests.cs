/*
 * Checks the values that outlive a session: the Statistics properties, the gold and silver held by
 * Balance, and the money value. Statistics is static and works on the store of the current World,
 * so each test creates a world first and then reads or writes. Balance is a component that needs
 * Init before use; it raises an event on changes and reaches the store through Save, while setting
 * a statistic also flushes the store to disk.
 */
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class StatisticsAndBalanceTests
{
    private static Balance NewBalance() => new SceneObject("balance").AddComponent<Balance>();

    [Fact]
    public void An_empty_store_gives_the_defaults_and_init_writes_both_balances()
    {
        using var world = new World();
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
        Assert.True(Statistics.FirstLaunch);

        var balance = NewBalance();
        var gold = new List<int>();
        var silver = new List<int>();
        // The handlers are attached before Init, because Init itself raises the events being
        // counted.
        balance.GoldUpdated += gold.Add;
        balance.SilverUpdated += silver.Add;
        balance.Init(10, 20);
        Assert.Same(balance, Balance.Instance);
        Assert.Equal(new[] { 10 }, gold);   // each event fires once during start-up
        Assert.Equal(new[] { 20 }, silver);
        // The fallback of -1 tells a key that was written from one that is missing.
        Assert.Equal(10, world.Store.GetInt("gold_balance", -1));
        Assert.Equal(20, world.Store.GetInt("silver_balance", -1));
    }

    [Fact]
    public void Stored_balances_win_over_the_start_values()
    {
        using var world = new World();
        world.Store.SetInt("gold_balance", 3);
        // A stored zero is a real balance: it is kept and not replaced by the start value of 20,
        // so what counts is that the key exists.
        world.Store.SetInt("silver_balance", 0);
        var balance = NewBalance();
        balance.Init(10, 20);
        Assert.Equal((3, 0), (balance.Gold, balance.Silver));
    }

    [Theory]
    [InlineData(5, 8, 0)]              // more than held stops at zero
    [InlineData(5, 5, 0)]
    [InlineData(5, 2, 3)]
    public void Subtracting_stops_at_zero_and_still_raises_the_event(int held, int cost, int expected)
    {
        using var world = new World();
        var balance = NewBalance();
        balance.Init(held, 0);
        var seen = new List<int>();
        // Attached after Init, so the list holds only what the subtraction raises. For 5 held and
        // a cost of 8 that is a single 0, not -3.
        balance.GoldUpdated += seen.Add;
        balance.SubtractGold(cost, "test_pad");
        Assert.Equal(expected, balance.Gold);
        Assert.Equal(new[] { expected }, seen);
    }

    [Fact]
    public void Adding_nothing_still_raises_the_event_and_huge_sums_do_not_wrap()
    {
        using var world = new World();
        var balance = NewBalance();
        balance.Init(0, int.MaxValue - 1);
        int events = 0;
        balance.GoldUpdated += _ => events++;
        balance.AddGold(0, CrownSource.Reward);
        Assert.Equal(1, events);
        balance.AddSilver(50, CrownSource.Reward); // would wrap negative and be clamped to nothing
        Assert.Equal(int.MaxValue, balance.Silver);
    }

    [Fact]
    public void Save_writes_without_forcing_the_disk_while_statistics_flush_at_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bf-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "save.json");
            using var world = new World(new WorldOptions { SaveFilePath = path });
            var balance = NewBalance();
            balance.Init(0, 0);
            balance.AddGold(7, CrownSource.Reward);
            balance.Save();
            // Save has put the balance into the store but not on disk, so the store still has
            // unwritten changes.
            Assert.True(world.Store.IsDirty);
            Statistics.PlayerLevel = 4; // flushes everything written so far
            Assert.False(world.Store.IsDirty);
            var text = File.ReadAllText(path);
            // The file has to hold the balance as well as the level, which shows that one flush
            // writes all pending keys. The check also fixes the spacing after the colon.
            Assert.Contains("\"Level\": 4", text);
            Assert.Contains("\"gold_balance\": 7", text);
        }
        finally
        {
            // The directory is only named above, not created, so it may be missing if the test
            // fails early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Anything but 1 reads as false, even 2 and -1, so the usual rule that non-zero means true
    /// does not hold here.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_are_true_only_when_stored_as_one(int stored, bool expected)
    {
        using var world = new World();
        world.Store.SetInt(Constants.PlayerPrefsKeyNames.ALL_LEVELS_COMPLETED, stored);
        world.Store.SetInt(Constants.PlayerPrefsKeyNames.FIRST_LAUNCH, stored);
        Assert.Equal(expected, Statistics.AllLevelsCompleted);
        Assert.Equal(expected, Statistics.FirstLaunch);
    }

    [Fact]
    public void Money_handler_loads_its_stored_value_on_first_read()
    {
        using var world = new World();
        // The value has to be stored before the first read, as that read is what loads it.
        world.Store.SetInt("DataValue MoneyDataKey", 12);
        Assert.Equal(12, MoneyHandler.moneyData);
    }
}
