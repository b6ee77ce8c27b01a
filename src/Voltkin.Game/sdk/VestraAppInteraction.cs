using System.Globalization;
using System.Net;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Every call from the game into the native SDK. Posted calls return at once and run later, in order,
/// on the native UI thread; direct queries block the caller for the length of the native call.
/// Method names and argument encodings are the SDK's contract and must not change.
/// </summary>
public static class VestraAppInteraction
{
    private static INativeSdk? _sdk;
    private static bool _initCompleted;

    static VestraAppInteraction() => Common.GameStatics.Register(Reset);

    /// <summary>The native platform the bridge posts to, or null when the game runs without one.</summary>
    public static INativeSdk? Sdk => _sdk;

    public static bool HasNativeSdk => _sdk != null;

    /// <summary>True once "gameInitCompleted" has been posted in this process.</summary>
    public static bool initCompleted => _initCompleted;

    /// <summary>Hosts attach the platform's SDK once, before the first scene.</summary>
    public static void Use(INativeSdk? sdk) => _sdk = sdk;

    /// <summary>
    /// Posts <paramref name="methodName"/> with <paramref name="args"/> to the native UI thread and returns
    /// at once. The arguments are copied now, so later changes by the caller do not reach the SDK.
    /// </summary>
    public static void CallNative(string methodName, params object?[] args)
    {
        Log.Info("CallNative_methodName " + methodName);
        var sdk = _sdk;
        if (sdk == null)
            return;
        var fixedArgs = args.Length == 0 ? Array.Empty<object?>() : (object?[])args.Clone();
        sdk.RunOnUiThread(() => sdk.Invoke(methodName, fixedArgs));
    }

    // ---- rewarded video, init, analytics ------------------------------------------------------

    public static void ShowRewardedVideo(string channel) =>
        CallNative("gameShowRewardVideoAd", CompactJson.Object("channel", channel));

    /// <summary>Tells the SDK the game is up; reaches it at most once per process.</summary>
    public static void GameInitCompleted()
    {
        if (_initCompleted)
            return;
        _initCompleted = true;
        CallNative("gameInitCompleted");
    }

