namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// A player who mostly watches: looks in every half minute, buys the cheapest affordable upgrade and
/// goes on through the pages; never taps the floor, never wakes a hamster, never watches an advert
/// and never spends diamonds.
/// </summary>
internal sealed class IdleStrategy : IStrategy
{
    public string Name => "idle";
    public string Description => "looks in every 30 s, buys the cheapest affordable upgrade, takes the plain rewards; no taps, no adverts, no diamonds";
    public bool Taps => false;
    public bool WatchesAdverts => false;
    public bool SpendsDiamonds => false;
    public double LookSeconds => 30;

    public bool TakesOfferedAdvert(double now) => false;

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now) => CheapestStrategy.Cheapest(offers, coins);
}
