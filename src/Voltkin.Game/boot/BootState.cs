namespace Voltkin.Game.Boot;

/// <summary>
/// How one game's boot went, behind <see cref="LoadingPageController"/>'s static members: the line of
/// its last failure, and the event that announces one.
/// </summary>
public sealed class BootState
{
    internal BootState() { }

    /// <summary>
    /// Raised once when the boot stops on a table it cannot load, with the line to show the player
    /// (and to print in headless mode before exiting with a non-zero code).
    /// </summary>
    public event Action<string>? BootFailed;

    /// <summary>The line of the last boot failure of this game, or null while there is none.</summary>
    public string? BootFailure { get; private set; }

    /// <summary>A new boot starts without a failure.</summary>
    internal void Begin() => BootFailure = null;

    internal void Fail(string line)
    {
        BootFailure = line;
        BootFailed?.Invoke(line);
    }
}
