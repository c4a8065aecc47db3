/*
 * Writes named figures and notes to a TextWriter as they arrive, and keeps the figures in a list.
 */
namespace Bannerfield.Bench;

public sealed class BenchReport
{
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public List<(string Name, double Value, string Unit)> Figures { get; } = new();

    public void Figure(string name, double value, string unit)
    {
        Figures.Add((name, value, unit));
        // 123.456 prints as 123.5 but 12.3456 as 12.346, with a decimal point on any machine.
        _out.WriteLine($"{name}: {value.ToString(value >= 100 ? "0.#" : "0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
    }

    public void Note(string text) => _out.WriteLine("# " + text);
}
