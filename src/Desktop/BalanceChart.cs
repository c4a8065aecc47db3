/*
 * Save turns the finished bot runs into one PNG of two stacked panels. It builds two ScottPlot
 * plots side by side in memory, durations and balances, and adds each run's series to both. Boss
 * bands and axis limits come after the loop, because they depend on the levels of all the runs
 * together. Each plot is then rendered to half the height, painted onto a shared Skia surface, and
 * the surface is encoded to the given path.
 */
using ScottPlot;
using SkiaSharp;

namespace Bannerfield.Desktop;

/// <summary>The balance report's chart: the duration of each level above, the balances after each level below.</summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 900;

    private static readonly Color GoldColor = Color.FromHex("#C9A227");
    private static readonly Color SilverColor = Color.FromHex("#7F8C99");
    /// <summary>
    /// Picked by the run's index modulo the array's length, so a third run would take the first
    /// colour again.
    /// </summary>
    private static readonly Color[] DurationColors = { Color.FromHex("#2A6FDB"), Color.FromHex("#D9534F") };

    public static void Save(string path, IReadOnlyList<BalanceReport.ModeRun> runs, int levels, int seed)
    {
        var durations = new Plot();
        durations.Title($"Bannerfield balance: {levels} levels, seed {seed}");
        durations.YLabel("level duration (simulated s)");
        durations.XLabel("level played");
        var balances = new Plot();
        balances.YLabel("crowns after the level");
        balances.XLabel("level played");

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var xs = run.Levels.Select(l => (double)l.Number).ToArray();
            // A run that recorded no level adds no series and no legend entry. The index still
            // advances, so the other run keeps its usual colour.
            if (xs.Length == 0) continue;
            bool dashed = run.Mode.NeverWatchesAds;
            var d = durations.Add.Scatter(xs, run.Levels.Select(l => l.Duration).ToArray());
            d.LegendText = run.Mode.Name;
            d.Color = DurationColors[r % DurationColors.Length];
            d.LineWidth = 2;
            d.MarkerSize = 7;
            if (dashed) d.LinePattern = LinePattern.Dashed;
            // a level not won is marked where it stopped
            var lost = run.Levels.Where(l => !l.Won).ToArray();
            // Without this test, a run that won everything would still get a "not won" entry in
            // the legend.
            if (lost.Length > 0)
            {
                var m = durations.Add.Markers(lost.Select(l => (double)l.Number).ToArray(), lost.Select(l => l.Duration).ToArray(), MarkerShape.Eks, 14, Colors.Red);
                m.LegendText = run.Mode.Name + ": not won";
            }
            // Gold and silver keep their colours across runs, so in this panel the dashed line and
            // the legend text tell the bots apart.
            foreach (var (name, color, values) in new[]
                     {
                         ("gold", GoldColor, run.Levels.Select(l => (double)l.GoldAfter).ToArray()),
                         ("silver", SilverColor, run.Levels.Select(l => (double)l.SilverAfter).ToArray()),
                     })
            {
                var b = balances.Add.Scatter(xs, values);
                b.LegendText = $"{name} ({run.Mode.Name})";
                b.Color = color;
                b.LineWidth = 2;
                b.MarkerSize = 6;
                if (dashed) b.LinePattern = LinePattern.Dashed;
            }
        }
        // a level played as a boss level by every bot gets a faint band in both panels (the second pass draws each
        // bot's levels at random, so there the bots may play different levels under one number)
        var boss = Enumerable.Range(1, levels)
            .Where(n => runs.Count > 0 && runs.All(r => r.Levels.Any(l => l.Number == n && l.Boss)))
            .ToArray();
        foreach (var n in boss)
        {
            foreach (var p in new[] { durations, balances })
            {
                // The band is 0.8 wide and centred on the level: level 5 shades 4.6 to 5.4, which
                // leaves a gap of 0.2 between neighbouring boss levels.
                var span = p.Add.HorizontalSpan(n - 0.4, n + 0.4);
                span.FillStyle.Color = Colors.Purple.WithAlpha(0.08);
                span.LineStyle.Width = 0;
            }
        }
        // Max throws on an empty sequence of doubles, so DefaultIfEmpty supplies 1 when no run has
        // a level.
        double maxDuration = runs.SelectMany(r => r.Levels).Select(l => l.Duration).DefaultIfEmpty(1).Max();
        double maxBalance = runs.SelectMany(r => r.Levels).Select(l => (double)Math.Max(l.GoldAfter, l.SilverAfter)).DefaultIfEmpty(1).Max();
        // The 15 percent of headroom turns a longest level of 200 s into an axis up to 230. The
        // floor of 1 keeps the axis from collapsing to zero height when all balances are 0.
        durations.Axes.SetLimitsY(0, Math.Max(1, maxDuration) * 1.15);
        balances.Axes.SetLimitsY(0, Math.Max(1, maxBalance) * 1.15);
        foreach (var p in new[] { durations, balances })
        {
            // The range follows the levels asked for, not those played: 10 levels give 0.5 to
            // 10.5, and a run that stopped early leaves its right side blank.
            p.Axes.SetLimitsX(0.5, Math.Max(levels, 1) + 0.5);
            p.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            p.ShowLegend(Alignment.UpperLeft);
        }
        if (boss.Length > 0) durations.XLabel(runs.Count > 1 ? "level played (shaded: a boss level for every bot)" : "level played (shaded: a boss level)");

        // each panel is drawn on its own and laid one above the other
        var info = new SKImageInfo(Width, Height);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.White);
        int half = Height / 2;
        foreach (var (plot, top) in new[] { (durations, 0), (balances, half) })
        {
            // PNG bytes carry the picture from ScottPlot to the Skia surface. The bitmap is
            // disposed after each panel, once it has been drawn.
            using var panel = SKBitmap.Decode(plot.GetImage(Width, half).GetImageBytes(ImageFormat.Png));
            surface.Canvas.DrawBitmap(panel, 0, top);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The file is opened only after drawing and encoding have succeeded, so a failure before
        // this point leaves an earlier chart untouched. An existing file is overwritten.
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
