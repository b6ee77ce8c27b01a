using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// The bridge's scene object: it asks the SDK for rewarded videos and receives everything the native
/// side sends back by method name. It lives on an object named <see cref="DefaultObjectName"/>.
/// </summary>
public sealed class VestraSystem : SingletonBehaviour<VestraSystem>, INativeMessageReceiver
{
    /// <summary>The object name the native side addresses its messages to.</summary>
    public const string DefaultObjectName = "VestraSystem";

    /// <summary>What the backend client sends when there is no bridge object.</summary>
    public const string DefaultAppChannel = "googleplay_lite_us_kestrom";

    public const VestraApiType DefaultApiType = VestraApiType.VESTRA;

    public const string DefaultAppOstrel = "";

    // Allowed static: a no-op shared by every bridge; it holds nothing.
    private static readonly ShowRewardVideoCallback NoAnswer = static (_, _) => { };

    /// <summary>Distribution channel, sent by the backend client.</summary>
    public string appChannel = DefaultAppChannel;

    public VestraApiType apiType = DefaultApiType;

    /// <summary>Sent by the backend client; must be filled when <see cref="apiType"/> is OSTREL.</summary>
    public string appOstrel = DefaultAppOstrel;

    private ShowRewardVideoCallback _showRewardVideoCallback = NoAnswer;

    // What this bridge subscribed to, kept so it lets go of the same ones; null until it woke.
    private LogStream? _log;
    private BridgeCallbacks? _requestErrors;
    private NativeBridge? _native;

    // The subscriber lists belong to the current game; these doors reach them.
    public static event PushDataCallback? PushDataCallback
    {
        add => Callbacks.PushDataCallback += value;
        remove => Callbacks.PushDataCallback -= value;
    }

    public static event UserOriginCallback? UserOriginCallback
    {
        add => Callbacks.UserOriginCallback += value;
        remove => Callbacks.UserOriginCallback -= value;
    }

    public static event AuthLoginCallback? AuthLoginCallback
    {
        add => Callbacks.AuthLoginCallback += value;
        remove => Callbacks.AuthLoginCallback -= value;
    }

    public static event ApplicationStartCallback? ApplicationStartCallback
    {
        add => Callbacks.ApplicationStartCallback += value;
        remove => Callbacks.ApplicationStartCallback -= value;
    }

    public static event ApplicationStopCallback? ApplicationStopCallback
    {
        add => Callbacks.ApplicationStopCallback += value;
        remove => Callbacks.ApplicationStopCallback -= value;
    }

    public static event RequestErrorCallback? RequestErrorCallback
    {
        add => Callbacks.RequestErrorCallback += value;
        remove => Callbacks.RequestErrorCallback -= value;
    }

    private static BridgeCallbacks Callbacks => GameWorld.Current.BridgeCallbacks;

    /// <summary>The subscribers of this bridge's game.</summary>
    private BridgeCallbacks Own => GameWorld.Of(world).BridgeCallbacks;

    /// <summary>
    /// Puts the bridge's object (named <see cref="DefaultObjectName"/>, kept across scene loads) into the
    /// scene being built. Content calls this in the first scene.
    /// </summary>
    public static VestraSystem Create()
    {
        var bridge = new VestraSystem { isDontDestroy = true };
        new GameObject(DefaultObjectName).AddComponent(bridge);
        return bridge;
    }

