namespace Voltkin.Engine;

/// <summary>
/// The current world's <see cref="MainThreadQueue"/>: work posted here runs on the game's thread at
/// the start of its next frame. From a thread of your own, take <c>EngineWorld.Current.MainThread</c>
/// while still on the game's thread and post to that.
/// </summary>
public static class MainThread
{
    /// <summary>Safe from any thread that has the world current (tasks started from the game's flow of work do).</summary>
    public static void Post(Action action) => EngineWorld.Current.MainThread.Post(action);

    /// <summary>Number of actions waiting for the next frame.</summary>
    public static int PendingCount => EngineWorld.Current.MainThread.PendingCount;
}
