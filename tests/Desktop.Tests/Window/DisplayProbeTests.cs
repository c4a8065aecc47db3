/*
 * Checks how display names become socket paths or TCP addresses, and how the probe decides whether
 * a display is there. The environment and the connection test go in as delegates, so the Check
 * tests give the same answer on a machine with or without a display. Only the last test tries a
 * real socket.
 */
using Bannerfield.Desktop.Window;

namespace Bannerfield.Desktop.Tests.Window;

public class DisplayProbeTests
{
    /// <summary>
    /// Stands in for the process environment. A name that is not listed gives null, as an unset
    /// variable does, because FirstOrDefault falls back to a tuple whose Value is null.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        k => vars.FirstOrDefault(v => v.Key == k).Value;

    /// <summary>
    /// A named host leads to TCP at port 6000 plus the display number, so localhost:10.0 gives
    /// 6010; the screen number after the dot is dropped.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData(":99.0", "/tmp/.X11-unix/X99", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("/private/tmp/launch/org.x:0", "/private/tmp/launch/org.x", null, 0)]
    public void X_display_names_lead_to_their_sockets(string display, string? path, string? host, int port)
    {
        Assert.True(DisplayProbe.TryParseX11(display, out var spec));
        Assert.Equal(new DisplayProbe.EndPointSpec(path, host, port), spec);
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData(":abc")]
    [InlineData("host:")]
    public void Malformed_display_names_are_refused(string display) => Assert.False(DisplayProbe.TryParseX11(display, out _));

    [Fact]
    public void Without_a_display_variable_the_reason_says_so()
    {
        // The connection test says yes to everything here, so only the missing variable can make
        // the answer no.
        var r = DisplayProbe.Check(Env(), _ => true);
        Assert.False(r.Available);
        Assert.Equal("no display found (DISPLAY is not set)", r.Reason);
    }

    [Fact]
    public void A_display_whose_server_does_not_answer_is_reported()
    {
        var r = DisplayProbe.Check(Env(("DISPLAY", ":42")), _ => false);
        Assert.False(r.Available);
        Assert.Contains("DISPLAY=:42", r.Reason);
    }

    [Fact]
    public void A_live_x_server_or_wayland_socket_is_a_display()
    {
        // Each lambda accepts one exact path, so a wrongly built path would come back as
        // unavailable.
        Assert.True(DisplayProbe.Check(Env(("DISPLAY", ":1")), s => s.UnixPath == "/tmp/.X11-unix/X1").Available);
        Assert.True(DisplayProbe.Check(Env(("WAYLAND_DISPLAY", "wayland-0"), ("XDG_RUNTIME_DIR", "/run/user/5")),
            s => s.UnixPath == "/run/user/5/wayland-0").Available);
    }

    [Fact]
    public void The_real_socket_test_says_no_to_a_display_nobody_serves()
    {
        Assert.False(DisplayProbe.CanConnect(new DisplayProbe.EndPointSpec("/tmp/.X11-unix/X59000", null, 0)));
    }
}
