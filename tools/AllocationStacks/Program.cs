using System.Globalization;
using System.Text;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Reads a trace of a benchmark taken with the runtime's allocation sampling on and prints where its measured
// frames allocated: each distinct call stack with its bytes and objects, the most bytes first. The runtime reports
// nearly every allocation of a type that allocates rarely, which is what a frame near 0 B is made of.
// Usage: AllocationStacks TRACE.nettrace [--depth N] [--all]
//   --depth N  frames of each stack to show (default 8)
//   --all      count the whole trace, not only between the benchmark's measure marks
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: AllocationStacks TRACE.nettrace [--depth N] [--all]");
    return 2;
}
string path = args[0];
int depth = 8;
bool all = false;
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--all":
            all = true;
            break;
        case "--depth" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int d) && d > 0:
            depth = d;
            i++;
            break;
        case "--depth":
            Console.Error.WriteLine("--depth needs a positive whole number");
            return 2;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'");
            return 2;
    }
}
if (!File.Exists(path))
{
    Console.Error.WriteLine($"no trace at '{path}'");
    return 2;
}

string etlx;
try
{
    etlx = TraceLog.CreateFromEventPipeDataFile(path);
}
catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or ApplicationException)
{
    Console.Error.WriteLine($"'{path}' cannot be read as a trace: {e.Message}");
    return 1;
}
using var log = new TraceLog(etlx);
bool measuring = all;
bool sawMarks = false;
var stacks = new Dictionary<string, (long Bytes, long Objects)>();
foreach (var e in log.Events)
{
    if (e.ProviderName == "Bannerfield-Bench")
    {
        sawMarks = true;
        measuring = all || e.EventName.Contains("MeasureBegin", StringComparison.Ordinal);
        continue;
    }
    if (!measuring || e is not GCSampledObjectAllocationTraceData sample) continue;
    var text = new StringBuilder();
    int n = 0;
    for (var frame = e.CallStack(); frame != null && n < depth; frame = frame.Caller, n++)
    {
        var method = frame.CodeAddress.FullMethodName;
        text.Append(n == 0 ? "" : "\n      <- ").Append(string.IsNullOrEmpty(method) ? "?" + frame.CodeAddress.ModuleName : method);
    }
    var key = text.Length > 0 ? text.ToString() : "(no stack)";
    var sum = stacks.GetValueOrDefault(key);
    stacks[key] = (sum.Bytes + sample.TotalSizeForTypeSample, sum.Objects + sample.ObjectCountForTypeSample);
}
if (!all && !sawMarks) Console.Error.WriteLine("the trace has no measure marks (was the Bannerfield-Bench provider on?); nothing counted, --all counts everything");
long total = 0;
foreach (var (stack, (bytes, objects)) in stacks.OrderByDescending(p => p.Value.Bytes))
{
    total += bytes;
    Console.WriteLine($"{bytes,9} B {objects,5}x  {stack}\n");
}
Console.WriteLine($"{total} B in {stacks.Count} stacks");
return 0;
