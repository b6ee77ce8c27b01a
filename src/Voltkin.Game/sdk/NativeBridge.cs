using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

/// <summary>
/// One game's link to the native SDK: the platform attached to it and whether it was told the game
/// is up. <see cref="VestraAppInteraction"/>'s static calls are doors to the current game's bridge;
/// code that may run on another thread (a log line forwarded as an error report) holds this instead.
/// </summary>
public sealed class NativeBridge
{
    private readonly GameWorld _game;
    private volatile INativeSdk? _sdk;
    private bool _initCompleted;

    internal NativeBridge(GameWorld game) => _game = game;

    /// <summary>The native platform the bridge posts to, or null when the game runs without one.</summary>
    public INativeSdk? Sdk => _sdk;

    public bool HasNativeSdk => _sdk != null;

    /// <summary>True once "gameInitCompleted" has been posted in this game.</summary>
    public bool InitCompleted => _initCompleted;

    /// <summary>Hosts attach the platform's SDK once, before the first scene.</summary>
    public void Use(INativeSdk? sdk) => _sdk = sdk;

    /// <summary>
    /// Posts <paramref name="methodName"/> with <paramref name="args"/> to the native UI thread and returns
    /// at once. The arguments are copied now, so later changes by the caller do not reach the SDK.
    /// </summary>
    public void CallNative(string methodName, params object?[] args)
    {
        Log.Info("CallNative_methodName " + methodName);
        var sdk = _sdk;
        if (sdk == null)
            return;
        var fixedArgs = args.Length == 0 ? Array.Empty<object?>() : (object?[])args.Clone();
        sdk.RunOnUiThread(() => sdk.Invoke(methodName, fixedArgs));
    }

    /// <summary>
    /// Calls <paramref name="methodName"/> on the calling thread and returns its answer; null without
    /// an SDK, and null (with a warning) when the SDK cannot answer.
    /// </summary>
    public object? CallDirect(string methodName, params object?[] args)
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

    public void ShowRewardedVideo(string channel) =>
        CallNative("gameShowRewardVideoAd", CompactJson.Object("channel", channel));

    /// <summary>Tells the SDK the game is up; reaches it at most once per game.</summary>
    public void GameInitCompleted()
    {
        if (_initCompleted)
            return;
        _initCompleted = true;
        CallNative("gameInitCompleted");
    }

    public void GameReportUnityError(string condition, string stackTrace, LogLevel type) =>
        CallNative("gameReportUnityError", string.Format(CultureInfo.InvariantCulture, "LogType:{0}, {1} \n {2}", type.ToString(), condition, stackTrace));

    /// <summary>A platform toast on the native UI thread; it does not go to the SDK object.</summary>
    public void GameShowToast(string text)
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
    public void FeedBack(string email)
    {
        string url = VestraAppInteraction.FeedbackUrl(email, _game.Engine.Application.Version);
        var sdk = _sdk;
        if (sdk == null)
        {
            Log.Info("FeedBack " + url);
            return;
        }
        sdk.RunOnUiThread(() => sdk.OpenUrl(url));
    }
}
