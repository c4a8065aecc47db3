/*
 * Pins down the command line: which arguments are accepted, what each refusal says, and which
 * values reach the options. Most tests go through the Run helper, which calls CommandLine.Run in
 * this process with string writers in place of the console. Two reach further: one compares the
 * help text with the README in the repository, and one starts the real program to see that an
 * accepted arena line does run.
 */
using Bannerfield.Desktop.Tests.Window;

namespace Bannerfield.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Exit is null when the program should go on to play, and otherwise the code to end with.
    /// Passing the writers in keeps the two streams apart, so tests can tell which one a message
    /// went to.
    /// </summary>
    private static (int? Exit, string Out, string Err, CommandLine? Options) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var exit = CommandLine.Run(args, o, e, out var options);
        return (exit, o.ToString(), e.ToString(), options);
    }

    // null: the arguments are good and the program goes on to play
    [Theory]
    [InlineData("", null, "")]
    [InlineData("--headless --frames 20 --seed -3 --save-dir d --autoplay", null, "")]
    [InlineData("--size 1280x720 --screenshot a.png --reset-save", null, "")]
    [InlineData("--scene sandbox", null, "")]
    [InlineData("--scene arena --arena 30x10", null, "")]
    [InlineData("--report balance --levels 20 --seed 4", null, "")]
    [InlineData("--report balance --no-ads --report-dir out", null, "")]
    [InlineData("--help", 0, "")]
    [InlineData("-h", 0, "")]
    [InlineData("--version", 0, "")]
    [InlineData("--frames", 2, "--frames needs a value")]
    [InlineData("--frames 0", 2, "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames -5", 2, "--frames")]
    [InlineData("--seed abc", 2, "--seed needs a whole number, not 'abc'")]
    [InlineData("--size 12x", 2, "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 100x100", 2, "between 160 and 8192")]
    [InlineData("--scene moon", 2, "--scene is one of game, sandbox, arena, arena-mixed, not 'moon'")]
    [InlineData("--nope", 2, "unknown option '--nope'")]
    [InlineData("stray", 2, "unknown option 'stray'")]
    [InlineData("--headless --screenshot a.png", 2, "--screenshot needs a window")]
    [InlineData("--arena 5x5", 2, "--arena goes with --scene arena")]
    [InlineData("--scene arena --arena 0x5", 2, "--arena needs ALLIESxENEMIES")]
    [InlineData("--levels 3", 2, "--levels goes with --report balance")]
    [InlineData("--report money", 2, "--report is one of balance")]
    [InlineData("--report balance --scene sandbox", 2, "drop --scene")]
    [InlineData("--no-ads", 2, "--no-ads goes with --report balance")]
    [InlineData("--report-dir out", 2, "--report-dir goes with --report balance")]
    [InlineData("--report balance --headless", 2, "drop --headless, --autoplay and --frames")]
    [InlineData("--report balance --save-dir d", 2, "drop --save-dir and --reset-save")]
    [InlineData("--headless --autoplay --record run.rec", null, "")]
    [InlineData("--headless --replay run.rec --save-dir d --frames 50", null, "")]
    [InlineData("--replay run.rec --seed 3", 2, "--replay takes the seed, the scene, the bot and the save from the recording")]
    [InlineData("--replay run.rec --record again.rec", 2, "--replay plays a recording; drop --record")]
    [InlineData("--record run.rec --scene arena", 2, "--record records the game itself; drop --scene")]
    [InlineData("--record", 2, "--record needs a value")]
    public void Command_lines_are_answered_with_their_exit_code(string line, int? exit, string message)
    {
        // Dropping empty entries makes "" a line with no arguments rather than one empty argument.
        // There is no quoting, so a value in these rows cannot contain a space.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var r = Run(args);
        Assert.Equal(exit, r.Exit);
        // A refused line writes to the error stream only and points to --help. For the other exit
        // codes the message column is not looked at.
        if (exit == 2)
        {
            Assert.Contains(message, r.Err);
            Assert.Contains("--help", r.Err);
            Assert.Equal("", r.Out);
        }
        // Options exist exactly when play goes on; help, version and errors give none.
        Assert.Equal(exit == null, r.Options != null);
    }

    [Fact]
    public void Options_are_read()
    {
        // The "-3" after --seed must be taken as its value and not as an unknown option.
        var o = Run("--headless", "--frames", "20", "--seed", "-3", "--save-dir", "d", "--size", "800x600", "--autoplay").Options;
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(20, o.Frames);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("d", o.SaveDir);
        // SizeGiven tells a size the player asked for from the default one, which the dimensions
        // alone could not.
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.SizeGiven));
        Assert.True(o.Autoplay);

        // No arguments at all, which fixes the defaults: 540 by 960, seed 1 and the game scene.
        var d = Run().Options!;
        Assert.Equal((540, 960, false, 1, "game"), (d.Width, d.Height, d.SizeGiven, d.Seed, d.Scene));

        var arena = Run("--scene", "arena", "--arena", "30x10").Options!;
        Assert.Equal((30, 10), arena.Arena);
        var report = Run("--report", "balance", "--levels", "7").Options!;
        // A report directory that was not given stays null here instead of being filled with a
        // default.
        Assert.Equal(("balance", 7, false, null), (report.Report, report.Levels, report.NoAds, report.ReportDir));
        var noAds = Run("--report", "balance", "--no-ads", "--report-dir", "out").Options!;
        Assert.Equal((true, "out"), (noAds.NoAds, noAds.ReportDir));
    }

    [Fact]
    public void Help_and_version_go_to_standard_output()
    {
        var help = Run("--help");
        // A list kept by hand: a new option is checked in the help only once its name is added
        // here.
        foreach (var name in new[] { "--headless", "--frames", "--seed", "--save-dir", "--reset-save", "--screenshot", "--autoplay", "--size", "--scene", "--arena", "--report", "--levels", "--no-ads", "--report-dir", "--version" })
        {
            Assert.Contains(name, help.Out);
        }
        // Anchored only at the start, so text may follow the three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", Run("--version").Out);
    }

    [Fact]
    public void The_readme_shows_the_help_text_as_the_program_prints_it()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // The search starts at this heading, so code blocks earlier in the README are not picked
        // up.
        int section = readme.IndexOf("## Command line", StringComparison.Ordinal);
        Assert.True(section >= 0, "the README has no '## Command line' section");
        // The opening fence must be bare and end in a plain line feed; with a language tag after
        // the backticks it would not match.
        int open = readme.IndexOf("```\n", section, StringComparison.Ordinal);
        // The 4 skips the three backticks and their line feed, so the slice below holds only the
        // text between the fences.
        int close = readme.IndexOf("\n```", open + 4, StringComparison.Ordinal);
        Assert.True(open >= 0 && close > open, "the command-line section has no code block");
        var inReadme = Lines(readme[(open + 4)..close]);
        var printed = Lines(CommandLine.HelpText());
        // Compared by hand rather than with Assert.Equal so that a failure prints the whole text,
        // ready to paste.
        Assert.True(printed == inReadme, $"the README's command-line block differs from --help; paste this in:\n{printed}");
    }

    /// <summary>The arena runs headless and ends with its fight, rather than playing the game instead.</summary>
    [Fact]
    public void The_arena_mode_runs_headless()
    {
        // A new GUID folder keeps the run away from a real save and from other test runs.
        var r = ProgramRun.Run(new[] { "--scene", "arena", "--headless", "--frames", "5", "--save-dir", Path.Combine(Path.GetTempPath(), "bannerfield-cli-" + Guid.NewGuid().ToString("N")) }, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
    }

    /// <summary>
    /// Line endings, blank lines at either end and trailing spaces are evened out, so only
    /// differences in the text itself count.
    /// </summary>
    private static string Lines(string text) =>
        string.Join("\n", text.Replace("\r\n", "\n").Trim('\n').Split('\n').Select(l => l.TrimEnd()));

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so the
    /// build's output depth does not matter. Above the file system's root Parent is null, which
    /// ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Bannerfield.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Bannerfield.slnx) is not above the tests");
    }
}
