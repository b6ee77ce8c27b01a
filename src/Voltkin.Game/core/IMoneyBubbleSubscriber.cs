namespace Voltkin.Game.Core;

/// <summary>
/// One hamster's money-bubble controller as the game manager sees it. Its hamster group registers it
/// with <see cref="GameManager.RegisterMoneyBubbles"/> when it creates it; the controller asks for
/// <see cref="GameManager.UnRegisterMoneyBubbles"/> when it is destroyed.
/// </summary>
public interface IMoneyBubbleSubscriber
{
    /// <summary>The giant hamster left; the controller of the giant hamster removes itself.</summary>
    void RemoveOutsideHelpHandler();

    /// <summary>Recomputes the payment interval.</summary>
    void UpgradeSpeedHandler(bool isInUpgradeSpeed);

    /// <summary>Recomputes the payment value.</summary>
    void UpgradePowerPriceHandler(bool isInUpgradePrice);

    void MakeMouseSleepHandler(string pointName);

    void WakeUpMouseHandler(string pointName);

    /// <summary>Coins a second this hamster pays now (0 while it sleeps): its part of the live income.</summary>
    double CoinsPerSecond => 0;

    /// <summary>
    /// Coins a second this hamster pays awake, with the boosts of this moment; 0 for the giant
    /// hamster, who leaves. What the floor goes on earning while nobody plays is made of these.
    /// </summary>
    double AwakeCoinsPerSecond => 0;
}
