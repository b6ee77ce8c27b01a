using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// Where the loader asks the engine for a table's bytes. Normally the answer comes at once. The
/// loading screen turns on <see cref="Paced"/> and answers one request per frame instead, so that
/// its bar moves with the loads and no single frame has to read and decode every table.
/// </summary>
internal static class TableAssetRequests
{
    private static readonly Queue<(string Key, TaskCompletionSource<TextAsset?> Answer)> Waiting = new();

    /// <summary>When true, requests wait in line until <see cref="AnswerNext"/> serves them.</summary>
    internal static bool Paced { get; set; }

    internal static int WaitingCount => Waiting.Count;

    /// <summary>The text asset registered under <paramref name="key"/>, or null when there is none.</summary>
    internal static Task<TextAsset?> Request(string key)
    {
        if (!Paced)
            return Task.FromResult(Fetch(key));
        var answer = new TaskCompletionSource<TextAsset?>();
        Waiting.Enqueue((key, answer));
        return answer.Task;
    }

    /// <summary>Serves the oldest waiting request; false when none waits.</summary>
    internal static bool AnswerNext()
    {
        if (Waiting.Count == 0)
            return false;
        var (key, answer) = Waiting.Dequeue();
        // The waiting load resumes inside this call, on this thread, and decodes its table in one
        // go. .NET runs such continuations inline only while no synchronization context is set (a
        // test runner or a UI toolkit installs one), so none is set while the answer is given.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            TextAsset? asset;
            try
            {
                asset = Fetch(key);
            }
            catch (Exception e)
            {
                answer.SetException(e);
                return true;
            }
            answer.SetResult(asset);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
        return true;
    }

    /// <summary>Serves every waiting request and stops pacing, so no load is left hanging.</summary>
    internal static void AnswerAll()
    {
        Paced = false;
        while (AnswerNext())
        {
        }
    }

    private static TextAsset? Fetch(string key) =>
        Resources.Exists(key) ? Resources.Load<TextAsset>(key) : null;

    internal static void Reset()
    {
        Paced = false;
        Waiting.Clear();
    }
}
