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
if (options.Headless) return HeadlessRunner.Run(options, Console.Out);
return WindowRunner.Run(options, Console.Error);
