using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Voltkin.Desktop;

/// <summary>
/// Keeps an X error from killing the game unsaved. Xlib's own handler prints the error and exits the
/// process at once; a window destroyed from outside (xdotool windowclose, a desktop's force quit)
/// makes the next drawing call such an error (BadDrawable). With this guard the first error ends the
/// run the usual way, saving on the way out, and a lost connection to the display saves before the
/// process goes. Linux with X11 only; elsewhere it does nothing.
/// </summary>
internal static unsafe class XErrorGuard
{
    private static RunEnding? _ending;
    private static Func<int>? _emergencyExit;
    private static string? _firstError;
    private static bool _installed;

    /// <summary>The first X error seen, described; null while there was none.</summary>
    public static string? FirstError => Volatile.Read(ref _firstError);

    /// <param name="ending">Hears <see cref="QuitReason.DisplayLost"/> on the first error.</param>
    /// <param name="emergencyExit">
    /// Runs when the connection to the display is lost, after which Xlib does not let the process go
    /// on: it must save what it can and return the exit code.
    /// </param>
    public static void Install(RunEnding ending, Func<int> emergencyExit)
    {
        _ending = ending;
        _emergencyExit = emergencyExit;
        _firstError = null;
        if (_installed || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return;
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIoError))
            return;
        // The library stays loaded for the process: the handlers live in it.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setError)(&OnError);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setIoError)(&OnIoError);
        _installed = true;
    }

    /// <summary>Forgets the run it served (the handlers stay, and do nothing but note errors).</summary>
    public static void Release()
    {
        _ending = null;
        _emergencyExit = null;
    }

    // XErrorEvent on a 64-bit system: type, display, resource id, serial, then the three codes.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr xEvent)
    {
        try
        {
            int offset = IntPtr.Size == 8 ? 32 : 16;
            byte code = Marshal.ReadByte(xEvent, offset);
            byte request = Marshal.ReadByte(xEvent, offset + 1);
            string what = string.Format(CultureInfo.InvariantCulture, "X error {0} (request {1})", code, request);
            if (Interlocked.CompareExchange(ref _firstError, what, null) == null)
                _ending?.Request(QuitReason.DisplayLost);
        }
        catch
        {
            // Nothing may unwind into Xlib.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        int code = ExitCodes.DisplayLost;
        try
        {
            Interlocked.CompareExchange(ref _firstError, "the connection to the X display was lost", null);
            _ending?.Request(QuitReason.DisplayLost);
            if (_emergencyExit != null)
                code = _emergencyExit();
        }
        catch
        {
            // Exit all the same: Xlib would end the process the moment this returns.
        }
        Environment.Exit(code);
        return 0;
    }
}
