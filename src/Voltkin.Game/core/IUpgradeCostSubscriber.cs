namespace Voltkin.Game.Core;

/// <summary>
/// An upgrade button of the heads-up display's button row. <see cref="GameManager.ConfigGameItems"/>
/// subscribes each one to the cost event of its grade.
/// </summary>
public interface IUpgradeCostSubscriber
{
    UpgradeItemType upgradeItemType { get; }

    /// <summary>Whether the grade is below the level's cap, the current grade and the price of the next step.</summary>
    void UpgradeItemHandler(bool canUpgrade, int itemGrade, double price);
}
