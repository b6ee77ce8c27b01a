namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// Keeps the grades level: saves for the lowest grade among the offers (the cheaper of equals) rather
/// than buying ahead on another; taps, wakes and watches adverts, and spends diamonds.
/// </summary>
internal sealed class BalancedStrategy : IStrategy
{
    public string Name => "balanced";
    public string Description => "saves for the lowest of its grades (the cheaper of equals), taps the floor, wakes sleepers, watches adverts, spends diamonds";
    public bool Taps => true;
    public bool WatchesAdverts => true;
    public bool SpendsDiamonds => true;
    public double LookSeconds => 0.5;

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins)
    {
        UpgradeOffer? target = null;
        foreach (var o in offers)
        {
            if (o.IsAdvert)
                return o; // three grades for a video: always worth it
            if (target == null || o.Grade < target.Grade || (o.Grade == target.Grade && o.Price < target.Price))
                target = o;
        }
        return target != null && target.AffordableWith(coins) ? target : null;
    }
}
