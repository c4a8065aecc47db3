using System.Globalization;
using System.Text;
using Bannerfield.Engine;
using Bannerfield.Engine.Storage;
using Bannerfield.Game;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Reports;

namespace Bannerfield.Desktop;

/// <summary>
/// <c>--report balance</c>: the autoplay bot plays a number of levels headless from a fresh save, once as a new
/// player (who takes an advertisement now and then) and once never watching one, and the run is written per level
/// as a table on the console, as CSV and as a chart.
/// </summary>
public static class BalanceReport
{
    public const string CsvName = "balance.csv";
    public const string ChartName = "balance.png";
    public const string DefaultLevels = "10";
    public const int DefaultLevelCount = 10;

    /// <summary>A level not won in this many simulated seconds counts as lost, and its run stops there.</summary>
    public const double LevelCapSeconds = 900;

    /// <summary>Simulated seconds after the last level's flag in which its victory window is answered.</summary>
    public const double AfterLastSeconds = 30;

    /// <summary>The exit code of a report in which a level was not won (the files are written all the same).</summary>
    public const int LostExitCode = 5;

    public sealed record Mode(string Name, bool NeverWatchesAds);

    public static readonly Mode NewPlayer = new("new-player", false);
    public static readonly Mode NoAds = new("no-ads", true);

    /// <summary>What one bot mode played: its levels and where its save and analytics are.</summary>
    public sealed record ModeRun(Mode Mode, IReadOnlyList<LevelRecord> Levels, string SaveDir, int Errors, double Seconds, int Frames)
    {
        public bool AllWon(int levels) => Levels.Count >= levels && Levels.All(l => l.Won);
    }

    private static volatile bool _interrupted;

    /// <summary>Ends the runs at the next frame, as if the levels were played (the signal handlers).</summary>
    internal static void Interrupt() => _interrupted = true;

