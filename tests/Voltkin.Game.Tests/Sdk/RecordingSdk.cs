using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

/// <summary>
/// A native platform that keeps posted tasks until the test runs them and writes down every SDK call,
/// so a test can see exactly what the bridge sends and when.
/// </summary>
internal sealed class RecordingSdk : INativeSdk
{
    public readonly Queue<Action> Posted = new();
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public readonly List<string> Toasts = new();
    public readonly List<string> Urls = new();
    public Func<string, object?[], object?> Answer = (_, _) => null;

    public void RunOnUiThread(Action task) => Posted.Enqueue(task);

    public object? Invoke(string methodName, object?[] args)
    {
        Calls.Add((methodName, args));
        return Answer(methodName, args);
    }

    public void ShowToast(string text) => Toasts.Add(text);

    public void OpenUrl(string url) => Urls.Add(url);

    /// <summary>Runs the posted tasks, as the native UI thread would.</summary>
    public void RunPosted()
    {
        while (Posted.Count > 0)
            Posted.Dequeue()();
    }
}
