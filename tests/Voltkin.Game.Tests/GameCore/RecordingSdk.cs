using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>A native SDK that runs every posted call at once and remembers it.</summary>
internal sealed class RecordingSdk : INativeSdk
{
    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public void RunOnUiThread(Action task) => task();

    public object? Invoke(string methodName, object?[] args)
    {
        Calls.Add((methodName, args));
        return null;
    }

    public void ShowToast(string text) { }

    public void OpenUrl(string url) { }

    /// <summary>The keys of the analytics events sent, in order.</summary>
    public IEnumerable<string> EventKeys =>
        Calls.Where(c => c.Method == "gameLogEvent").Select(c => (string)c.Args[0]!);

    public int CountOf(string method) => Calls.Count(c => c.Method == method);
}
