/*
 * TryOpen connects to the X server, checks for version 2 of the input extension, asks for raw
 * presses on the root window and returns null when one of these steps fails. The events then queue
 * on the connection until TakePresses drains them without waiting, so it has to be called
 * regularly. The object owns the connection until Dispose closes it, after which TakePresses
 * returns 0. The structs mirror the C layouts of Xlib and libXi, with nuint for their unsigned
 * long.
 */
using System.Runtime.InteropServices;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// Counts presses of the left mouse button as the X server reports them, on a connection of our own (raw input
/// events of the X input extension, version 2). raylib keeps only the button's state, so a click whose press and
/// release arrive within one of its polls leaves no trace there; this count still has it. Without X11 or the input
/// extension library (or with BANNERFIELD_RAW_CLICKS=0) there is nothing to open and the window relies on raylib
/// alone.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    /// <summary>
    /// The server assigns this number to the extension at run time; it tells the extension's
    /// generic events from those of others.
    /// </summary>
    private readonly int _opcode;

    private RawClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static RawClicks? TryOpen()
    {
        if (Environment.GetEnvironmentVariable("BANNERFIELD_RAW_CLICKS") == "0") return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // Throwing leads to the catch below, which closes the display that is open by now.
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) throw new NotSupportedException();
            // The highest version this client speaks goes in and the one the server will use comes
            // back. X expects this exchange before other version 2 requests.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) throw new NotSupportedException();
            byte* mask = stackalloc byte[4];
            // One bit per event type: 15 >> 3 = 1 and 15 & 7 = 7, so bit 7 of the second byte.
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            // Raw events are delivered to root windows only. Zero means success here.
            if (XISelectEvents(display, XDefaultRootWindow(display), &em, 1) != 0) throw new NotSupportedException();
            // Sends the buffered request now, so counting starts here and not at the first
            // TakePresses.
            XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
        {
            // With libX11 missing, display is still zero; with only libXi missing, the connection
            // is already open and must be closed.
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>Left-button presses reported since the last call.</summary>
    public int TakePresses()
    {
        if (_display == IntPtr.Zero) return 0;
        int presses = 0;
        XEvent ev;
        // XNextEvent blocks on an empty queue, so it is called only when an event is waiting.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            // Zero means no data was fetched, so there is nothing to free either.
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                // The type is tested first, because the layout behind Data depends on it.
                if (cookie->EvType == XIRawButtonPress && ((XIRawEventHead*)cookie->Data)->Detail == LeftButton) presses++;
            }
            finally
            {
                // Data fetched for other buttons has to be released as well.
                XFreeEventData(_display, cookie);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>Xlib's event union: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        /// <summary>
        /// Only the type is declared; the fixed size gives XNextEvent room to write the whole
        /// union.
        /// </summary>
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The leading fields of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// Sits at byte 56 on 64-bit Linux. Every field before it counts towards that offset, so
        /// none can be dropped, even unread.
        /// </summary>
        public int Detail;
    }

    /// <summary>
    /// Loaded at the first call into it, so a missing library shows up as an exception inside
    /// TryOpen.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
