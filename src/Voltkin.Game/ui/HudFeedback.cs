using Voltkin.Game.Common;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>Vibration of a button press, made only while the player keeps vibration on.</summary>
internal static class HudFeedback
{
    private const long VibrationMilliseconds = 250;

    public static void Vibrate()
    {
        if (PlayerSwitches.VibrationOn)
            VestraAppInteraction.GameVibrator(VibrationMilliseconds);
    }
}
