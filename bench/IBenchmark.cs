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
