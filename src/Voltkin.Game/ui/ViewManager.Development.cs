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

    // Special hamsters are obtained as a player obtains them, so they come with their first grade and
    // its effect. One already obtained is left as it is (the research room upgrades it).
    public void AddSpeedGainsMouseAction() => ObtainForDevelopment(MouseGainsType.Speed);

    public void AddWealthGainsMouseAction() => ObtainForDevelopment(MouseGainsType.Wealth);

    private static void ObtainForDevelopment(MouseGainsType type)
    {
        if (!GameManager.IsGainsMouseUnlocked(type))
            GameManager.Current?.ObtainGainsMouse(type);
    }

    // The developer's boosts: the floor's, or nothing on a HUD without a floor.
    private IFloorBoosts _boosts = null!;

    public void AddBigMouseAction() => _boosts.StartBigMouseHelp();

    public void RemoveBigMouseAction() => _boosts.EndBigMouseHelp();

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
