using Voltkin.Game.Core;

namespace Voltkin.Game.Common;

/// <summary>
/// The player's three switches of the settings page: sound effects, music and vibration. Each is
/// stored as 1 (on) or 0 (off) and starts on. A stored value that is neither (a damaged or
/// hand-edited save) reads as the default, so it can never leave the game silent by accident.
/// </summary>
public static class PlayerSwitches
{
    public static bool SoundOn => IsOn(PlayerPrefKeys.SoundStatus);

    public static bool MusicOn => IsOn(PlayerPrefKeys.MusicStatus);

    public static bool VibrationOn => IsOn(PlayerPrefKeys.VibrationStatus);

    public static bool IsOn(string key) => DataBase.GetInt(key, 1) != 0;

    /// <summary>Stores the other state of the switch; returns whether it was on before.</summary>
    public static bool Toggle(string key)
    {
        bool wasOn = IsOn(key);
        DataBase.SetInt(key, wasOn ? 0 : 1);
        return wasOn;
    }
}
