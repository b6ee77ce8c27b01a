using System.Net;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Every call from the game into the native SDK. Posted calls return at once and run later, in order,
/// on the native UI thread; direct queries block the caller for the length of the native call.
/// Method names and argument encodings are the SDK's contract and must not change. The SDK attached
/// and the init flag are the current game's <see cref="NativeBridge"/>.
/// </summary>
public static class VestraAppInteraction
{
    private static NativeBridge Bridge => GameWorld.Current.Native;

    /// <summary>The native platform the bridge posts to, or null when the game runs without one.</summary>
    public static INativeSdk? Sdk => Bridge.Sdk;

    public static bool HasNativeSdk => Bridge.HasNativeSdk;

    /// <summary>True once "gameInitCompleted" has been posted in this game.</summary>
    public static bool initCompleted => Bridge.InitCompleted;

    /// <summary>Hosts attach the platform's SDK once, before the first scene.</summary>
    public static void Use(INativeSdk? sdk) => Bridge.Use(sdk);

    /// <inheritdoc cref="NativeBridge.CallNative"/>
    public static void CallNative(string methodName, params object?[] args) => Bridge.CallNative(methodName, args);

    // ---- rewarded video, init, analytics ------------------------------------------------------

    public static void ShowRewardedVideo(string channel) => Bridge.ShowRewardedVideo(channel);

    /// <inheritdoc cref="NativeBridge.GameInitCompleted"/>
    public static void GameInitCompleted() => Bridge.GameInitCompleted();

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
        Bridge.GameReportUnityError(condition, stackTrace, type);

    /// <inheritdoc cref="NativeBridge.GameShowToast"/>
    public static void GameShowToast(string text) => Bridge.GameShowToast(text);

    /// <inheritdoc cref="NativeBridge.FeedBack"/>
    public static void FeedBack(string email) => Bridge.FeedBack(email);

    internal static string FeedbackUrl(string email, string version)
    {
        string subject = Config.ProductName + "-" + "Android" + "-" + version + "-Feedbacks";
        return "mailto:" + email + "?subject=" + WebUtility.UrlEncode(subject).Replace("+", "%20", StringComparison.Ordinal);
    }

    private static object? CallDirect(string methodName, params object?[] args) => Bridge.CallDirect(methodName, args);
}
