namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// Keeps the grades level: saves for the lowest grade among the offers (the cheaper of equals) rather
/// than buying ahead on another; taps, wakes, watches the reward pages' adverts, takes an advert that
/// is offered unasked (an upgrade's, a timed offer's, a second spin) at most once in
/// <see cref="AdvertPause"/> (a player who watched one every time it shows would never wait for coins
/// at all), and spends diamonds.
/// </summary>
internal sealed class BalancedStrategy : IStrategy
{
    /// <summary>Game seconds between two adverts offered unasked.</summary>
    public const double AdvertPause = 300;

    private double _lastAdvert = double.NegativeInfinity;

    public string Name => "balanced";
    public string Description => "saves for the lowest of its grades (the cheaper of equals), taps the floor every 6 s, wakes sleepers, watches the reward adverts and one offered advert (upgrade, timed offer, wheel) at most every 5 minutes, spends diamonds";
    public bool Taps => true;
    public bool WatchesAdverts => true;
    public bool SpendsDiamonds => true;
    public double LookSeconds => 0.5;

    public bool TakesOfferedAdvert(double now)
    {
        if (now - _lastAdvert < AdvertPause)
            return false;
        _lastAdvert = now;
        return true;
    }

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now) => KeepLevel(this, offers, coins, now);

    /// <summary>
    /// The lowest grade among the coin offers (the cheaper of equals) once the coins cover it, or an
    /// advert offer the strategy takes now.
    /// </summary>
    public static UpgradeOffer? KeepLevel(IStrategy strategy, IReadOnlyList<UpgradeOffer> offers, double coins, double now)
    {
        UpgradeOffer? target = null;
        foreach (var o in offers)
        {
            if (o.IsAdvert)
            {
                if (strategy.TakesOfferedAdvert(now))
                    return o;
                continue;
            }
            if (target == null || o.Grade < target.Grade || (o.Grade == target.Grade && o.Price < target.Price))
                target = o;
        }
        return target != null && target.AffordableWith(coins) ? target : null;
    }
}
