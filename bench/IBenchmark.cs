namespace Bannerfield.Bench;

/// <summary>
/// One benchmark of the harness. Implementations are found by reflection, so adding a benchmark is adding a class.
/// Each figure is printed on a line of its own as "name: value unit".
/// </summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line, e.g. "world".</summary>
    string Name { get; }

    string Description { get; }

    void Run(BenchReport report, BenchOptions options);
}

public sealed class BenchOptions
{
    /// <summary>Frames to measure after warm-up; benchmarks pick a sensible default when zero.</summary>
    public int Frames { get; init; }
    public IReadOnlyList<string> Extra { get; init; } = Array.Empty<string>();
}

public sealed class BenchReport
{
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public List<(string Name, double Value, string Unit)> Figures { get; } = new();

    public void Figure(string name, double value, string unit)
    {
        Figures.Add((name, value, unit));
        _out.WriteLine($"{name}: {value.ToString(value >= 100 ? "0.#" : "0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
    }

    public void Note(string text) => _out.WriteLine("# " + text);
}
