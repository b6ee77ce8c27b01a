using Voltkin.Engine;

namespace Voltkin.Desktop;

/// <summary>
/// One owner per data folder: a run (and an --import or --export) claims the folder before it
/// writes anything there (the log's rotation, the save, analytics) and keeps the claim until its
/// last file is closed. A second copy learns that the folder is taken and writes nothing to it.
/// </summary>
internal sealed class FolderClaim : IDisposable
{
    /// <summary>What a copy that finds the folder taken tells the player.</summary>
    public const string AlreadyRunning = "Voltkin is already running on this save";

    private readonly DataFolderLock? _lock;

    private FolderClaim(DataFolderLock? held, string? problem)
    {
        _lock = held;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked (the run goes on without the lock), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Claims <paramref name="dataDir"/>; null when another process holds it. A folder whose lock
    /// file cannot be made at all (a read-only folder) is not locked: nothing can be written there
    /// by any copy, and the run goes on as before, saying so in <see cref="Problem"/>.
    /// </summary>
    public static FolderClaim? TryClaim(string dataDir)
    {
        string path = Path.Combine(dataDir, DataFolder.LockFileName);
        try
        {
            return DataFolderLock.TryTake(path) is { } held ? new FolderClaim(held, null) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderClaim(null, $"the data folder cannot be locked ({e.Message}); a second copy of the game on it would not be noticed");
        }
    }

    /// <summary>The console line for a copy that found the folder taken.</summary>
    public static string Refusal(string dataDir, string outcome) => $"voltkin: {AlreadyRunning} ({dataDir}); {outcome}";

    public void Dispose() => _lock?.Dispose();
}
