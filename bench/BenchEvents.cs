using System.Diagnostics.Tracing;

namespace Bannerfield.Bench;

/// <summary>
/// Marks where a benchmark's measured frames begin and end, for a trace taken with dotnet-trace: the allocation
/// stacks tool (tools/AllocationStacks) counts only what was allocated between the two. Costs nothing untraced.
/// </summary>
[EventSource(Name = "Bannerfield-Bench")]
public sealed class BenchEvents : EventSource
{
    public static readonly BenchEvents Log = new();

    [Event(1)] public void MeasureBegin() => WriteEvent(1);

    [Event(2)] public void MeasureEnd() => WriteEvent(2);
}
