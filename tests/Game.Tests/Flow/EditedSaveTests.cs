/*
 * Writes a save file with good and bad values side by side, starts the game on it through
 * FlowHarness and compares the warnings, the balances and the store with what was written. The
 * file lives in a temporary directory that is removed whatever the outcome.
 */
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;

namespace Bannerfield.Game.Tests.Flow;

/// <summary>A save edited by hand starts the game: each bad value is reported and replaced, every good one is kept.</summary>
public class EditedSaveTests
{
    [Fact]
    public void Wrong_kinds_negative_and_huge_values_are_each_reported_and_replaced_while_the_rest_of_the_progress_stays()
    {
        var dir = Directory.CreateTempSubdirectory("bannerfield-edited-");
        try
        {
            var save = Path.Combine(dir.FullName, "save.json");
            File.WriteAllText(save, """
                {
                  "version": 1,
                  "ints": {
                    "Level": 3,
                    "CurrentLevelNumber": -4,
                    "FirstLaunch": 7,
                    "gold_balance": -250,
                    "silver_balance": "lots",
                    "archer_spawner": 2000000000,
                    "swordsman_spawner": 2,
                    "cycles_count": -1
                  },
                  "strings": {}
                }
                """);
            // The harness is declared inside the try block, so it is disposed before the finally
            // block deletes the directory its save lies in.
            using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) }, save);
            h.StartUp();
            h.Step(30);

            var warnings = h.World.Log.Entries.Where(e => e.Level == Engine.LogLevel.Warning).Select(e => e.Message).ToList();
            // One fragment for each of the six bad values, and each has to occur in some warning.
            // Further warnings do not fail the test, but rewording one of these messages does.
            foreach (var named in new[] { "saved level index -4", "first-launch flag 7", "gold balance -250", "'ints.silver_balance'", "spawner 'archer_spawner'", "passes through the levels -1" })
                Assert.Contains(warnings, w => w.Contains(named));
            Assert.Equal(0, h.World.Log.ErrorCount);

            Assert.Equal(3, Statistics.PlayerLevel);
            // Both balances fall back to zero: gold from a number below the range, silver from
            // text where a number belongs.
            Assert.Equal(0, Balance.Instance!.Gold);
            Assert.Equal(0, Balance.Instance.Silver);
            // Inactive spawners are included, so one that is not yet open can be found as well.
            // ToDictionary throws if two spawners share a code.
            var spawners = h.World.Lifecycle.FindAll<WarriorSpawner>(includeInactive: true).ToDictionary(s => s.Code);
            Assert.Equal(2, h.World.Store.GetInt("swordsman_spawner"));
            // Both ends count: a spawner with 4 upgrade levels may hold 0 to 5. The test fixes the
            // range and not the exact replacement for 2000000000.
            Assert.InRange(h.World.Store.GetInt("archer_spawner"), 0, spawners["archer_spawner"].UpgradeLevelsCount + 1);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
