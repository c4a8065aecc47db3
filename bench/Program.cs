/*
 * Finds the benchmarks by reflection, lists them or runs the one named by the first argument, and
 * returns 2 when no name or an unknown one is given.
 */
using System.Reflection;
using Bannerfield.Bench;

// Activator needs a public parameterless constructor on each benchmark.
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "--list" or "-l" or "--help" or "-h")
{
    if (args.Length == 0 || args[0] is "--help" or "-h")
        Console.WriteLine("usage: dotnet run -c Release --project bench -- (--list | NAME [--frames N] [--trace-allocations])");
    foreach (var b in benchmarks) Console.WriteLine($"{b.Name}\t{b.Description}");
    return args.Length == 0 ? 2 : 0;
}

var name = args[0];
var bench = benchmarks.FirstOrDefault(b => b.Name == name);
if (bench == null)
{
    Console.Error.WriteLine($"no benchmark named '{name}'; --list shows them");
    return 2;
}
int frames = 0;
var extra = new List<string>();
bool traceAllocations = false;
for (int i = 1; i < args.Length; i++)
{
    // Only a positive whole number is taken. With "--frames 0" both words go to Extra and frames
    // stays 0, which leaves the benchmark its own default.
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0) { frames = f; i++; }
    else if (args[i] == "--trace-allocations") traceAllocations = true;
    else extra.Add(args[i]);
}
using var trace = traceAllocations ? new AllocationTrace() : null;
// Set before Run, because benchmarks start the trace themselves through Current once their warm-up
// is over.
AllocationTrace.Current = trace;
bench.Run(new BenchReport(Console.Out), new BenchOptions { Frames = frames, Extra = extra });
trace?.Print(Console.Out);
return 0;
