using System.Runtime.InteropServices;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A bare X11 connection for what xdotool cannot do without a window manager: asking a window to
/// close as its close button would (WM_DELETE_WINDOW) and moving the keyboard focus away and back.
/// </summary>
internal sealed unsafe class XClient : IDisposable
{
    private const int ClientMessage = 33;
    private const int RevertToParent = 2;
    private const IntPtr NoWindow = 0;
    private IntPtr _display;

    public XClient(string displayName)
    {
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot connect to X display {displayName}");
    }

    /// <summary>Sends the window the message a window manager sends when its close button is clicked.</summary>
    public void RequestClose(ulong window)
    {
        IntPtr protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        IntPtr delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        var e = new XClientMessageEvent
        {
            type = ClientMessage,
            send_event = 1,
            display = _display,
            window = (IntPtr)(long)window,
            message_type = protocols,
            format = 32,
        };
        e.l0 = delete;
        XSendEvent(_display, (IntPtr)(long)window, 0, IntPtr.Zero, &e);
        XFlush(_display);
    }

    /// <summary>Takes the keyboard focus from every window, as switching to another program would.</summary>
    public void FocusAway()
    {
        XSetInputFocus(_display, NoWindow, RevertToParent, IntPtr.Zero);
        XFlush(_display);
    }

    public void Focus(ulong window)
    {
        XSetInputFocus(_display, (IntPtr)(long)window, RevertToParent, IntPtr.Zero);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public UIntPtr serial;
        public int send_event;
        public IntPtr display;
        public IntPtr window;
        public IntPtr message_type;
        public int format;
        public IntPtr l0, l1, l2, l3, l4;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, XClientMessageEvent* e);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
