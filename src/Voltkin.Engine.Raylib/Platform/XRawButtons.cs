using System.Numerics;
using System.Runtime.InteropServices;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release the X server delivers, read from a connection of our own
/// through the X input extension's raw events. The window library only keeps each button's state
/// between two frames, so a click whose press and release fall between two frames never shows
/// there; here each one arrives as an event, in order. Raw events come for the whole screen, so
/// the caller decides which belong to the game's window. Unavailable (null) off X11 or without
/// the extension; the window library's state serves then.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllDevices = 0;

    private IntPtr _display;
    private readonly int _opcode;

    private XRawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Connects to the display of <c>DISPLAY</c>; null when that is not possible.</summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            IntPtr display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return null;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every press and release that came in since the last call to <paramref name="onButton"/>
    /// (engine button 0 left, 1 right, 2 middle; wheel steps are left out).
    /// </summary>
    public void Drain(Action<int, bool> onButton)
    {
        if (_display == IntPtr.Zero)
            return;
        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->type != GenericEvent || cookie->extension != _opcode)
                continue;
            if (!XGetEventData(_display, cookie))
                continue;
            try
            {
                if (cookie->evtype is XIRawButtonPress or XIRawButtonRelease)
                {
                    var raw = (XIRawEvent*)cookie->data;
                    // Each physical device's own event; its master's copy (if the server sends one) is the same click.
                    if (raw->deviceid == raw->sourceid)
                    {
                        int button = raw->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                        if (button >= 0)
                            onButton(button, cookie->evtype == XIRawButtonPress);
                    }
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    private nuint _window;

    /// <summary>
    /// Where the pointer is over this process's window right now (window pixels, top-left origin),
    /// or null when the window cannot be found or the pointer is on another screen. The window is
    /// found once by the process id its window library puts on it.
    /// </summary>
    public Vector2? PointerInWindow()
    {
        if (_display == IntPtr.Zero)
            return null;
        if (_window == 0)
            _window = Guarded(FindOwnWindow);
        if (_window == 0)
            return null;
        var previous = XSetErrorHandler(&CountError);
        int before = _errors;
        bool onScreen = XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _);
        XSync(_display, 0);
        XSetErrorHandler(previous);
        if (_errors != before)
        {
            _window = 0; // gone: look for it again next time
            return null;
        }
        return onScreen ? new Vector2(x, y) : null;
    }

    // Windows of other programs may go away while we look at them; Xlib's own error handler would
    // end the process then. While our calls run, errors are counted and ignored instead.
    private static int _errors;

    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    private nuint Guarded(Func<nuint> call)
    {
        var previous = XSetErrorHandler(&CountError);
        try
        {
            int before = _errors;
            nuint result = call();
            XSync(_display, 0);
            return _errors == before ? result : 0;
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    private nuint FindOwnWindow()
    {
        nuint pidAtom = XInternAtom(_display, "_NET_WM_PID", 0);
        return pidAtom == 0 ? 0 : FindByPid(XDefaultRootWindow(_display), pidAtom, (uint)Environment.ProcessId, depth: 2);
    }

    // The game's window is a child of the root, or of a window manager's frame there.
    private nuint FindByPid(nuint parent, nuint pidAtom, uint pid, int depth)
    {
        if (XQueryTree(_display, parent, out _, out _, out nuint* children, out uint count) == 0)
            return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (PidOf(children[i], pidAtom) == pid)
                    return children[i];
            if (depth > 1)
                for (uint i = 0; i < count; i++)
                    if (FindByPid(children[i], pidAtom, pid, depth - 1) is var found and not 0)
                        return found;
            return 0;
        }
        finally
        {
            if (children != null)
                XFree(children);
        }
    }

    private uint PidOf(nuint window, nuint pidAtom)
    {
        const nuint cardinal = 6;
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, 0, cardinal, out _, out int format, out nuint items, out _, out byte* data) != 0)
            return 0;
        try
        {
            // 32-bit properties come back as C longs.
            return format == 32 && items == 1 && data != null ? (uint)*(nuint*)data : 0;
        }
        finally
        {
            if (data != null)
                XFree(data);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* e);
    [DllImport(X11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
