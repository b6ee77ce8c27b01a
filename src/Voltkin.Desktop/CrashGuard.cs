using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// An error that escapes on another thread ends the process. Before it does, the main thread is
/// asked to end the run the usual way (the store is the main thread's alone) and the failing thread
/// waits for it; the process then ends with the failure code instead of the runtime's abort.
/// (Errors on the main thread are caught by the run itself and take the normal way out.)
/// </summary>
internal sealed class CrashGuard : IDisposable
{
    /// <summary>How long the main thread has to save and close before the process goes without it.</summary>
    public static readonly TimeSpan MainThreadGrace = TimeSpan.FromSeconds(10);

    private readonly GameSession _session;
    private readonly RunEnding _ending;

    public CrashGuard(GameSession session, RunEnding ending)
    {
        _session = session;
        _ending = ending;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
            Log.Exception(exception);
        _ending.Request(QuitReason.Failed);
        if (!_session.WaitUntilEnded(MainThreadGrace, out int code))
            code = _session.EndInEmergency(raiseQuit: false, ExitCodes.Failure); // the main thread is stuck: last resort
        Environment.Exit(code);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
