namespace Voltkin.Autoplay.Strategies;

/// <summary>Buys the cheapest thing it can afford, at once; taps, wakes and watches adverts.</summary>
internal sealed class CheapestStrategy : IStrategy
{
    public string Name => "cheapest";
    public string Description => "buys the cheapest affordable upgrade at once, taps the floor every 6 s, wakes sleepers, watches adverts";
    public bool Taps => true;
    public bool WatchesAdverts => true;
    public bool SpendsDiamonds => true;
    public double LookSeconds => 0.5;

    public bool TakesOfferedAdvert(double now) => true;

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now) => Cheapest(offers, coins);

    /// <summary>The cheapest affordable offer (an advert counts as free), or null.</summary>
    public static UpgradeOffer? Cheapest(IReadOnlyList<UpgradeOffer> offers, double coins)
    {
        UpgradeOffer? best = null;
        foreach (var o in offers)
            if (o.AffordableWith(coins) && (best == null || Cost(o) < Cost(best)))
                best = o;
        return best;
    }

    private static double Cost(UpgradeOffer o) => o.IsAdvert ? 0 : o.Price;
}
