namespace Voltkin.Autoplay.Strategies;

/// <summary>How a kind of player plays: what it buys, how often it looks, whether it taps and watches adverts.</summary>
internal interface IStrategy
{
    string Name { get; }

    /// <summary>One line for the report.</summary>
    string Description { get; }

    /// <summary>Taps the floor for the speed-up and wakes sleeping hamsters.</summary>
    bool Taps { get; }

    /// <summary>Takes rewards offered for an advert (every advert counts as watched).</summary>
    bool WatchesAdverts { get; }

    /// <summary>Spends diamonds where a page offers it.</summary>
    bool SpendsDiamonds { get; }

    /// <summary>
    /// Whether to watch an advert that is offered without being asked for (an upgrade's, a timed
    /// offer's, another spin of the wheel) now; a yes counts as taken.
    /// </summary>
    bool TakesOfferedAdvert();

    /// <summary>Seconds of game time between two looks at the game.</summary>
    double LookSeconds { get; }

    /// <summary>The offer to take now, or null to wait (for coins, or for a better offer).</summary>
    UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins);
}
