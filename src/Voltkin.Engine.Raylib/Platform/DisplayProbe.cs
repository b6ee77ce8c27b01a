using System.Runtime.InteropServices;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib crashes the process, rather than
/// failing, when it finds no display, so the X server is asked first.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library is unusable";
            return Connect(open, close) ? null : $"cannot connect to the X display \"{display}\"";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool Connect(IntPtr open, IntPtr close)
    {
        var xOpen = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open;
        var xClose = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        IntPtr connection = xOpen(IntPtr.Zero);
        if (connection == IntPtr.Zero)
            return false;
        xClose(connection);
        return true;
    }
}
