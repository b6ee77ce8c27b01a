using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Common;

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
        Services.LevelFlow?.RestartGame();
        Services.LevelFlow?.ResetChargingBar();
    }

    public void AddCoinsAction() => CurrencyManager.AddCoins(Math.Max(DevelopmentCoins, Services.Income.BasicGains * 30));

    public void AddSpeedGainsMouseAction()
    {
        DataBase.SetInt(PlayerPrefKeys.SpeedGainsMouseStatus, 1);
        GameManager.Current?.AddSpeedGainsMouse();
    }

    public void AddWealthGainsMouseAction()
    {
        DataBase.SetInt(PlayerPrefKeys.WealthGainsMouseStatus, 1);
        GameManager.Current?.AddWealthGainsMouse();
    }

    public void AddBigMouseAction() => GameManager.Current?.StartBigMouseHelp();

    public void RemoveBigMouseAction() => GameManager.Current?.EndBigMouseHelp();

    /// <summary>Fills the target object at once, so that the level completes on the next frames.</summary>
    public void FinishLevelAction()
    {
        var charging = ChargingManager.Current;
        if (charging == null)
            return;
        charging.currentClip = charging.endClip;
        charging.surplus = 0f;
    }
}
