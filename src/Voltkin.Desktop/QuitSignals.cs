using System.Runtime.InteropServices;

namespace Voltkin.Desktop;

/// <summary>Turns Ctrl+C and a polite kill (SIGTERM) into a clean quit instead of a lost second of progress.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _onQuit;

    public QuitSignals(Action onQuit)
    {
        _onQuit = onQuit;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        _onQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
