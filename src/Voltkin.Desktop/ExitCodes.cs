namespace Voltkin.Desktop;

/// <summary>
/// What the executable's exit code says. Every way out that saved the player's progress has its own
/// code, so a launcher or a script can tell a clean quit from a signal or a lost display; a run whose
/// progress could not be written says so above all else.
/// </summary>
internal static class ExitCodes
{
    /// <summary>The player quit (closed the window), or --seconds ran out; everything was written.</summary>
    public const int Ok = 0;

    /// <summary>The run could not start (no display), or an unhandled error stopped it (what could be saved was).</summary>
    public const int Failure = 1;

    /// <summary>A bad option or value on the command line.</summary>
    public const int Usage = 2;

    /// <summary>The run ended, but progress (the save) or another file of the data folder could not be written.</summary>
    public const int NotSaved = 3;

    /// <summary>The window system ended the window from outside (an X error: the window destroyed, the display gone); progress was saved.</summary>
    public const int DisplayLost = 4;

    /// <summary>
    /// Another copy of the game (or an --import or --export) holds the data folder: this one wrote
    /// nothing there, not even its log, and left the save to the copy that had it first.
    /// </summary>
    public const int AlreadyRunning = 5;

    /// <summary>Ended by a signal, saved: 128 plus the signal's number, as shells report it.</summary>
    public const int HungUp = 128 + 1;
    public const int Interrupted = 128 + 2;
    public const int Terminated = 128 + 15;
}
