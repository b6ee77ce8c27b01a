using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>Vibration of a button press, made only while the player keeps vibration on.</summary>
internal static class HudFeedback
{
    private const long VibrationMilliseconds = 250;

    public static void Vibrate()
    {
        if (DataBase.GetInt(PlayerPrefKeys.VibrationStatus, 1) == 1)
            VestraAppInteraction.GameVibrator(VibrationMilliseconds);
    }
}
