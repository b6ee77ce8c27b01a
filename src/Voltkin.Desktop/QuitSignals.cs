using System.Runtime.InteropServices;

namespace Voltkin.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT), a polite kill (SIGTERM) and a closed terminal or session (SIGHUP) into a
/// clean quit that saves, instead of a lost second of progress; the handler hears which signal came.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<PosixSignal> _onQuit;

    public QuitSignals(Action<PosixSignal> onQuit)
    {
        _onQuit = onQuit;
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        _onQuit(context.Signal);
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
