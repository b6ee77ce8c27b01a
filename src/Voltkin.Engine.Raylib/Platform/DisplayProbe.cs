using System.Runtime.InteropServices;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib crashes the process, rather than
/// failing, when it finds no display or a display without OpenGL (GLX), so the X server is asked first.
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
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
                return "the X11 client library is unusable";
            return Connect(open, close, query) switch
            {
                Answer.NoConnection => $"cannot connect to the X display \"{display}\"",
                Answer.NoGlx => $"the X display \"{display}\" has no OpenGL (its server lacks the GLX extension)",
                _ => null,
            };
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private enum Answer { Usable, NoConnection, NoGlx }

    private static unsafe Answer Connect(IntPtr open, IntPtr close, IntPtr query)
    {
        var xOpen = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open;
        var xClose = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        var xQueryExtension = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)query;
        IntPtr connection = xOpen(IntPtr.Zero);
        if (connection == IntPtr.Zero)
            return Answer.NoConnection;
        int opcode, firstEvent, firstError;
        ReadOnlySpan<byte> glx = "GLX\0"u8;
        bool hasGlx;
        fixed (byte* name = glx)
            hasGlx = xQueryExtension(connection, name, &opcode, &firstEvent, &firstError) != 0;
        xClose(connection);
        return hasGlx ? Answer.Usable : Answer.NoGlx;
    }
}
