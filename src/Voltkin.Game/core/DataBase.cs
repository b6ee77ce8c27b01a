using System.Collections.Concurrent;
using System.Collections.Frozen;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The game's only way to the persisted store. Most keys are kept apart per pack, so that progress in
/// the Christmas pack never touches the main game; the keys in <see cref="GlobalKeys"/> are shared.
/// </summary>
public static class DataBase
{
    /// <summary>Keys with one value for both packs.</summary>
    public static readonly FrozenSet<string> GlobalKeys = new[]
    {
        PlayerPrefKeys.DiamondsAmount,
        PlayerPrefKeys.MusicStatus,
        PlayerPrefKeys.VibrationStatus,
        PlayerPrefKeys.SoundStatus,
        PlayerPrefKeys.NewGuide,
        PlayerPrefKeys.RateStatus,
        PlayerPrefKeys.UpgradeGuide,
        PlayerPrefKeys.HasShowChristmasScene,
        PlayerPrefKeys.FinishChristmasGuide,
        PlayerPrefKeys.CurrentMissionIndex,
        PlayerPrefKeys.CurrentMissionProgress,
        PlayerPrefKeys.MissionSystemStart,
        PlayerPrefKeys.FinishMission,
        PlayerPrefKeys.MissionCountsRules,
    }.ToFrozenSet(StringComparer.Ordinal);

    // The Christmas names are asked for over and over; keep each one instead of joining it anew.
    // Shared by every game in the process: a pure, thread-safe cache of names made from the key alone.
    private static readonly ConcurrentDictionary<string, string> ChristmasKeys = new(StringComparer.Ordinal);

    /// <summary>The key a logical key is really stored under in the current pack.</summary>
    public static string GetCurrentPackKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return PackKey(PackManager.current, key);
    }

    /// <summary>The key a logical key is really stored under in <paramref name="pack"/>.</summary>
    internal static string PackKey(PackType pack, string key)
    {
        if (pack == PackType.Main || GlobalKeys.Contains(key))
            return key;
        return ChristmasKeys.GetOrAdd(key, static k => k + "_" + nameof(PackType.Christmas));
    }

    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(GetCurrentPackKey(key), defaultValue);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(GetCurrentPackKey(key), value);

    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(GetCurrentPackKey(key), defaultValue);

    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(GetCurrentPackKey(key), value);

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(GetCurrentPackKey(key), defaultValue);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(GetCurrentPackKey(key), value);

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(GetCurrentPackKey(key));

    /// <summary>Wipes the whole store: both packs and every other user of it, sign-in included.</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();
}
