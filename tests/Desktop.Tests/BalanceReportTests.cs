/*
 * Tests the balance report at two levels. One test runs the program once in a child process and
 * reconciles its CSV with the save and analytics files each mode wrote, so that the report's
 * figures are confirmed by independent records. The others call BalanceReport.Pacing directly on
 * hand-built level records and check the "ok" and "NOT" lines it returns. Only the first writes to
 * the temporary folder.
 */
using System.Text.Json;
using Bannerfield.Desktop.Tests.Window;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Reports;

namespace Bannerfield.Desktop.Tests;

public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// Only a path at this point; the program is handed it as --report-dir, which is why Dispose
    /// first checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bannerfield-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The report of a short run against the save and the analytics of the same run: per bot, the CSV's earnings
    /// minus its spending are the saved balances (from a fresh save of nothing), what it says each pad code took is
    /// what those pads saved as paid, the multiplier's crowns are the analytics' multiplier credits and every level
    /// it calls won is a won level in the analytics.
    /// </summary>
    [Fact]
    public void The_report_of_a_run_adds_up_to_the_save_and_the_analytics_of_that_run()
    {
        var r = ProgramRun.Run(new[] { "--report", "balance", "--levels", "4", "--report-dir", _dir }, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("won: 4 of 4", r.Stdout);
        // A size floor in bytes catches an empty chart without comparing its pixels.
        Assert.True(new FileInfo(Path.Combine(_dir, BalanceReport.ChartName)).Length > 10_000, "the chart is missing or empty");

        var lines = File.ReadAllLines(Path.Combine(_dir, BalanceReport.CsvName));
        var header = lines[0].Split(',');
        Assert.Equal(BalanceReport.CsvColumns, header);
        // An unknown name gives -1, which throws when used as an index, so a misspelt column fails
        // instead of reading another one. The header check above must come first.
        int Col(string name) => Array.IndexOf(header, name);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        foreach (var mode in new[] { BalanceReport.NewPlayer, BalanceReport.NoAds })
        {
            var mine = rows.Where(c => c[Col("mode")] == mode.Name).ToList();
            // One row per level played, so --levels 4 gives four rows in each mode.
            Assert.Equal(4, mine.Count);
            long Sum(string column) => mine.Sum(c => long.Parse(c[Col(column)]));
            // Each mode plays on its own save folder, so balances and events of the two never mix.
            var folder = Path.Combine(_dir, "saves", mode.Name);
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "save.json")));
            var ints = save.RootElement.GetProperty("ints");
            Assert.Equal(ints.GetProperty("gold_balance").GetInt64(), Sum("gold_earned") - Sum("gold_spent"));
            Assert.Equal(ints.GetProperty("silver_balance").GetInt64(), Sum("silver_earned") - Sum("silver_spent"));
            // Depends on row order: the mode's last row must be its last level, whose closing gold
            // is what the save holds.
            Assert.Equal(long.Parse(mine[^1][Col("gold_after")]), ints.GetProperty("gold_balance").GetInt64());
            // each source's columns add up to the level's earnings
            foreach (var row in mine)
            {
                foreach (var kind in new[] { "gold", "silver" })
                {
                    // Column names are composed from the currency and the ledger's source name, so
                    // a source added to CrownLedger needs a gold and a silver column in the CSV.
                    long bySource = CrownLedger.Sources.Sum(s => long.Parse(row[Col($"{kind}_{CrownLedger.Name(s)}")]));
                    Assert.Equal(long.Parse(row[Col($"{kind}_earned")]), bySource);
                }
            }

            // the purchases column against the pads' own saved progress
            var paid = new Dictionary<string, long>();
            foreach (var p in ints.EnumerateObject())
            {
                // The part before "_area_" is the pad code, and a pad's areas are added together:
                // "x_area_1" at 30 and "x_area_2" at 20 give 50 for "x". Keys without the marker,
                // or starting with it, are skipped.
                int at = p.Name.IndexOf("_area_", StringComparison.Ordinal);
                if (at > 0) paid[p.Name[..at]] = paid.GetValueOrDefault(p.Name[..at]) + p.Value.GetInt64();
            }
            var bought = new Dictionary<string, long>();
            foreach (var row in mine)
            {
                foreach (var item in row[Col("purchases")].Split("; ", StringSplitOptions.RemoveEmptyEntries))
                {
                    // An entry is a code, a space and amounts joined by plus signs, each ending in
                    // one character that is cut off. "x 120g+30s" would give the code "x" and a
                    // total of 150.
                    var (code, amounts) = (item[..item.IndexOf(' ')], item[(item.IndexOf(' ') + 1)..]);
                    long total = amounts.Split('+').Sum(a => long.Parse(a[..^1]));
                    // The hero's death is a cost but not a pad, so it has no saved pad progress to
                    // compare with.
                    if (code != CrownLedger.HeroDeathSink) bought[code] = bought.GetValueOrDefault(code) + total;
                }
            }
            // Without this the loop below would pass on an empty purchases column.
            Assert.NotEmpty(bought);
            // The code is part of both tuples only so that a failure names the pad.
            foreach (var (code, v) in bought) Assert.Equal((code, v), (code, paid.GetValueOrDefault(code)));

            var events = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // Amounts are not filtered by currency, so this total is compared with the gold and
            // silver multiplier columns together.
            long multiplied = events
                .Where(e => e.GetProperty("event").GetString() == "transaction" && e.GetProperty("content").GetString() == CrownMultiplayer.MultiplyContentName)
                .Sum(e => e.GetProperty("amount").GetInt64());
            Assert.Equal(multiplied, Sum("gold_multiplier") + Sum("silver_multiplier"));
            int wins = events.Count(e => e.GetProperty("event").GetString() == "level_finished" && e.GetProperty("result").GetString() == "win");
            Assert.Equal(Sum("won"), wins);
            // Checked for the ad-free mode alone, because a mode that may watch ads can have such
            // events.
            if (mode.NeverWatchesAds)
            {
                Assert.DoesNotContain(events, e => e.GetProperty("event").GetString() == "ad_rewarded_show");
            }
        }
    }

    /// <summary>
    /// Builds a level record in which only what the pacing rules look at varies; the rest is filled
    /// with neutral values.
    /// </summary>
    private static LevelRecord Level(int n, double seconds, bool boss = false, int affordable = 1, bool won = true) => new()
    {
        Number = n, PlayerLevel = n, Name = "L" + n, Boss = boss, Duration = seconds, HeroDeaths = 0, SquadSize = 5, SquadLosses = 0,
        Crowns = new CrownLedgerTotals(new(), new()), GoldAfter = 0, SilverAfter = 0, Affordable = affordable, Won = won,
    };

    /// <summary>
    /// The limit is twice the level before, or three times for a boss. After 90 s, 170 passes and
    /// 190 fails against 180; after 100 s, a boss at 290 passes and one at 310 fails against 300.
    /// The 40 s row is there for the check on level 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 90.0, 170, 300 }, "", "")]                 // each under twice the one before
    [InlineData(new[] { 90.0, 190, 300 }, "2 (190 s after 90 s)", "")]
    [InlineData(new[] { 90.0, 100, 290 }, "", "boss on 3: three times is allowed")]
    [InlineData(new[] { 90.0, 100, 310 }, "3 (310 s after 100 s)", "boss on 3")]
    [InlineData(new[] { 40.0, 60 }, "", "")]
    public void Pacing_flags_a_level_that_takes_too_long_after_the_one_before(double[] seconds, string steep, string boss)
    {
        // Any boss text makes the third level the boss; the text itself is only a label for the
        // case.
        var levels = seconds.Select((s, i) => Level(i + 1, s, boss: boss.Length > 0 && i == 2)).ToList();
        var lines = BalanceReport.Pacing(new BalanceReport.ModeRun(BalanceReport.NewPlayer, levels, "", 0, 0, 0), levels.Count).ToList();
        // Single also fails if Pacing returns no such line or more than one.
        var line = lines.Single(l => l.Contains("before"));
        if (steep.Length == 0) Assert.StartsWith("ok", line);
        else Assert.Equal($"NOT levels too long after the one before: {steep}", line);
        // Level 1 has no predecessor and is held to a range of its own, 60 to 150 s: 90 is "ok"
        // and 40 is "NOT".
        Assert.StartsWith(seconds[0] is >= 60 and <= 150 ? "ok" : "NOT", lines.Single(l => l.Contains("level 1 took")));
    }

    [Fact]
    public void Pacing_names_the_levels_lost_and_those_after_which_nothing_could_be_bought()
    {
        // Level 2 is won but leaves nothing affordable, and level 3 is lost, so each rule has one
        // level to report.
        var levels = new List<LevelRecord> { Level(1, 90), Level(2, 100, affordable: 0), Level(3, 120, won: false) };
        // Four levels were asked for but only three recorded, and the expected "2 of 4" shows that
        // wins are counted against the number asked for.
        var lines = BalanceReport.Pacing(new BalanceReport.ModeRun(BalanceReport.NoAds, levels, "", 0, 0, 0), 4).ToList();
        Assert.Contains("NOT levels won: 2 of 4", lines);
        Assert.Contains("NOT nothing to buy after level 2", lines);
    }
}
