using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// An error that escapes on another thread ends the process; before it does, the save is written
/// and the log closed, and the process ends with the failure code instead of the runtime's abort.
/// (Errors on the main thread are caught by the run itself and take the normal way out.)
/// </summary>
internal sealed class CrashGuard : IDisposable
{
    private readonly GameSession _session;

    public CrashGuard(GameSession session)
    {
        _session = session;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
            Log.Exception(exception);
        int code = _session.EndInEmergency(raiseQuit: false, ExitCodes.Failure);
        Environment.Exit(code);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