    /// <summary>The backend client reports a failed request here.</summary>
    public static void RaiseRequestError(ErrorData error) => Callbacks.RaiseRequestError(error);

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        var game = GameWorld.Of(world);
        _native = game.Native;
        _log = world.Log;
        _requestErrors = game.BridgeCallbacks;
        // A line may be logged on any thread of the game: the forward holds its own game's SDK.
        _log.Emitted += ForwardLog;
        _requestErrors.RequestErrorCallback += OnRequestError;
        _native.GameInitCompleted();
        Log.Info("VestraSystem: debug build = " + (world.Application.IsDevelopmentBuild ? "true" : "false"));
        // From here on only exceptions are written; a developer's verbose run (Log.Verbose) still sees every line.
        _log.Filter = OnlyExceptions;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_log == null || _requestErrors == null)
            return;
        _log.Emitted -= ForwardLog;
        _requestErrors.RequestErrorCallback -= OnRequestError;
        _log = null;
        _requestErrors = null;
    }

    // ---- rewarded video ------------------------------------------------------------------------

    /// <summary>
    /// Asks for a rewarded video at <paramref name="channel"/>. There is one callback slot: a new
    /// request replaces the callback of one still waiting for its answer.
    /// </summary>
    public void GameShowRewardVideoAd(string channel, ShowRewardVideoCallback callback)
    {
        _showRewardVideoCallback = callback ?? NoAnswer;
        var native = GameWorld.Of(world).Native;
        if (native.HasNativeSdk)
        {
            native.ShowRewardedVideo(channel);
            return;
        }
        // No native SDK (a bare development run): the video counts as watched straight away.
        NativeShowRewardVideoAd(CompactJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("isSuccess", 1);
            w.WriteString("channel", channel);
            w.WriteEndObject();
        }));
    }

    // ---- receivers of the native side's messages ------------------------------------------------

    public bool ReceiveNativeMessage(string methodName, string payload)
    {
        switch (methodName)
        {
            case nameof(NativeShowRewardVideoAd): NativeShowRewardVideoAd(payload); return true;
            case nameof(NativePushData): NativePushData(payload); return true;
            case nameof(NativeUserOrigin): NativeUserOrigin(payload); return true;
            case nameof(NativeAuthLogin): NativeAuthLogin(payload); return true;
            case nameof(OnApplicationStart): OnApplicationStart(payload); return true;
            case nameof(OnApplicationStop): OnApplicationStop(payload); return true;
            default: return false;
        }
    }

    /// <summary>
    /// The answer to a rewarded video. A payload that is not a JSON object with an integer "isSuccess"
    /// throws, and the stored callback is not called.
    /// </summary>
    public void NativeShowRewardVideoAd(string json)
    {
        Log.Info("NativeShowRewardVideoAd - " + json);
        int isSuccess;
        string channel;
        using (var doc = JsonDocument.Parse(json))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("NativeShowRewardVideoAd: the answer is not a JSON object");
            isSuccess = root.GetProperty("isSuccess").GetInt32();
            channel = root.TryGetProperty("channel", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
        }
        _showRewardVideoCallback(isSuccess, channel);
    }

    public void NativePushData(string json)
    {
        Log.Info("NativePushData " + LogRedaction.RedactJson(json));
        if (!string.IsNullOrEmpty(json))
            Own.RaisePushData(json);
    }

    public void NativeUserOrigin(string json)
    {
        Log.Info("NativeUserOrigin " + LogRedaction.RedactJson(json));
        Own.RaiseUserOrigin(json);
    }

    /// <summary>The sign-in answer. Subscribers get null when the payload is blank or not an <see cref="AuthData"/>.</summary>
    public void NativeAuthLogin(string json)
    {
        // The answer carries the account token: it never goes into the log as it is.
        Log.Info("NativeAuthLogin : " + LogRedaction.RedactJson(json));
        var data = JsonTool.JsonToObject<AuthData>(json);
        try
        {
            Own.RaiseAuthLogin(data);
        }
        catch (Exception e)
        {
            // Detached from the native side: a failing subscriber is logged, nothing goes back.
            Log.Exception(e);
        }
    }

    public void OnApplicationStart(string json)
    {
        Log.Info("OnApplicationStart ");
        Own.RaiseApplicationStart();
    }

    public void OnApplicationStop(string json)
    {
        Log.Info("OnApplicationStop ");
        Own.RaiseApplicationStop();
    }

    // ---- log forwarding ------------------------------------------------------------------------

    private static bool OnlyExceptions(LogEntry entry) => entry.Level == LogLevel.Exception;

    private void ForwardLog(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;
        _native?.GameReportUnityError(entry.Message, entry.Exception?.StackTrace ?? "", entry.Level);
    }

    private static void OnRequestError(ErrorData error) => Log.Error(error.ToString());
}
