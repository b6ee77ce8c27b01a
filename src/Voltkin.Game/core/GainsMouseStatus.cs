/*
 * Passes flag writes straight to DataBase under the caller's key, while each read goes through
 * GameManager to the kind's own status key, with nothing cached here.
 */
namespace Voltkin.Game.Core;

/// <summary>The stored unlock flags of the six special hamsters: 1 once unlocked, 0 (or absent) before.</summary>
public static class GainsMouseStatus
{
    /// <summary>
    /// Use the key from GameManager.GainsStatusKey, or the properties below won't see the change;
    /// they compare with exactly 1, so a stored 2 reads as locked.
    /// </summary>
    public static void SetStatus(string key, int value) => DataBase.SetInt(key, value);

    public static bool isSpeedGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Speed);
    public static bool isWealthGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Wealth);
    public static bool isPowerGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Power);
    public static bool isIronGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Iron);
    public static bool isClownGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Clown);
    public static bool isDoctorGainsMouseUnlocked => GameManager.IsGainsMouseUnlocked(MouseGainsType.Doctor);
}
