using System.Diagnostics;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests.Support;

/// <summary>
/// A fresh engine on a store in memory, with the backend client pointed at <paramref name="baseUrl"/>
/// through the environment variables a player would set. Every log line and every reported request
/// error is kept; <see cref="Run{T}"/> steps frames until a request's task is done, as the game would.
/// </summary>
internal sealed class GameScope : IDisposable
{
    public const string BasicUser = "basic_user_q7x";
    public const string BasicPassword = "basic_pw_z3k9w";

    private readonly List<LogEntry> _lines = new();

    /// <param name="durable">Keep the store in a SQLite file in <see cref="DataDir"/>, as the desktop does.</param>
    public GameScope(string? baseUrl = null, bool development = false, bool durable = false)
    {
        DataDir = Directory.CreateTempSubdirectory("voltkin-game-").FullName;
        Host = new HeadlessHost(durable ? SqliteStore.Open(Path.Combine(DataDir, "player.db")) : new MemoryStore());
        Application.DataPath = DataDir;
        Application.Version = "1.2.3";
        Application.IsDevelopmentBuild = development;
        Log.Verbose = true; // the shipped filter would hide the lines whose masking is under test
        Log.Emitted += e =>
        {
            lock (_lines)
                _lines.Add(e);
        };
        VestraSystem.RequestErrorCallback += e => Errors.Add(e);
        if (baseUrl != null)
            UseBackend(baseUrl);
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    /// <summary>Every error the client reported, in order.</summary>
    public List<ErrorData> Errors { get; } = new();

    public void UseBackend(string baseUrl) => PointAt(baseUrl);

    /// <summary>Points the current game's backend client at <paramref name="baseUrl"/> through the environment variables a player would set.</summary>
    public static void PointAt(string baseUrl)
    {
        var problems = new List<string>();
        var env = new Dictionary<string, string>
        {
            [BackendSettings.UrlVariable] = baseUrl,
            [BackendSettings.BasicAuthVariable] = BasicUser + ":" + BasicPassword,
        };
        VestraApi.UseSettings(BackendSettings.Load(null, name => env.GetValueOrDefault(name), null, problems));
        Assert.Empty(problems);
    }

    /// <summary>Steps frames until the task is done; fails after <paramref name="seconds"/> of real time.</summary>
    public T Run<T>(Task<T> task, double seconds = 20)
    {
        Wait(task, seconds);
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task, double seconds = 20)
    {
        Wait(task, seconds);
        task.GetAwaiter().GetResult();
    }

    private void Wait(Task task, double seconds) => RunUntil(() => task.IsCompleted, seconds);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("not done within " + seconds + " s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Every line logged so far, with the text of any exception.</summary>
    public string LogText()
    {
        lock (_lines)
            return string.Join("\n", _lines.Select(e => e.Level + " " + e.Message + (e.Exception != null ? " " + e.Exception : "")));
    }

    public IReadOnlyList<string> Lines()
    {
        lock (_lines)
            return _lines.Select(e => e.Message).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
