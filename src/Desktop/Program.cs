using Bannerfield.Desktop;
using Bannerfield.Desktop.Window;

var answered = CommandLine.Run(args, Console.Out, Console.Error, out var options);
if (answered is int code) return code;
try
{
    // the balance report has its options already; its runner arrives with its own work
    if (options!.Report != null) return NotBuilt($"--report {options.Report}");
    if (options.Headless) return HeadlessRunner.Run(options, Console.Out);
    return WindowRunner.Run(options, Console.Error);
}
catch (Bannerfield.Game.Content.Data.ContentException e)
{
    // a broken content file stops the game before it starts, saying which file, entry and field
    Console.Error.WriteLine($"bannerfield: {e.Message}");
    return 3;
}

static int NotBuilt(string mode)
{
    Console.Error.WriteLine($"bannerfield: {mode} is not in this build yet");
    return CommandLine.ExitBadArguments;
}
