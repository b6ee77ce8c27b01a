using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// The native SDK of the desktop build. Posted calls run on one worker thread in the order they were
/// posted, so a slow disk never holds up a frame; everything that must touch the game (answers,
/// the view shake, toasts, dialogs) goes back to the main thread and runs at the start of a frame.
/// Direct queries run on the caller's thread and only read data fixed at start-up. An SDK belongs to
/// the game it was made in: it takes that game's main-thread queue and parts when it is made, so its
/// worker never looks for a game of its own.
/// </summary>
public sealed class DesktopNativeSdk : INativeSdk, IDisposable
{
    /// <summary>Error code of the sign-in answer: external accounts do not exist on the desktop.</summary>
    public const int SignInUnavailableCode = -1;

    public const string SignInUnavailableMessage = "Sign-in with an external account is not available on the desktop";

    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _worker;
    private readonly AnalyticsLog _analytics;
    private readonly RemoteConfigFile _remote;
    private readonly string _receiver;
    private readonly GameWorld _game;
    private readonly MainThreadQueue _mainThread;
    private readonly DesktopSdkEvents _events;
    private int _pending;
    private bool _disposed;

    /// <param name="dataFolder">Where analytics.log is written and remote-config.json is read.</param>
    /// <param name="receiverObjectName">The scene object the answers are sent to.</param>
    public DesktopNativeSdk(string dataFolder, string receiverObjectName = VestraSystem.DefaultObjectName)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        DataFolder = dataFolder;
        _receiver = receiverObjectName;
        _game = GameWorld.Current;
        _mainThread = _game.Engine.MainThread;
        _events = _game.DesktopSdk;
        _analytics = new AnalyticsLog(dataFolder, _mainThread);
        _remote = RemoteConfigFile.Load(dataFolder);
        if (_remote.Problem != null)
            Log.DataWarning("DesktopNativeSdk: " + _remote.Problem + (_remote.Count == 0 ? "; no remote values, the defaults apply" : "; the other values apply"));
        _worker = new Thread(Work) { IsBackground = true, Name = "Native SDK" };
        _worker.Start();
    }

    // The settings and the window's requests belong to the current game; these doors reach them.

    /// <inheritdoc cref="DesktopSdkEvents.SimulatedAdverts"/>
    public static bool SimulatedAdverts
    {
        get => Events.SimulatedAdverts;
        set => Events.SimulatedAdverts = value;
    }

    /// <inheritdoc cref="DesktopSdkEvents.ShakeRequested"/>
    public static event Action<long>? ShakeRequested
    {
        add => Events.ShakeRequested += value;
        remove => Events.ShakeRequested -= value;
    }

    /// <inheritdoc cref="DesktopSdkEvents.ToastRequested"/>
    public static event Action<string>? ToastRequested
    {
        add => Events.ToastRequested += value;
        remove => Events.ToastRequested -= value;
    }

    /// <inheritdoc cref="DesktopSdkEvents.RatingPromptRequested"/>
    public static event Action? RatingPromptRequested
    {
        add => Events.RatingPromptRequested += value;
        remove => Events.RatingPromptRequested -= value;
    }

    /// <inheritdoc cref="DesktopSdkEvents.AdvertRequested"/>
    public static event Action<string, Action<bool>>? AdvertRequested
    {
        add => Events.AdvertRequested += value;
        remove => Events.AdvertRequested -= value;
    }

    /// <inheritdoc cref="DesktopSdkEvents.UrlOpenRequested"/>
    public static event Action<string>? UrlOpenRequested
    {
        add => Events.UrlOpenRequested += value;
        remove => Events.UrlOpenRequested -= value;
    }

    private static DesktopSdkEvents Events => GameWorld.Current.DesktopSdk;

    public string DataFolder { get; }

    /// <summary>Attaches a desktop SDK to the bridge for this run; dispose it when the game ends.</summary>
    public static DesktopNativeSdk Install(string dataFolder, bool simulatedAdverts = false)
    {
        var game = GameWorld.Current;
        game.DesktopSdk.SimulatedAdverts = simulatedAdverts;
        var sdk = new DesktopNativeSdk(dataFolder);
        game.Native.Use(sdk);
        return sdk;
    }

    // ---- INativeSdk ----------------------------------------------------------------------------

    public void RunOnUiThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (_disposed)
            return;
        Interlocked.Increment(ref _pending);
        try
        {
            _queue.Add(task);
        }
        catch (InvalidOperationException)
        {
            Interlocked.Decrement(ref _pending); // closed while posting: the game is ending
        }
    }

    public object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "gameShowRewardVideoAd": ShowRewardVideo(Text(args, 0)); return null;
            case "gameLogEvent": _analytics.Event(Text(args, 0), Text(args, 1), Text(args, 2)); return null;
            case "gameEnterLevel": _analytics.Level("enter_level", Int(args, 0)); return null;
            case "gameExitLevel": _analytics.Level("exit_level", Int(args, 0)); return null;
            case "gameCompleteLevel": _analytics.CompleteLevel(Int(args, 0), Bool(args, 1), Text(args, 2)); return null;
            case "gameSetUserProperty": _analytics.UserProperty(Text(args, 0)); return null;
            case "gameVibrator": Shake(Long(args, 0)); return null;
            case "gameVibratorAmplitude": ShakePattern(Text(args, 0)); return null;
            case "gameObtainRemoteConfig": return _remote.Get(Text(args, 0));
            case "gameOpenAppRate": OnMain(ShowRatingPrompt); return null;
            case "gameAuthLogin": AnswerSignIn(Text(args, 0)); return null;
            case "gameCheckAuthValid": return false;
            case "gameNotificationState": return false;
            case "gamePushToken": Note(methodName); return "";
            case "gameInitCompleted":
            case "gameLocalNotification":
            case "gameOpenNotification":
            case "gameClearNotification":
            case "gameShowZendesk":
            case "gameAntiAddiction":
            case "gameAntiAddictionRest":
            case "gameAuthLogout":
                Note(methodName);
                return null;
            case "gameReportUnityError":
                return null; // the line is in the game's own log already
            default:
                throw new MissingMethodException(nameof(DesktopNativeSdk), methodName);
        }
    }

    public void ShowToast(string text) => OnMain(() =>
    {
        if (!_events.RaiseToast(text))
            Overlay.ShowToast(text);
    });

    private void ShowRatingPrompt()
    {
        if (!_events.RaiseRatingPrompt())
            Overlay.ShowRatingPrompt();
    }

    public void OpenUrl(string url) => OnMain(() =>
    {
        Log.Info("DesktopNativeSdk: open " + url);
        _events.RaiseUrlOpen(url);
    });

    /// <summary>The overlay of this SDK's game, made on first use. Main thread.</summary>
    private DesktopOverlay Overlay => DesktopOverlay.Of(_game.Engine);

    /// <summary>Why analytics.log could not be written in this run, or null; read after <see cref="Dispose"/> for the exit code.</summary>
    public string? WriteFailure => _analytics.Failure;

    /// <summary>Waits until every call posted so far has run (tests, and a clean shutdown).</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (DateTime.UtcNow >= until)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs what is still queued, then stops the worker and closes the analytics file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _queue.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(5));
        _analytics.Dispose();
        _queue.Dispose();
        if (ReferenceEquals(_game.Native.Sdk, this))
            _game.Native.Use(null);
    }

    // ---- the worker ----------------------------------------------------------------------------

    private void Work()
    {
        foreach (var task in _queue.GetConsumingEnumerable())
        {
            try
            {
                task();
            }
            catch (Exception e)
            {
                // As on a phone: a failing native call affects its own task only; the game is not told.
                string message = e.GetType().Name + ": " + e.Message;
                OnMain(() => Log.Warning("DesktopNativeSdk: a posted call failed: " + message));
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    // ---- what the calls do ---------------------------------------------------------------------

    private void ShowRewardVideo(string request)
    {
        string channel = ReadString(request, "channel") ?? "";
        if (!_events.SimulatedAdverts)
        {
            AnswerRewardVideo(true, channel);
            return;
        }
        OnMain(() =>
        {
            Action<string, Action<bool>> show = _events.AdvertShowers ?? Overlay.ShowAdvert;
            bool answered = false;
            show(channel, watched =>
            {
                if (answered)
                    return; // one answer per advert, however the overlay closes
                answered = true;
                AnswerRewardVideo(watched, channel);
            });
        });
    }

    private void AnswerRewardVideo(bool watched, string channel) =>
        NativeMessageBus.Send(_mainThread, _receiver, "NativeShowRewardVideoAd", CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("isSuccess", watched ? 1 : 0);
            w.WriteString("channel", channel);
            w.WriteEndObject();
        }));

    /// <summary>True where a sign-in with an external account gets a token: the development build's stand-in.</summary>
    public bool OffersExternalSignIn => _game.Engine.Application.IsDevelopmentBuild;

    /// <summary>
    /// External accounts do not exist on the desktop. A development build answers with a stand-in
    /// token of the desktop user instead, which a backend in development mode takes for an account,
    /// so binding and switching accounts can be tried end to end.
    /// </summary>
    private void AnswerSignIn(string request)
    {
        string authType = ReadString(request, "authType") ?? "";
        bool standIn = OffersExternalSignIn && authType.Length > 0;
        NativeMessageBus.Send(_mainThread, _receiver, "NativeAuthLogin", CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("authType", authType);
            w.WriteString("token", standIn ? DevelopmentSignInToken(authType) : "");
            w.WriteString("errorMessage", standIn ? "" : SignInUnavailableMessage);
            w.WriteNumber("errorCode", standIn ? 0 : SignInUnavailableCode);
            w.WriteEndObject();
        }));
    }

    /// <summary>The same for every run of one desktop user, so a second data folder signs in to the same account.</summary>
    public static string DevelopmentSignInToken(string authType) => "dev-" + authType + "-" + Environment.UserName;

    private void Shake(long milliseconds) => OnMain(() =>
    {
        _game.ViewShake.Begin(milliseconds);
        _events.RaiseShake(milliseconds);
    });

    /// <summary>A pattern shakes for the length of its strong parts; a still pattern stops the shake.</summary>
    private void ShakePattern(string json)
    {
        var data = JsonTool.JsonToObject<VibratorAmplitudeData>(json)
                   ?? throw new FormatException("gameVibratorAmplitude: not a vibration pattern");
        long strong = 0;
        for (int i = 0; i < data.timings.Count; i++)
            if (i < data.amplitudes.Count && data.amplitudes[i] > 0)
                strong += Math.Max(0, data.timings[i]);
        if (strong == 0)
            OnMain(_game.ViewShake.Stop);
        else
            Shake(strong);
    }

    private void Note(string methodName) =>
        OnMain(() => Log.Info("DesktopNativeSdk: " + methodName + " (no effect on the desktop)"));

    private void OnMain(Action action) => _mainThread.Post(action);

    private static string? ReadString(string json, string member)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                   && doc.RootElement.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(object?[] args, int i) =>
        i < args.Length && args[i] is string s ? s : throw Mismatch(args, i, "string");

    private static int Int(object?[] args, int i) =>
        i < args.Length && args[i] is int v ? v : throw Mismatch(args, i, "int");

    private static long Long(object?[] args, int i) =>
        i < args.Length && args[i] is long v ? v : throw Mismatch(args, i, "long");

    private static bool Bool(object?[] args, int i) =>
        i < args.Length && args[i] is bool v ? v : throw Mismatch(args, i, "bool");

    private static ArgumentException Mismatch(object?[] args, int i, string expected) =>
        new(string.Format(CultureInfo.InvariantCulture, "argument {0} should be a {1}, got {2}",
            i, expected, i < args.Length ? args[i]?.GetType().Name ?? "null" : "nothing"));
}
