using System.Runtime.InteropServices;

namespace Voltkin.Desktop;

/// <summary>
/// The one place a run hears that it should end, from any thread (a signal handler, the X error
/// handler, the loop itself). The first reason wins; <see cref="Requested"/> is what the frame loop
/// watches, and <paramref name="stopLoop"/> reaches a loop that waits on its own flag.
/// </summary>
internal sealed class RunEnding(Action? stopLoop = null)
{
    private int _reason = -1;

    public bool Requested => Volatile.Read(ref _reason) >= 0;

    /// <summary>Why the run ends; <see cref="QuitReason.Player"/> when nobody said otherwise.</summary>
    public QuitReason Reason => Requested ? (QuitReason)Volatile.Read(ref _reason) : QuitReason.Player;

    /// <summary>Asks the run to end for <paramref name="reason"/>; a later reason does not replace the first.</summary>
    public void Request(QuitReason reason)
    {
        Interlocked.CompareExchange(ref _reason, (int)reason, -1);
        stopLoop?.Invoke();
    }

    public void Signal(PosixSignal signal) => Request(signal switch
    {
        PosixSignal.SIGHUP => QuitReason.HungUp,
        PosixSignal.SIGINT => QuitReason.Interrupted,
        _ => QuitReason.Terminated,
    });

    /// <summary>The exit code of a run that ended for <see cref="Reason"/>, with everything written.</summary>
    public int ExitCode => Reason switch
    {
        QuitReason.HungUp => ExitCodes.HungUp,
        QuitReason.Interrupted => ExitCodes.Interrupted,
        QuitReason.Terminated => ExitCodes.Terminated,
        QuitReason.DisplayLost => ExitCodes.DisplayLost,
        QuitReason.Failed => ExitCodes.Failure,
        _ => ExitCodes.Ok,
    };
}
