/*
 * Starts the program through dotnet with both its outputs captured. Start hands over the running
 * process, which the caller then owns, while Run waits for the end and returns the exit code and
 * the texts.
 */
using System.Diagnostics;

namespace Bannerfield.Desktop.Tests.Window;

/// <summary>Runs the built program in a process of its own, as a player would start it.</summary>
public static class ProgramRun
{
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Bannerfield.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the program is not beside the tests; build the solution first", path);
            return path;
        }
    }

    public static Process Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Must come first: dotnet takes it as the program to run and hands it the arguments that
        // follow.
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The environment begins as a copy of this process's own, so the callback can remove
        // variables as well as add them.
        environment?.Invoke(psi.Environment);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the program");
    }

    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 90)
    {
        using var p = Start(args, environment);
        // Both pipes are read while the program runs; if one filled up unread, the program would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }
}
