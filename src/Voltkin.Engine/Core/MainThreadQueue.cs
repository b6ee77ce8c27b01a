using System.Collections.Concurrent;

namespace Voltkin.Engine;

/// <summary>
/// Work handed to one world from other threads (a platform SDK answering, a file read finishing).
/// Anything posted runs on the world's thread at the start of its next frame, in posting order, so
/// game code never has to lock. Code on another thread holds the queue itself, not the static door.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Runs what was posted before this frame began; work posted meanwhile waits for the next.</summary>
    internal void RunPending()
    {
        int count = _pending.Count;
        for (int i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
