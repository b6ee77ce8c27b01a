namespace Voltkin.Desktop.Tests;

/// <summary>
/// The tests that run the game inside the test host (DesktopMain.Run, a headless host, the log's
/// outputs). The engine keeps its world in class-wide state, so they run one at a time, and alone:
/// everything else in this assembly runs its games as child processes and goes side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGame
{
    public const string Name = "in-process game";
}
