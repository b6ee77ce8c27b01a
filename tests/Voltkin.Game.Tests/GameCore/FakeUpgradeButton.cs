using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>An upgrade button: keeps the last announcement and buys the way the real one does (pay first, then step).</summary>
internal sealed class FakeUpgradeButton : Behaviour, IUpgradeCostSubscriber
{
    public UpgradeItemType type;
    public readonly List<(bool CanUpgrade, int Grade, double Price)> announcements = new();

    public UpgradeItemType upgradeItemType => type;

    public void UpgradeItemHandler(bool canUpgrade, int itemGrade, double price) =>
        announcements.Add((canUpgrade, itemGrade, price));

    public (bool CanUpgrade, int Grade, double Price) Last => announcements[^1];

    /// <summary>Pays the announced price (after the cost perk) and, when paid, buys the step.</summary>
    public bool Press()
    {
        var manager = GameManager.Instance!;
        if (!Last.CanUpgrade || !CurrencyManager.ConsumeCoins(Last.Price * manager.upgradeCostPerkRate))
            return false;
        manager.UpgradeItem(type);
        return true;
    }
}
