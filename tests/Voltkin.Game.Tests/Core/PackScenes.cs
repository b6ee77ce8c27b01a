using Voltkin.Engine;

namespace Voltkin.Game.Tests.Core;

/// <summary>
/// A fresh engine with the game's five scenes registered as empty shells, so a test can stand in
/// either pack the way the game does: by opening a scene.
/// </summary>
public sealed class PackScenes : IDisposable
{
    public static readonly string[] Names = { "LoadScene", "MainScene", "MapListScene", "ChristmasScene", "ChristmasMapListScene" };

    public PackScenes(IKeyValueStore? store = null)
    {
        Host = new HeadlessHost(store);
        for (int i = 0; i < Names.Length; i++)
            SceneManager.Register(i, Names[i], () => new GameObject("Main Camera"));
        Log.Emitted += entry => Logged.Add(entry);
    }

    public HeadlessHost Host { get; }

    public List<LogEntry> Logged { get; } = new();

    public IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Warnings about the save that a shipped build's log writes too.</summary>
    public IEnumerable<string> DataWarnings => Logged.Where(e => e.Level == LogLevel.Warning && e.PassesFilter).Select(e => e.Message);

    /// <summary>Opens the scene and runs the frame that loads it.</summary>
    public void Enter(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        Host.Step();
        Assert.Equal(sceneName, SceneManager.ActiveSceneName);
    }

    public void Dispose() => Host.Dispose();
}
