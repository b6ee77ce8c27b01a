using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>Sends raylib's own messages into the game's log, where the log filter and --verbose apply to them.</summary>
internal static unsafe class RaylibLog
{
    private static bool _routed;

    public static void Route()
    {
        if (_routed)
            return;
        _routed = true;
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Once the window and its fonts are up, raylib's info lines stop at the source unless the run is
    /// verbose: it writes one for every render target and texture made or released, and each would
    /// be a new string on the main thread, several a second while texts change on screen. The start's
    /// lines (driver, window, fonts) stay in the log; warnings and errors always get through.
    /// </summary>
    public static void QuietenAfterStart()
    {
        if (!Log.Verbose)
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
