/*
 * Checks that LogBook gives back the text it was given, both for awkward single lines and over a
 * run long enough to push old lines out. Levels, counts, search and Clear are checked along the
 * way.
 */
namespace Bannerfield.Engine.Tests.Core;

public class LogBookTests
{
    /// <summary>
    /// Writes to the same log while an outer line is still being formatted. The inner line is
    /// finished first, so it must come first and leave the outer text unharmed.
    /// </summary>
    private sealed class LogsWhenFormatted(LogBook log) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? provider)
        {
            log.Info($"inner {42}");
            return "outer-value";
        }
    }

    [Fact]
    public void Interpolated_lines_read_back_as_the_same_text_as_a_formatted_string()
    {
        var log = new LogBook();
        double time = 12.3456;
        var longName = new string('x', 700);
        var huge = new string('y', 20000);
        log.Info($"[Flag] level {7} won at {time:F2}s by {"hero"}");
        log.Warning($"{longName}|{3,5}|{'c'}");
        log.Error($"{huge.AsSpan()}!");
        // A new LogBook does not keep Debug lines, so this one is missing from the expected list.
        log.Debug($"dropped {1}");
        log.Write(LogLevel.Info, "plain".AsSpan());
        log.Info($"nested {new LogsWhenFormatted(log)} done");

        var expected = new[]
        {
            (LogLevel.Info, $"[Flag] level {7} won at {time:F2}s by {"hero"}"),
            (LogLevel.Warning, $"{longName}|{3,5}|{'c'}"),
            (LogLevel.Error, huge + "!"),
            (LogLevel.Info, "plain"),
            (LogLevel.Info, "inner 42"),
            (LogLevel.Info, "nested outer-value done"),
        };
        Assert.Equal(expected, log.Entries.Select(e => (e.Level, e.Message)).ToArray());
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("won at", LogLevel.Info));
        Assert.False(log.Contains("won at", LogLevel.Warning));
        Assert.False(log.Contains("dropped"));
    }

    [Fact]
    public void A_long_run_keeps_the_newest_lines_whole_and_in_order()
    {
        var log = new LogBook();
        var read = new List<string>();
        int total = 6000;
        for (int i = 0; i < total; i++)
        {
            // lines of many lengths, as characters and as strings, so that the text wraps at odd places
            var pad = new string((char)('a' + i % 26), (i * 37) % 300);
            if (i % 5 == 0) log.Info("line " + i + " " + pad);
            else log.Info($"line {i} {pad}");
            // some lines are read back while newer ones keep arriving
            if (i % 97 == 0) read.Add(log.Entries[^1].Message);
        }

        var kept = log.Entries.ToArray();
        Assert.InRange(kept.Length, 200, 1024);
        for (int k = 0; k < kept.Length; k++)
        {
            int i = total - kept.Length + k;
            Assert.Equal($"line {i} {new string((char)('a' + i % 26), (i * 37) % 300)}", kept[k].Message);
        }
        for (int r = 0; r < read.Count; r++)
            Assert.StartsWith($"line {r * 97} ", read[r]);
        Assert.True(log.Contains($"line {total - 1} "));
        Assert.False(log.Contains("line 0 "));

        // The log must be usable again after Clear, with no trace of the earlier text.
        log.Clear();
        Assert.Empty(log.Entries);
        log.Info($"again {1}");
        Assert.Equal("again 1", Assert.Single(log.Entries).Message);
    }
}
