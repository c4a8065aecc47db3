using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Bannerfield.Bench;

/// <summary>
/// With --trace-allocations, listens to the runtime's allocation samples (one about every 100 KB allocated) and
/// prints, at the end, which types were being allocated: the way to find what a "B per frame" figure is made of.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    private readonly ConcurrentDictionary<string, int> _samples = new();
    private bool _on;

    /// <summary>The trace of this run, or null without --trace-allocations; a benchmark starts it after its warm-up.</summary>
    public static AllocationTrace? Current { get; set; }

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        _samples.AddOrUpdate(type, 1, (_, n) => n + 1);
    }

    public void Print(TextWriter output)
    {
        output.WriteLine("# allocation samples by type (about 100 KB each):");
        foreach (var (type, n) in _samples.OrderByDescending(p => p.Value).Take(20)) output.WriteLine($"#   {n,5}  {type}");
    }
}
