using System.Collections.Concurrent;

namespace Voltkin.Engine;

/// <summary>
/// Work handed to the game from other threads (a platform SDK answering, a file read finishing).
/// Anything posted runs on the main thread at the start of the next frame, in posting order, so
/// game code never has to lock.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Pending.Enqueue(action);
    }

    /// <summary>Number of actions waiting for the next frame.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Runs what was posted before this frame began; work posted meanwhile waits for the next.</summary>
    internal static void RunPending()
    {
        int count = Pending.Count;
        for (int i = 0; i < count && Pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Reset() => Pending.Clear();
}
