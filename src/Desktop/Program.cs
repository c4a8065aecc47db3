using Bannerfield.Desktop;
using Bannerfield.Desktop.Window;

var answered = CommandLine.Run(args, Console.Out, Console.Error, out var options);
if (answered is int code) return code;
try
{
    if (options!.Report == "balance") return BalanceReport.Run(options, Console.Out, Console.Error);
    if (options.Headless) return HeadlessRunner.Run(options, Console.Out);
    return WindowRunner.Run(options, Console.Error);
}
catch (RecordingException e)
{
    Console.Error.WriteLine($"bannerfield: {e.Message}");
    return 2;
}
catch (Bannerfield.Game.Content.Data.ContentException e)
{
    // a broken content file stops the game before it starts, saying which file, entry and field
    Console.Error.WriteLine($"bannerfield: {e.Message}");
    return 3;
}
