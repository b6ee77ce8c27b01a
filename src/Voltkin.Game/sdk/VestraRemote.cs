using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Remote configuration, read afresh from the SDK on every call (nothing is cached), each value with
/// a default for when the SDK has none.
/// </summary>
public static class VestraRemote
{
    public const string InterstitialIntervalKey = "interstitial_interval";
    public const string InterstitialStartLevelKey = "interstitial_start_level";
    public const string BannerEnabledKey = "banner_enabled";

    /// <summary>Seconds between two interstitial adverts (this build shows none).</summary>
    public static int InterstitialInterval => GetRemoteConfigInt(InterstitialIntervalKey, 60);

    /// <summary>Level from which interstitial adverts may show (this build shows none).</summary>
    public static int InterstitialStartLevel => GetRemoteConfigInt(InterstitialStartLevelKey, 3);

    /// <summary>1 when the banner may show (this build shows none).</summary>
    public static int BannerEnabled => GetRemoteConfigInt(BannerEnabledKey, 0);

    /// <summary>The remote value as a decimal integer, or <paramref name="defaultValue"/> when there is none.</summary>
    public static int GetRemoteConfigInt(string key, int defaultValue)
    {
        string? result = VestraAppInteraction.GetRemoteConfig(key);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetRemoteConfigInt result = {0}, defaultValue  = {1}", result, defaultValue));
        if (string.IsNullOrEmpty(result))
            return defaultValue;
        if (int.TryParse(result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        // A value the SDK holds but that is no integer must not take the game down; the default stands.
        Log.Warning("GetRemoteConfigInt: \"" + key + "\" is not a decimal integer: " + result);
        return defaultValue;
    }

    /// <summary>The remote value as it is, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetRemoteConfigInt(string key, string defaultValue)
    {
        string? result = VestraAppInteraction.GetRemoteConfig(key);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetRemoteConfigInt result = {0}, defaultValue  = {1}", result, defaultValue));
        return string.IsNullOrEmpty(result) ? defaultValue : result;
    }
}
