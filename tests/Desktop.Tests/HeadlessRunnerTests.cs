/*
 * Runs the built program in a child process and judges it by its exit code, its JSON summary on
 * standard output and its messages on standard error. Start launches it and Finish collects the
 * result; they are separate so that a test can act on the process in between, as the signal test
 * does. Each case has its own folder, used for saves or to block them.
 */
using System.Diagnostics;

namespace Bannerfield.Desktop.Tests;

/// <summary>The program run as a player's script would run it: its own process, its exit code and its output.</summary>
public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunnerTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Process Start(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The dotnet host takes the path of the program's assembly as its first argument; what
        // follows goes to the program.
        info.ArgumentList.Add(typeof(HeadlessRunner).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static (int Exit, string Out, string Err) Finish(Process p)
    {
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the run did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_headless_arena_ends_with_the_fight_and_names_the_winner_and_the_survivors()
    {
        // Nine allies against three enemies makes the winner predictable, while the number of
        // survivors is left as a range.
        var (exit, output, _) = Finish(Start("--scene", "arena", "--arena", "9x3", "--headless", "--save-dir", _dir));
        Assert.Equal(0, exit);
        using var summary = System.Text.Json.JsonDocument.Parse(output);
        var root = summary.RootElement;
        Assert.Equal("allies", root.GetProperty("winner").GetString());
        Assert.InRange(root.GetProperty("alliesLeft").GetInt32(), 1, 9);
        Assert.Equal(0, root.GetProperty("enemiesLeft").GetInt32());
        // Reaching the frame limit would also end the run, so staying below it shows that the
        // fight decided the end.
        Assert.True(root.GetProperty("frames").GetInt32() < HeadlessRunner.ArenaMaxFrames, "the run ends when the fight does");
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_run_that_cannot_save_says_so_once_prints_its_summary_and_fails()
    {
        var blocked = Path.Combine(_dir, "saves");
        // A file in the folder's place makes saving fail even for a user whom permissions would
        // not stop.
        File.WriteAllText(blocked, "a file where the save folder goes");
        var (exit, output, error) = Finish(Start("--headless", "--autoplay", "--frames", "1200", "--save-dir", blocked));
        Assert.Equal(HeadlessRunner.SaveFailedExitCode, exit);
        Assert.Contains("\"frames\":1200", output);
        int reports = error.Split('\n').Count(l => l.Contains("[Error] Progress is not being saved"));
        // The bot plays 1200 frames, so repeated save failures must not repeat the message.
        Assert.Equal(1, reports);
        Assert.Contains("bannerfield: progress could not be saved", error);
    }

    [Theory]
    [InlineData("-TERM")]
    [InlineData("-INT")]
    public void A_terminate_or_interrupt_signal_ends_the_run_with_the_save_flushed_and_the_summary_printed(string signal)
    {
        var saveFile = Path.Combine(_dir, "save.json");
        using var p = Start("--headless", "--autoplay", "--frames", "100000000", "--save-dir", _dir);
        // Waits up to 30 s for the first save file, so that the signal reaches a game already
        // playing and not one still starting. An early exit also ends the wait and fails the next
        // check.
        var sw = Stopwatch.StartNew();
        while (!File.Exists(saveFile) && !p.HasExited && sw.ElapsedMilliseconds < 30_000) Thread.Sleep(20);
        Assert.False(p.HasExited);
        Thread.Sleep(500); // let the bot earn something that only the last flush can have written
        // Uses the system's kill command, since Process.Kill would end the game without giving it
        // a chance to save.
        Process.Start("kill", [signal, p.Id.ToString()])!.WaitForExit();
        var (exit, output, _) = Finish(p);
        Assert.Equal(0, exit);
        Assert.Contains("\"frames\":", output);
        // The full frame count would mean that the run ended by itself and not on the signal.
        Assert.DoesNotContain("\"frames\":100000000", output);
        using var summary = System.Text.Json.JsonDocument.Parse(output);
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(saveFile));
        int gold = summary.RootElement.GetProperty("gold").GetInt32();
        // The summary shows the gold at the end and the file what was written, so they agree only
        // if the save includes the last earnings.
        Assert.Equal(gold, save.RootElement.GetProperty("ints").GetProperty("gold_balance").GetInt32());
    }
}
