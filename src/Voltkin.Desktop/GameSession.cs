using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Desktop;

/// <summary>
/// What a run holds open while it plays (the log, the save, the native SDK) and the way out that
/// closes each of them on its own: a part that fails to close is written down and the others still
/// close, nothing is thrown, and the exit code says when something could not be written.
/// </summary>
internal sealed class GameSession
{
    private readonly LogOutput _log;
    private readonly SqliteStore _store;
    private readonly DesktopNativeSdk _sdk;
    private readonly TextWriter _stderr;
    private readonly EngineWorld _world;
    private int _ended;
    private readonly ManualResetEventSlim _closed = new();
    private int _exitCode;

    private GameSession(LogOutput log, SqliteStore store, DesktopNativeSdk sdk, TextWriter stderr)
    {
        _log = log;
        _store = store;
        _sdk = sdk;
        _stderr = stderr;
        _world = EngineWorld.Current;
    }

    public SqliteStore Store => _store;

    /// <summary>Everything both modes share, after the host has started a fresh world.</summary>
    /// <param name="earlierLog">Lines logged before the data folder could be used.</param>
    /// <param name="inWindow">The window shows the player when progress cannot be saved.</param>
    public static GameSession Start(DesktopOptions options, string dataDir, Func<string, string?> getEnv, TextWriter stdout, TextWriter stderr,
        IReadOnlyList<LogEntry>? earlierLog = null, bool inWindow = false)
    {
        // A run starts from nothing, also the second one of a process (tests run the game in theirs):
        // the game's state lives in the new host's world, so there is nothing of a run before to forget.
        Application.DataPath = dataDir;
        Application.Version = DesktopMain.Version;
        Application.IsDevelopmentBuild = options.Dev;
        var log = LogOutput.Start(dataDir, options.Verbose, stdout, stderr, earlierLog);
        Log.Info($"Voltkin {DesktopMain.Version}{(options.Dev ? " (development build)" : "")}, data in {dataDir}");
        var store = PlayerStore.Open(dataDir);
        PlayerPrefs.Use(store);
        if (inWindow)
            SaveProblemNotice.Follow(store);
        var sdk = DesktopNativeSdk.Install(dataDir, options.SimulatedAdverts);
        UseBackend(dataDir, getEnv, options.BackendUrl);
        GameContent.Register();
        SceneManager.LoadScene(0);
        return new GameSession(log, store, sdk, stderr);
    }

    /// <summary>The backend settings of this run; with no URL anywhere the game sends no request.</summary>
    private static void UseBackend(string dataDir, Func<string, string?> getEnv, string? url)
    {
        var problems = new List<string>();
        var settings = BackendSettings.Load(dataDir, getEnv, url, problems);
        foreach (var problem in problems)
            Log.Warning("Backend settings: " + problem);
        VestraApi.UseSettings(settings);
        Log.Info(settings.HasAnyUrl ? "Backend settings: a backend is set up" : "Backend settings: none, the game stays offline");
    }

    /// <summary>
    /// The way out of a run that reached its end on the main thread: the host raises quit to the game
    /// (if it has not yet) and closes, then the save, the SDK and the log close. Runs once; returns
    /// <paramref name="code"/>, or <see cref="ExitCodes.NotSaved"/> when something could not be written.
    /// </summary>
    public int End(IDisposable host, int code)
    {
        if (Interlocked.Exchange(ref _ended, 1) == 1)
            return code;
        var failures = new List<string>();
        Close(failures, "the game", host.Dispose);
        return Finish(failures, code, closeSdk: true);
    }

    /// <summary>Waits for the run to have ended (on the main thread); the exit code it ended with.</summary>
    public bool WaitUntilEnded(TimeSpan timeout, out int code)
    {
        bool ended = _closed.Wait(timeout);
        code = Volatile.Read(ref _exitCode);
        return ended;
    }

    /// <summary>
    /// The way out when the normal one cannot be taken: the display is gone (main thread, inside
    /// Xlib), or the main thread does not answer while another thread takes the process down. The
    /// save is written (after the game heard of the quit, when this is the main thread) and the log closed.
    /// </summary>
    public int EndInEmergency(bool raiseQuit, int code)
    {
        if (Interlocked.Exchange(ref _ended, 1) == 1)
            return code;
        var failures = new List<string>();
        if (raiseQuit)
            Close(failures, "the game's quit", _world.ApplicationQuit);
        // The SDK's worker may be the thread that failed: it is not waited for.
        return Finish(failures, code, closeSdk: false);
    }

    private int Finish(List<string> failures, int code, bool closeSdk)
    {
        Close(failures, "the save", _store.Dispose);
        if (_store.HasUnsavedChanges)
            failures.Add("progress could not be saved: " + (_store.SaveProblem ?? "the save file could not be written"));
        if (closeSdk)
        {
            Close(failures, "the native SDK", _sdk.Dispose);
            if (_sdk.WriteFailure is { } analytics)
                failures.Add($"{AnalyticsLogName} could not be written: {analytics}");
        }
        foreach (var failure in failures)
            Log.DataError("Shutdown: " + failure);
        Close(failures, "the log", _log.Dispose);
        if (_log.WriteFailure is { } logFailure)
            failures.Add($"{DataFolder.LogFileName} could not be written: {logFailure}");
        foreach (var failure in failures)
            _stderr.WriteLine("voltkin: " + failure);
        code = failures.Count > 0 && code != ExitCodes.Failure ? ExitCodes.NotSaved : code;
        Volatile.Write(ref _exitCode, code);
        _closed.Set();
        return code;
    }

    private const string AnalyticsLogName = "analytics.log";

    private static void Close(List<string> failures, string part, Action close)
    {
        try
        {
            close();
        }
        catch (Exception e)
        {
            failures.Add($"{part} could not be closed: {e.GetType().Name}: {e.Message}");
        }
    }
}