    /// <summary>Reports an analytics event to the given platforms (none given: the default pair).</summary>
    public static void GameLogEvent(string key, string? json, List<EventPlatform>? eventPlatform)
    {
        if (eventPlatform == null || eventPlatform.Count == 0)
            eventPlatform = EventPlatformParams.CreateNormal();
        var names = new string[eventPlatform.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = eventPlatform[i].ToString().ToLowerInvariant();
        CallNative("gameLogEvent", key, json ?? "", CompactJson.StringArray(names));
    }

    public static void GameScreenViewEvent(string screenName) =>
        GameLogEvent("screen_view",
            CompactJson.Object("screen_name", screenName, "screen_class", "MainPage"),
            new List<EventPlatform> { EventPlatform.FireBase });

    public static void GameEnterLevel(int level) => CallNative("gameEnterLevel", level);

    public static void GameExitLevel(int level) => CallNative("gameExitLevel", level);

    public static void GameCompleteLevel(int level, bool trackExceptUMeng, string json) =>
        CallNative("gameCompleteLevel", level, trackExceptUMeng, json ?? "");

    public static void GameSetUserProperty(string json) => CallNative("gameSetUserProperty", json ?? "");

    // ---- vibration -----------------------------------------------------------------------------

    /// <summary>Vibrates for <paramref name="duration"/> milliseconds. The game's callers check "VibrationStatus" first.</summary>
    public static void GameVibrator(long duration) => CallNative("gameVibrator", duration);

    public static void GameVibratorAmplitude(VibratorAmplitudeData data)
    {
        string json = JsonTool.ObjectToJson(data);
        Log.Info("GameVibrator: " + json);
        CallNative("gameVibratorAmplitude", json);
    }

    // ---- remote configuration and other direct queries ----------------------------------------

    /// <summary>The SDK's remote value for the key; null or empty when it has none.</summary>
    public static string? GetRemoteConfig(string key) => CallDirect("gameObtainRemoteConfig", key) as string;

    public static string? GamePushToken() => CallDirect("gamePushToken") as string;

    public static bool GameCheckAuthValid(string authType) => CallDirect("gameCheckAuthValid", authType) is true;

    public static bool GameNotificationState() => CallDirect("gameNotificationState") is true;

    // ---- screens the SDK opens -----------------------------------------------------------------

    public static void GameOpenAppRate() => CallNative("gameOpenAppRate");

    public static void GameLocalNotification(string json) => CallNative("gameLocalNotification", json ?? "");

    public static void GameOpenNotification() => CallNative("gameOpenNotification");

    public static void GameClearNotification() => CallNative("gameClearNotification");

    public static void GameOpenZendesk(List<long> categoryIds, List<string>? tags)
    {
        if (categoryIds == null || categoryIds.Count == 0)
            throw new ArgumentException("categoryIds必填项，至少一个!");
        CallNative("gameShowZendesk", CompactJson.LongArray(categoryIds), CompactJson.StringArray(tags ?? new List<string>()));
    }

    public static void GameOpenZendesk(long categoryId, List<string>? tags) =>
        GameOpenZendesk(new List<long> { categoryId }, tags);

    public static void GameOpenAntiAddiction() => CallNative("gameAntiAddiction");

    public static void GameOpenAntiAddictionRest() => CallNative("gameAntiAddictionRest");

    // ---- sign-in -------------------------------------------------------------------------------

    /// <summary>Asks the SDK to sign in; <paramref name="authData"/> is the sign-in request as JSON. The answer comes back as a message.</summary>
    public static void GameAuthLogin(string authData) => CallNative("gameAuthLogin", authData ?? "");

    /// <summary><paramref name="authType"/> is "facebook" or "apple".</summary>
    public static void GameAuthLogout(string authType) => CallNative("gameAuthLogout", authType ?? "");

    // ---- errors, toast, mail -------------------------------------------------------------------

    public static void GameReportUnityError(string condition, string stackTrace, LogLevel type) =>
        CallNative("gameReportUnityError", string.Format(CultureInfo.InvariantCulture, "LogType:{0}, {1} \n {2}", type.ToString(), condition, stackTrace));

    /// <summary>A platform toast on the native UI thread; it does not go to the SDK object.</summary>
    public static void GameShowToast(string text)
    {
        var sdk = _sdk;
        if (sdk == null)
        {
            Log.Info("GameShowToast " + text);
            return;
        }
        sdk.RunOnUiThread(() => sdk.ShowToast(text));
    }

    /// <summary>Opens a feedback mail to <paramref name="email"/> with the product, platform and version in its subject.</summary>
    public static void FeedBack(string email)
    {
        string url = FeedbackUrl(email, Application.Version);
        var sdk = _sdk;
        if (sdk == null)
        {
            Log.Info("FeedBack " + url);
            return;
        }
        sdk.RunOnUiThread(() => sdk.OpenUrl(url));
    }

    internal static string FeedbackUrl(string email, string version)
    {
        string subject = Config.ProductName + "-" + "Android" + "-" + version + "-Feedbacks";
        return "mailto:" + email + "?subject=" + WebUtility.UrlEncode(subject).Replace("+", "%20", StringComparison.Ordinal);
    }

    private static object? CallDirect(string methodName, params object?[] args)
    {
        var sdk = _sdk;
        if (sdk == null)
            return null;
        try
        {
            return sdk.Invoke(methodName, args);
        }
        catch (Exception e)
        {
            // A query the SDK cannot answer counts as "no value"; the game always has a default.
            Log.Warning("CallNative direct " + methodName + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Forgets the attached SDK and the init flag, as at the start of a process.</summary>
    internal static void Reset()
    {
        _sdk = null;
        _initCompleted = false;
    }
}