    public static int Run(CommandLine options, TextWriter output, TextWriter error)
    {
        _interrupted = false;
        using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; _interrupted = true; });
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; _interrupted = true; });
        int levels = options.Levels ?? DefaultLevelCount;
        var outDir = Path.GetFullPath(options.ReportDir ?? "balance-report");
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"bannerfield: the report folder {outDir} cannot be made: {e.Message}");
            return CommandLine.ExitBadArguments;
        }
        var modes = options.NoAds ? new[] { NoAds } : new[] { NewPlayer, NoAds };
        output.WriteLine($"Balance report: {levels} levels, seed {options.Seed}, bots: {string.Join(", ", modes.Select(m => m.Name))}");
        // the bots play side by side, each in its own world on its own thread
        var runs = new ModeRun[modes.Length];
        try
        {
            Parallel.For(0, modes.Length, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
                runs[i] = Play(modes[i], levels, options.Seed, Path.Combine(outDir, "saves", modes[i].Name)));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // a broken content file stops both bots alike: say it once, as the game itself would
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        foreach (var run in runs) output.Write(Table(run, levels));
        var csv = Path.Combine(outDir, CsvName);
        var chart = Path.Combine(outDir, ChartName);
        File.WriteAllText(csv, Csv(runs));
        BalanceChart.Save(chart, runs, levels, options.Seed);
        output.WriteLine($"CSV: {csv}");
        output.WriteLine($"Chart: {chart}");
        bool allWon = runs.All(r => r.AllWon(levels));
        int errors = runs.Sum(r => r.Errors);
        if (errors > 0) error.WriteLine($"bannerfield: the runs logged {errors} errors");
        if (_interrupted) return 0;
        return allWon && errors == 0 ? 0 : LostExitCode;
    }

    /// <summary>Plays one bot mode from a fresh save in <paramref name="saveDir"/> until it has closed the levels asked for.</summary>
    public static ModeRun Play(Mode mode, int levels, int seed, string saveDir)
    {
        Directory.CreateDirectory(saveDir);
        foreach (var name in new[] { KeyValueStore.FileName, KeyValueStore.FileName + KeyValueStore.BackupSuffix, Game.Platform.SimulatedPublisherServices.AnalyticsFileName })
        {
            var path = Path.Combine(saveDir, name);
            if (File.Exists(path)) File.Delete(path);
        }
        using var world = new World(new WorldOptions { Seed = seed, SaveFilePath = KeyValueStore.PathIn(saveDir) });
        GameEntry.Install(world, new GameOptions { Autoplay = true, AutoplayNeverWatchesAds = mode.NeverWatchesAds });
        var recorder = new LevelRecorder(world);
        double wonAt = -1;
        int frames = 0;
        while (!_interrupted && !world.QuitRequested)
        {
            world.Step(HeadlessRunner.FrameTime);
            frames++;
            recorder.Tick();
            if (recorder.Records.Count >= levels) break;
            if (recorder.Records.Count == levels - 1 && recorder.CurrentWon)
            {
                // the last level: give its victory window (and a multiplier) time, then close it
                if (wonAt < 0) wonAt = world.Time.Time;
                if (world.Time.Time - wonAt > AfterLastSeconds) break;
            }
            else if (recorder.CurrentSeconds > LevelCapSeconds && !recorder.CurrentWon) break;
        }
        recorder.Finish();
        world.Store.Flush(ignoreBackOff: true);
        var records = recorder.Records.Take(levels).ToList();
        return new ModeRun(mode, records, saveDir, world.Log.ErrorCount, world.Time.Time, frames);
    }

    /// <summary>The CSV columns, in order: see the README.</summary>
    public static IReadOnlyList<string> CsvColumns { get; } = BuildColumns();

    private static List<string> BuildColumns()
    {
        var c = new List<string> { "mode", "level", "player_level", "name", "boss", "won", "duration_s", "hero_deaths", "squad_size", "squad_losses" };
        foreach (var kind in new[] { "gold", "silver" })
        {
            foreach (var s in CrownLedger.Sources) c.Add($"{kind}_{CrownLedger.Name(s)}");
            c.Add($"{kind}_earned");
            c.Add($"{kind}_spent");
        }
        c.AddRange(new[] { "purchases", "gold_after", "silver_after", "affordable" });
        return c;
    }

    public static string Csv(IEnumerable<ModeRun> runs)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendJoin(',', CsvColumns).Append('\n');
        foreach (var run in runs)
        {
            foreach (var l in run.Levels)
            {
                var cells = new List<string>
                {
                    run.Mode.Name, l.Number.ToString(ci), l.PlayerLevel.ToString(ci), Quote(l.Name), l.Boss ? "1" : "0", l.Won ? "1" : "0",
                    l.Duration.ToString("0.0", ci), l.HeroDeaths.ToString(ci), l.SquadSize.ToString(ci), l.SquadLosses.ToString(ci),
                };
                foreach (var type in new[] { CrownType.Gold, CrownType.Silver })
                {
                    foreach (var s in CrownLedger.Sources) cells.Add(l.Crowns.Earned(type, s).ToString(ci));
                    cells.Add(l.Earned(type).ToString(ci));
                    cells.Add(l.Spent(type).ToString(ci));
                }
                cells.Add(Quote(Purchases(l)));
                cells.Add(l.GoldAfter.ToString(ci));
                cells.Add(l.SilverAfter.ToString(ci));
                cells.Add(l.Affordable.ToString(ci));
                sb.AppendJoin(',', cells).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>What the level's crowns bought, by pad code: <c>archer_spawner 30s; hero_sword 25g</c>.</summary>
    public static string Purchases(LevelRecord l)
    {
        var parts = new List<string>();
        foreach (var sink in l.Crowns.Sinks)
        {
            long g = l.Crowns.Spent(CrownType.Gold, sink), s = l.Crowns.Spent(CrownType.Silver, sink);
            var p = new StringBuilder(sink).Append(' ');
            if (g != 0) p.Append(g).Append('g');
            if (g != 0 && s != 0) p.Append('+');
            if (s != 0) p.Append(s).Append('s');
            parts.Add(p.ToString());
        }
        return string.Join("; ", parts);
    }

    private static string Quote(string v) => v.IndexOfAny(new[] { ',', '"', '\n' }) < 0 ? v : "\"" + v.Replace("\"", "\"\"") + "\"";

    /// <summary>The console table of one mode, the pacing checks under it.</summary>
    public static string Table(ModeRun run, int levels)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('\n').Append($"Bot: {run.Mode.Name} ({(run.Mode.NeverWatchesAds ? "never watches an advertisement" : "a new player: takes an offer now and then")}), " +
                               $"{run.Seconds.ToString("0", ci)} s simulated, {run.Errors} errors, save in {run.SaveDir}\n");
        string[] sources = { "fight", "barrel", "big", "chest", "pile", "reward", "mult" };
        var head = new StringBuilder();
        head.Append($"{"lvl",3} {"name",-11} {"won",3} {"time s",6} {"death",5} {"squad",5} {"lost",4} |");
        head.Append(" gold:");
        foreach (var s in sources) head.Append($" {s,6}");
        head.Append($" {"spent",5} {"after",6} | silver:");
        foreach (var s in sources) head.Append($" {s,6}");
        head.Append($" {"spent",5} {"after",6} | {"buy",3}");
        sb.Append(head).Append('\n');
        foreach (var l in run.Levels)
        {
            var name = l.Name.StartsWith("Level ", StringComparison.Ordinal) ? l.Name[6..] : l.Name;
            if (name.Length > 10) name = name[..10];
            sb.Append($"{l.Number,3} {name + (l.Boss ? "*" : ""),-11} {(l.Won ? "yes" : "no"),3} {l.Duration.ToString("0", ci),6} {l.HeroDeaths,5} {l.SquadSize,5} {l.SquadLosses,4} |");
            foreach (var type in new[] { CrownType.Gold, CrownType.Silver })
            {
                sb.Append(type == CrownType.Gold ? "      " : " silver:");
                foreach (var s in CrownLedger.Sources) sb.Append($" {l.Crowns.Earned(type, s),6}");
                sb.Append($" {l.Spent(type),5} {(type == CrownType.Gold ? l.GoldAfter : l.SilverAfter),6} |");
            }
            sb.Append($" {l.Affordable,3}\n");
        }
        sb.Append("(* a boss level)\n");
        foreach (var l in run.Levels)
        {
            var bought = Purchases(l);
            if (bought.Length > 0) sb.Append($"  level {l.Number} bought: {bought}\n");
        }
        foreach (var line in Pacing(run, levels)) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>The pacing checks of one run, one line each, starting "ok" or "NOT".</summary>
    public static IEnumerable<string> Pacing(ModeRun run, int levels)
    {
        var ci = CultureInfo.InvariantCulture;
        var l = run.Levels;
        int won = l.Count(x => x.Won);
        yield return $"{(won == levels ? "ok " : "NOT")} levels won: {won} of {levels}";
        if (l.Count > 0)
        {
            double first = l[0].Duration;
            yield return $"{(first is >= 60 and <= 150 ? "ok " : "NOT")} level 1 took {first.ToString("0", ci)} s (60 to 150)";
        }
        var steep = new List<string>();
        for (int i = 1; i < l.Count; i++)
        {
            double limit = (l[i].Boss ? 3 : 2) * l[i - 1].Duration;
            if (l[i].Duration > limit) steep.Add($"{l[i].Number} ({l[i].Duration.ToString("0", ci)} s after {l[i - 1].Duration.ToString("0", ci)} s)");
        }
        yield return steep.Count == 0
            ? "ok  no level took more than twice the one before (a boss level three times)"
            : $"NOT levels too long after the one before: {string.Join(", ", steep)}";
        var broke = l.Take(10).Where(x => x.Affordable == 0).Select(x => x.Number.ToString(ci)).ToList();
        yield return broke.Count == 0
            ? "ok  a purchase within reach after each of the first ten levels"
            : $"NOT nothing to buy after level {string.Join(", ", broke)}";
    }
}
