namespace Voltkin.Autoplay.Strategies;

/// <summary>The balanced player who refuses every advert: it keeps the grades level, taps, wakes and spends diamonds.</summary>
internal sealed class NoAdsStrategy : IStrategy
{
    public string Name => "noads";
    public string Description => "plays as balanced (the lowest of its grades, taps every 6 s, wakes sleepers, spends diamonds) but refuses every advert";
    public bool Taps => true;
    public bool WatchesAdverts => false;
    public bool SpendsDiamonds => true;
    public double LookSeconds => 0.5;

    public bool TakesOfferedAdvert(double now) => false;

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now) =>
        BalancedStrategy.KeepLevel(this, offers, coins, now);
}
