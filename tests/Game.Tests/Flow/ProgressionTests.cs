/*
 * Checks how the game moves through its level list: order, wrapping, random draws, the saved
 * index, the stats multiplier and the reward of a win. The tests win levels through FlowHarness,
 * then compare the level manager's index with the saved values in Statistics and the store.
 * Anything a test wants found at start-up has to go into the store before the game is installed,
 * which is what the hook in Playing is for.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class ProgressionTests
{
    private static FlowHarness Playing(int levels, bool randomizer, int seed = 1, Action<World>? before = null)
    {
        // The hook runs before the install, so the seed and stored keys are in place when the
        // controllers first read them.
        var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(levels, randomizer) }, beforeInstall: w =>
        {
            w.Random.Reseed(seed);
            before?.Invoke(w);
        });
        h.Play();
        return h;
    }

    [Fact]
    public void Without_the_randomizer_the_list_is_played_in_order_and_every_wrap_counts_a_cycle()
    {
        using var h = Playing(3, randomizer: false);
        var indices = new List<int> { h.Levels.CurrentLevelIndex };
        // Seven wins on three levels wrap after the third and the sixth, which gives two cycles.
        // The player level starts at 1 and rises per win, so it ends at 8 while the index ends at
        // 1.
        for (int i = 0; i < 7; i++)
        {
            h.WinAndContinue();
            indices.Add(h.Levels.CurrentLevelIndex);
            // After two wins the last level is only being entered; the list counts as completed
            // once that level is won too.
            if (i == 1) Assert.False(Statistics.AllLevelsCompleted);
            if (i == 2)
            {
                Assert.True(Statistics.AllLevelsCompleted);
                Assert.Equal(1, h.World.Store.GetInt("cycles_count"));
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1 }, indices);
        Assert.Equal(2, h.World.Store.GetInt("cycles_count"));
        Assert.Equal(8, Statistics.PlayerLevel);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(11)]
    public void With_the_randomizer_the_levels_after_the_first_pass_are_drawn_without_immediate_repetition(int seed)
    {
        using var h = Playing(2, randomizer: true, seed);
        // The first win still follows the list, from index 0 to 1. The next win ends the first
        // pass, so the draws are collected from there on.
        h.WinAndContinue();
        Assert.Equal(1, h.Levels.CurrentLevelIndex);
        var draws = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            h.WinAndContinue();
            draws.Add(h.Levels.CurrentLevelIndex);
        }
        Assert.True(Statistics.AllLevelsCompleted);
        // the cycle counts only the first wrap; afterwards every level is a draw
        Assert.Equal(1, h.World.Store.GetInt("cycles_count"));
        for (int i = 1; i < draws.Count; i++) Assert.NotEqual(draws[i - 1], draws[i]);
        // One win in the first pass and seven in the loop: 1 + 1 + 7 = 9.
        Assert.Equal(9, Statistics.PlayerLevel);
    }

    [Fact]
    public void After_a_restart_the_cycles_go_on_counting_from_the_saved_number()
    {
        using var h = Playing(1, randomizer: false, before: w => w.Store.SetInt(LevelManagerController.CyclesCountKey, 5));
        Assert.Equal(5, h.Levels.CyclesCount);
        h.WinAndContinue();
        Assert.Equal(6, h.World.Store.GetInt(LevelManagerController.CyclesCountKey));
    }

    [Fact]
    public void A_list_of_one_level_stays_at_index_zero_and_counts_a_cycle_per_win_without_the_randomizer()
    {
        using var h = Playing(1, randomizer: false);
        // With one level each win is a wrap, so three wins make three cycles while the index has
        // nowhere else to go.
        for (int i = 0; i < 3; i++) h.WinAndContinue();
        Assert.Equal(0, h.Levels.CurrentLevelIndex);
        Assert.Equal(3, h.World.Store.GetInt("cycles_count"));
    }

    [Fact]
    public void A_list_of_one_level_with_the_randomizer_counts_only_the_first_cycle()
    {
        using var h = Playing(1, randomizer: true);
        // The first win completes the only pass and counts. The two later wins are draws, which
        // leave the count at 1 and can only give index 0.
        for (int i = 0; i < 3; i++) h.WinAndContinue();
        Assert.Equal(0, h.Levels.CurrentLevelIndex);
        Assert.Equal(1, h.World.Store.GetInt("cycles_count"));
    }

    /// <summary>
    /// The index is folded into the range 0 to 2, negatives included: 3 gives 0, 7 gives 1, and -4
    /// gives 2, where a plain C# remainder would give -1.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    [InlineData(-4, 2)]
    public void A_stored_index_outside_the_list_loads_its_place_in_the_cycle_and_says_so(int stored, int expected)
    {
        using var h = Playing(3, randomizer: false, before: w => w.Store.SetInt("CurrentLevelNumber", stored));
        Assert.Equal(expected, h.Levels.CurrentLevelIndex);
        Assert.Equal(expected, Statistics.CurrentLevelIndex);
        Assert.NotNull(h.Levels.CurrentLevel);
        Assert.True(h.World.Log.Contains($"saved level index {stored} lies outside the list of 3 levels", LogLevel.Warning));
        Assert.Equal(0, h.World.Log.ErrorCount);
        // Play goes on from the folded index and not from the stored one, so 7 leads to 1 and then
        // to 2.
        h.WinAndContinue();
        Assert.Equal((expected + 1) % 3, h.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void The_stats_multiplier_grows_with_the_position_in_the_list_and_is_exactly_one_at_the_start()
    {
        using var h = Playing(3, randomizer: false);
        Assert.Equal(1f, h.Level.BattleLevel.StatsMultiplier);
        h.WinAndContinue();
        // The bonus is a tenth of the share of the list already passed: index 1 of 3 gives about
        // 1.033, index 2 about 1.067. The comparison is exact, so the order of the float
        // operations matters.
        Assert.Equal(1f + 0.1f * 1 / 3, h.Level.BattleLevel.StatsMultiplier);
        h.WinAndContinue();
        Assert.Equal(1f + 0.1f * 2 / 3, h.Level.BattleLevel.StatsMultiplier);
    }

    [Fact]
    public void The_debug_level_is_loaded_every_time_while_the_index_advances_as_usual()
    {
        var data = FlowHarness.ShortList(3, randomizer: false, d =>
        {
            d.IsDebug = true;
            // Index 2 is chosen because neither the first level nor the second would load it by
            // the normal order.
            d.DebugLevel = d.Levels![2].Name;
        });
        using var h = new FlowHarness(new GameOptions { LevelList = data });
        h.Play();
        Assert.Equal("Level " + data.Levels![2].Name, h.Level.Name);
        h.WinAndContinue();
        Assert.Equal("Level " + data.Levels[2].Name, h.Level.Name);
        Assert.Equal(1, h.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void A_won_level_pays_its_reward_and_writes_the_first_launch_key()
    {
        using var h = Playing(2, randomizer: false);
        h.WinLevel();
        // Both balances stand at exactly the reward, as nothing else has paid in by the time of
        // the win.
        Assert.Equal(50, Balance.Instance!.Gold);
        Assert.Equal(50, Balance.Instance.Silver);
        Assert.Equal(50, h.World.Store.GetInt(Balance.DefaultGoldKey));
        Assert.Equal(1, h.World.Store.GetInt("first_launch"));
        Assert.Equal(2, Statistics.PlayerLevel);
    }
}
