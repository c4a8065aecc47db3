using Bannerfield.Desktop;
using Bannerfield.Desktop.Window;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"bannerfield: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
try
{
    if (options.Headless) return HeadlessRunner.Run(options, Console.Out);
    return WindowRunner.Run(options, Console.Error);
}
catch (Bannerfield.Game.Content.Data.ContentException e)
{
    // a broken content file stops the game before it starts, saying which file, entry and field
    Console.Error.WriteLine($"bannerfield: {e.Message}");
    return 3;
}
