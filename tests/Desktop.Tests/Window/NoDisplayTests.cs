/*
 * Runs the real program with no display variables and checks its exit code, its one line on stderr
 * and its empty stdout.
 */
namespace Bannerfield.Desktop.Tests.Window;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_1()
    {
        var run = ProgramRun.Run(new[] { "--frames", "5" }, env =>
        {
            // The child inherits the variables of the test run, so both are removed to hide a
            // desktop session from it.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Equal("bannerfield: no display found (DISPLAY is not set); use --headless", lines[0]);
        Assert.Equal("", run.Stdout);
    }
}
