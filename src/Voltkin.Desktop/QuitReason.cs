namespace Voltkin.Desktop;

/// <summary>Why a run ends; the first reason given is the one the exit code reports.</summary>
internal enum QuitReason
{
    /// <summary>The player closed the window, the game quit, or --seconds ran out.</summary>
    Player,

    HungUp,
    Interrupted,
    Terminated,

    /// <summary>The window system ended the window or the connection to the display.</summary>
    DisplayLost,

    /// <summary>An unhandled error, or a boot that cannot go on.</summary>
    Failed,
}
