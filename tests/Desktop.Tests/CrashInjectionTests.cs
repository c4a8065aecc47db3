using System.Diagnostics;
using System.Text.Json;
using Bannerfield.Desktop.Tests.Window;
using Bannerfield.Game.Economy;

namespace Bannerfield.Desktop.Tests;

/// <summary>
/// Runs only with BANNERFIELD_CRASH_KILLS=N (CI sets 20): the number of times the game is killed.
/// </summary>
public sealed class CrashKillsFactAttribute : FactAttribute
{
    public CrashKillsFactAttribute()
    {
        if (CrashInjectionTests.Kills <= 0) Skip = "set BANNERFIELD_CRASH_KILLS=N to kill the game N times (.ci/run uses 20)";
    }
}

/// <summary>
/// The game playing by itself on one save folder is killed (SIGKILL) at random moments and started again, over and
/// over. After every kill the save must read as it is, the game must start with no errors, the player level never
/// goes down, nothing the save had is lost, and the save's crown ledger explains both balances to the crown.
/// </summary>
public sealed class CrashInjectionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bannerfield-crash-" + Guid.NewGuid().ToString("N"));

    public CrashInjectionTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static int Kills => int.TryParse(Environment.GetEnvironmentVariable("BANNERFIELD_CRASH_KILLS"), out var n) ? n : 0;

    private readonly record struct Saved(int Level, long Gold, long Silver, SavedCrownLedger.Totals Ledger, bool HasLedger);

    [CrashKillsFact]
    public void Killing_the_game_at_random_moments_never_loses_or_doubles_progress()
    {
        var random = new Random(Environment.GetEnvironmentVariable("BANNERFIELD_CRASH_SEED") is { } s && int.TryParse(s, out var seed) ? seed : 1234);
        Saved? last = null;
        int kills = 0, killedBeforeFirstWrite = 0;
        for (int round = 0; round < Kills; round++)
        {
            // play: the bot runs until the process is killed somewhere between the start-up and a few seconds of play
            using (var p = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "1000000", "--seed", (round + 1).ToString(), "--save-dir", _dir }))
            {
                p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                Thread.Sleep(random.Next(300, 3500));
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true); // SIGKILL: nothing of the game's own runs after this
                    kills++;
                }
                p.WaitForExit(10_000);
            }
            Assert.Empty(Directory.GetFiles(_dir, "save.json.corrupt-*"));

            var saved = Read();
            if (saved == null)
            {
                killedBeforeFirstWrite++;
                continue;
            }
            Check(saved.Value, last, $"after kill {round + 1}");

            // start again without playing: the save reads, the game starts and reports no errors
            var run = ProgramRun.Run(new[] { "--headless", "--frames", "30", "--save-dir", _dir }, timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, $"the restart after kill {round + 1} exited {run.ExitCode}: {run.Stderr}");
            var summary = run.Stdout.TrimEnd().Split('\n')[^1];
            Assert.Contains("\"errors\":0", summary);
            Assert.DoesNotContain("could not be read", run.Stderr);
            var restarted = Read()!.Value;
            Check(restarted, saved, $"after the restart following kill {round + 1}");
            last = restarted;
        }
        Assert.True(kills > 0, "the game ended by itself every time; nothing was killed");
        Assert.True(killedBeforeFirstWrite < Kills, "no run lived long enough to write a save");
    }

    private static void Check(Saved now, Saved? before, string when)
    {
        Assert.True(now.HasLedger, $"{when}: the save has balances but no crown ledger");
        Assert.True(now.Gold == now.Ledger.ExpectedGold, $"{when}: {now.Gold} gold saved, the ledger explains {now.Ledger.ExpectedGold}");
        Assert.True(now.Silver == now.Ledger.ExpectedSilver, $"{when}: {now.Silver} silver saved, the ledger explains {now.Ledger.ExpectedSilver}");
        if (before is not { } b) return;
        Assert.True(now.Level >= b.Level, $"{when}: the player level went down from {b.Level} to {now.Level}");
        // what a save held is never undone: earnings and payments only grow, from the same start
        Assert.Equal(b.Ledger.StartGold, now.Ledger.StartGold);
        Assert.Equal(b.Ledger.StartSilver, now.Ledger.StartSilver);
        Assert.True(now.Ledger.EarnedGold >= b.Ledger.EarnedGold && now.Ledger.SpentGold >= b.Ledger.SpentGold, $"{when}: gold booked before is gone");
        Assert.True(now.Ledger.EarnedSilver >= b.Ledger.EarnedSilver && now.Ledger.SpentSilver >= b.Ledger.SpentSilver, $"{when}: silver booked before is gone");
    }

    private Saved? Read()
    {
        var path = Path.Combine(_dir, "save.json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = doc.RootElement.GetProperty("ints");
        var strings = doc.RootElement.GetProperty("strings");
        if (!ints.TryGetProperty("gold_balance", out var gold)) return null;
        int level = ints.TryGetProperty("Level", out var l) ? l.GetInt32() : 1;
        long silver = ints.TryGetProperty("silver_balance", out var sv) ? sv.GetInt64() : 0;
        bool has = strings.TryGetProperty(SavedCrownLedger.Key, out var ledgerText) && SavedCrownLedger.TryParse(ledgerText.GetString() ?? "", out _);
        SavedCrownLedger.Totals totals = default;
        if (has) SavedCrownLedger.TryParse(ledgerText.GetString()!, out totals);
        return new Saved(level, gold.GetInt64(), silver, totals, has);
    }
}
