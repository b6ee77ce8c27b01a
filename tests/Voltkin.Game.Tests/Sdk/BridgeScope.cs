using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.Sdk;

/// <summary>A fresh engine and a fresh bridge over a recording SDK, with every log line that passes the filter kept.</summary>
internal sealed class BridgeScope : IDisposable
{
    public BridgeScope(bool withSdk = true)
    {
        Host = new HeadlessHost();
        for (int i = 0; i < Scenes.Length; i++)
            SceneManager.Register(i, Scenes[i], () => new GameObject("Main Camera"));
        Log.Emitted += e => Logged.Add(e);
        if (withSdk)
        {
            Sdk = new RecordingSdk();
            VestraAppInteraction.Use(Sdk);
        }
    }

    public static readonly string[] Scenes = { "LoadScene", "MainScene", "MapListScene", "ChristmasScene", "ChristmasMapListScene" };

    public HeadlessHost Host { get; }

    public RecordingSdk? Sdk { get; }

    public List<LogEntry> Logged { get; } = new();

    public IEnumerable<string> Lines(LogLevel level) => Logged.Where(e => e.Level == level).Select(e => e.Message);

    public void Enter(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.Step();
    }

    /// <summary>Adds the bridge's object to the scene and returns its component (awake).</summary>
    public static VestraSystem AddBridge(bool dontDestroy = true)
    {
        var go = new GameObject(VestraSystem.DefaultObjectName);
        var bridge = new VestraSystem { isDontDestroy = dontDestroy };
        go.AddComponent(bridge);
        return bridge;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
