using System.Collections.Immutable;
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

    /// <summary>What one of raylib's lines says about a window start in progress.</summary>
    internal enum StartSign { Nothing, DeviceUp, Failed }

    // Raylib 5.5's InitWindow goes on after its platform start failed: a window GLFW could not make
    // is asked for its position (GetCurrentMonitor with a null window), and a failed context or GLAD
    // load is followed by rlglInit or the next GL query through entry points never loaded. Either
    // way the process dies of SIGSEGV a few instructions after raylib says so, and these lines are
    // the last moment anything can still be said.
    private static readonly ImmutableArray<string> StartFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "GLAD: Cannot load OpenGL extensions",
    ];

    private const string GlfwError = "GLFW: Error:";
    private const string DeviceUp = "DISPLAY: Device initialized successfully";

    /// <summary>
    /// Reads a line raylib wrote while InitWindow runs. Until the device is up, any error GLFW reports
    /// ends the start: either the window or its context was not made, or raylib's own check, which
    /// reads GLFW's last error rather than the context's, takes it for a failed context and goes on
    /// into rlglInit without OpenGL.
    /// </summary>
    internal static StartSign ReadStartLine(string line, bool deviceUp)
    {
        if (line.StartsWith(DeviceUp, StringComparison.Ordinal))
            return StartSign.DeviceUp;
        if (!deviceUp && line.StartsWith(GlfwError, StringComparison.Ordinal))
            return StartSign.Failed;
        foreach (var failure in StartFailures)
        {
            if (line.StartsWith(failure, StringComparison.Ordinal))
                return StartSign.Failed;
        }
        return StartSign.Nothing;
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
            string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            RaylibHost.HeardWhileOpening(line); // may end the process: raylib cannot go on from a failed start
            string message = "raylib: " + line;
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
