using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

// Controls for testing by hand; the HUD builds their buttons only in a development build.
public sealed partial class ViewManager
{
    /// <summary>Coins one press of the development button adds.</summary>
    public const double DevelopmentCoins = 1e6;

    public void OnClearClick()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        HudServices.RestartGame();
        HudServices.SetChargingStartConfig();
    }

    public void AddCoinsAction() => CurrencyManager.AddCoins(Math.Max(DevelopmentCoins, HudServices.BasicGains() * 30));

    public void AddSpeedGainsMouseAction()
    {
        DataBase.SetInt(PlayerPrefKeys.SpeedGainsMouseStatus, 1);
        HudGame.Manager?.AddSpeedGainsMouse();
    }

    public void AddWealthGainsMouseAction()
    {
        DataBase.SetInt(PlayerPrefKeys.WealthGainsMouseStatus, 1);
        HudGame.Manager?.AddWealthGainsMouse();
    }

    public void AddBigMouseAction() => HudGame.Manager?.StartBigMouseHelp();

    public void RemoveBigMouseAction() => HudGame.Manager?.EndBigMouseHelp();

    /// <summary>Fills the target object at once, so that the level completes on the next frames.</summary>
    public void FinishLevelAction()
    {
        var charging = ChargingManager.HasInstance ? ChargingManager.Instance : null;
        if (charging == null)
            return;
        charging.currentClip = charging.endClip;
        charging.surplus = 0f;
    }
}
