using System.Net.Sockets;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Tells whether a window can be opened, before any window library is touched: a display must be named
/// (DISPLAY or WAYLAND_DISPLAY) and its server must answer on its socket.
/// </summary>
public static class DisplayProbe
{
    public readonly record struct Result(bool Available, string Reason);

    public static Result Check() => Check(Environment.GetEnvironmentVariable, CanConnect);

    /// <summary>The check with its environment and its socket test passed in, for the tests.</summary>
    public static Result Check(Func<string, string?> env, Func<EndPointSpec, bool> canConnect)
    {
        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(wayland))
            return new Result(false, "no display found (DISPLAY is not set)");

        if (!string.IsNullOrWhiteSpace(display))
        {
            if (!TryParseX11(display, out var spec))
                return new Result(false, $"no display found (DISPLAY='{display}' is not a display name)");
            if (canConnect(spec)) return new Result(true, "");
            if (string.IsNullOrWhiteSpace(wayland))
                return new Result(false, $"no display found (the X server of DISPLAY={display} does not answer)");
        }

        // the window library speaks X11; a Wayland session reaches it through its X server, but say what we found
        var runtime = env("XDG_RUNTIME_DIR");
        var socket = Path.IsPathRooted(wayland!) ? wayland! : Path.Combine(runtime ?? "/run/user/0", wayland!);
        if (canConnect(new EndPointSpec(socket, null, 0))) return new Result(true, "");
        return new Result(false, $"no display found (the Wayland display {wayland} does not answer)");
    }

    /// <summary>A socket to try: a unix path (with an abstract-name fallback) or a TCP host and port.</summary>
    public readonly record struct EndPointSpec(string? UnixPath, string? Host, int Port);

    /// <summary>Parses an X display name: ":0", ":1.0", "unix:2", "localhost:10.0", "/tmp/.X11-unix/X0".</summary>
    public static bool TryParseX11(string display, out EndPointSpec spec)
    {
        spec = default;
        display = display.Trim();
        if (display.StartsWith('/'))
        {
            // launchd-style full socket path, optionally with ":screen"
            int c = display.LastIndexOf(':');
            spec = new EndPointSpec(c > 0 ? display[..c] : display, null, 0);
            return true;
        }
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) || number > 59535)
            return false;
        if (host.Length == 0 || host == "unix")
        {
            spec = new EndPointSpec($"/tmp/.X11-unix/X{number}", null, 0);
            return true;
        }
        spec = new EndPointSpec(null, host, 6000 + number);
        return true;
    }

    /// <summary>Opens and closes a connection; any failure means no.</summary>
    public static bool CanConnect(EndPointSpec spec)
    {
        try
        {
            if (spec.UnixPath != null)
            {
                if (TryUnix(spec.UnixPath)) return true;
                // Linux X servers also listen on an abstract socket of the same name
                return OperatingSystem.IsLinux() && TryUnix("\0" + spec.UnixPath);
            }
            using var tcp = new TcpClient();
            var task = tcp.ConnectAsync(spec.Host!, spec.Port);
            return task.Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or IOException or AggregateException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
