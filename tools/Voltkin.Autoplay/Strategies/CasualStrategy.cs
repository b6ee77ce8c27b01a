namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// A player who looks in every <see cref="Pause"/> seconds: goes through the pages, keeps the grades
/// level as balanced does, taps the floor a few times, spends diamonds and watches one advert at the
/// most in a look (a reward page's or one offered unasked, whichever comes first).
/// </summary>
internal sealed class CasualStrategy : IStrategy
{
    /// <summary>Game seconds between two looks.</summary>
    public const double Pause = 300;

    /// <summary>Taps of the floor in one look.</summary>
    public const int TapsALook = 5;

    private int _advertsThisLook;

    public string Name => "casual";
    public string Description => "looks in every 5 minutes, keeps its grades level, taps the floor 5 times, wakes sleepers, spends diamonds and watches at most one advert a look";
    public bool Taps => true;
    public double TapPause => 0.5;
    public int TapsPerLook => TapsALook;
    public bool WatchesAdverts => _advertsThisLook == 0;
    public bool SpendsDiamonds => true;
    public double LookSeconds => Pause;

    public bool TakesOfferedAdvert(double now) => WatchesAdverts;

    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now) =>
        BalancedStrategy.KeepLevel(this, offers, coins, now);

    public void LookBegins() => _advertsThisLook = 0;

    public void AdvertWatched() => _advertsThisLook++;
}
