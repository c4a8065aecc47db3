using Bannerfield.Desktop;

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

Console.Error.WriteLine("bannerfield: the window is not built yet; run with --headless");
return 1;
