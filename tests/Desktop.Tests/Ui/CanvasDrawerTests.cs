using System.Numerics;
using Bannerfield.Desktop.Ui;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Tests.Ui;

public class CanvasDrawerTests
{
    // a health bar 100 x 20 with fully round ends (radius 10), cut to the part a fill of some width keeps
    [Theory]
    [InlineData(100f, 1.0)]  // full: the whole rounded shape
    [InlineData(50f, 0.5)]   // half: the bar is symmetric
    [InlineData(5f, -1.0)]   // inside the round end: less than the square end would be, more than nothing
    [InlineData(0f, 0.0)]    // empty: nothing is drawn
    public void A_cut_rounded_bar_keeps_its_curve_and_stays_inside_the_cut(float width, double fraction)
    {
        var bar = new Rect(10f, 10f, 100f, 20f);
        var a = new Vector2[76];
        var b = new Vector2[76];
        int whole = CanvasDrawer.RoundedOutline(bar, 1f, 4, a);
        double full = Area(a, whole);
        var cut = new Rect(10f, 10f, width, 20f);
        int n = CanvasDrawer.ClipConvex(a, whole, b, cut);

        double area = n < 3 ? 0 : Area(b, n);
        if (fraction >= 0) Assert.Equal(full * fraction, area, 3);
        else Assert.InRange(area, 1.0, width * 20.0 - 1.0);
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(b[i].X, cut.X - 1e-3f, cut.Right + 1e-3f);
            Assert.InRange(b[i].Y, cut.Y - 1e-3f, cut.Bottom + 1e-3f);
        }
    }

    private static double Area(Vector2[] p, int n)
    {
        double s = 0;
        for (int i = 0; i < n; i++)
        {
            var q = p[(i + 1) % n];
            s += (double)p[i].X * q.Y - (double)q.X * p[i].Y;
        }
        return Math.Abs(s) * 0.5;
    }
}
