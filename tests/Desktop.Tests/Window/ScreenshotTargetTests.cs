/*
 * Checks that a screenshot path is judged before anything runs, first by calling the check
 * directly and then through the real program. Each refusal must name its reason, and the check
 * must not touch the disk.
 */
using Bannerfield.Desktop.Window;

namespace Bannerfield.Desktop.Tests.Window;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bannerfield-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("shot.png", true, "")]
    [InlineData("old.png", true, "")]
    [InlineData("", false, "that is a folder")]
    [InlineData("missing/shot.png", false, "does not exist")]
    [InlineData("old.png/shot.png", false, "is a file, not a folder")]
    public void The_path_is_checked_before_the_run(string relative, bool ok, string problem)
    {
        // This file is both an old picture to overwrite and, in the last case, a file standing
        // where a folder is needed.
        File.WriteAllText(Path.Combine(_dir, "old.png"), "old");
        // One case passes the folder itself, which must be refused.
        var path = relative == "" ? _dir : Path.Combine(_dir, relative);
        Assert.Equal(ok, ScreenshotTarget.Check(path, out var error));
        Assert.Contains(problem, error);
        // checking leaves no trace: no new file, the old picture untouched
        Assert.Equal(new[] { "old.png" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(Path.Combine(_dir, "old.png")));
    }

    [Fact]
    public void A_folder_without_permission_is_named_as_such()
    {
        // even root may not create files under /sys
        Assert.False(ScreenshotTarget.Check("/sys/shot.png", out var error));
        Assert.Contains("no permission to write in /sys", error);
    }

    [Fact]
    public void A_bad_path_ends_the_program_before_the_window_opens()
    {
        // The save folder serves as a tracer: it must not exist afterwards. Exit code 2 also sets
        // a bad path apart from a missing display, which ends with 1, so this test needs no
        // display.
        var run = ProgramRun.Run(new[] { "--screenshot", Path.Combine(_dir, "missing", "x.png"), "--save-dir", Path.Combine(_dir, "save") });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("does not exist", run.Stderr);
        Assert.False(Directory.Exists(Path.Combine(_dir, "save")), "the run started before the path was checked");
    }
}
