using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests.Support;

/// <summary>A native SDK that runs posted calls at once and writes down their method names and arguments.</summary>
internal sealed class PostedCalls : INativeSdk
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

    public IEnumerable<string> Args(string method) => Calls.Where(c => c.Method == method).Select(c => (string)c.Args[0]!);
}
