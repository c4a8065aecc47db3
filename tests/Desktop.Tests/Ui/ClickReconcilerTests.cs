using System.Globalization;
using Bannerfield.Desktop.Ui;

namespace Bannerfield.Desktop.Tests.Ui;

public class ClickReconcilerTests
{
    // polls as "time:what", what being s (raylib saw the button go down), cN (the server counted N presses),
    // d (the button is down now), or nothing; the answer is how many presses raylib missed
    [Theory]
    [InlineData("0:c1 0.01: 0.03: 0.05:", 1)]                     // down and up within one poll
    [InlineData("0:sd 0.004:c1d 0.05:d 0.1:", 0)]                 // an ordinary click, raylib first
    [InlineData("0:c1 0.01:sd 0.05:d 0.1:", 0)]                   // an ordinary click, the server first
    [InlineData("0:c2 0.03: 0.06: 0.09:", 2)]                     // two quick clicks between two polls
    [InlineData("0:c1d 0.03:d 0.06:", 0)]                         // counted while held: raylib has it as held
    [InlineData("0:sd 0.1: 0.5:sd 0.6: 1.0:c1 1.05: 1.1:", 1)]    // touches never counted, then a quick click
    public void Presses_the_server_counted_and_raylib_never_showed_are_handed_on(string polls, int missed)
    {
        var r = new ClickReconciler();
        int handed = 0;
        foreach (var poll in polls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (time, what) = (poll[..poll.IndexOf(':')], poll[(poll.IndexOf(':') + 1)..]);
            int counted = 0;
            int c = what.IndexOf('c');
            if (c >= 0) counted = what[c + 1] - '0';
            if (r.Update(what.Contains('s'), counted, what.Contains('d'), double.Parse(time, CultureInfo.InvariantCulture))) handed++;
        }
        Assert.Equal(missed, handed);
    }
}
