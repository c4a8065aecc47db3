namespace Bannerfield.Bench;

public sealed class BenchOptions
{
    /// <summary>Frames to measure after warm-up; benchmarks pick a sensible default when zero.</summary>
    public int Frames { get; init; }
    public IReadOnlyList<string> Extra { get; init; } = Array.Empty<string>();
}
