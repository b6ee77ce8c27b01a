namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// How a kind of player plays: what it buys, how often it looks, how it taps and which adverts it
/// watches. Every time is the bot's clock (<see cref="Session.BotClock.AtGame"/>), in seconds.
/// </summary>
internal interface IStrategy
{
    string Name { get; }

    /// <summary>One line for the report.</summary>
    string Description { get; }

    /// <summary>Taps the floor for the speed-up and wakes sleeping hamsters.</summary>
    bool Taps { get; }

    /// <summary>Seconds between two taps of the floor: a player's rhythm, not a reading of the speed-up.</summary>
    double TapPause => 6;

    /// <summary>The most taps of the floor in one look at the game.</summary>
    int TapsPerLook => int.MaxValue;

    /// <summary>Takes rewards offered for an advert now (every advert counts as watched, and takes its time).</summary>
    bool WatchesAdverts { get; }

    /// <summary>Spends diamonds where a page offers it.</summary>
    bool SpendsDiamonds { get; }

    /// <summary>
    /// Whether to watch an advert that is offered without being asked for (an upgrade's, a timed
    /// offer's, another spin of the wheel) now; a yes counts as taken.
    /// </summary>
    bool TakesOfferedAdvert(double now);

    /// <summary>Seconds of game time between two looks at the game.</summary>
    double LookSeconds { get; }

    /// <summary>The offer to take now, or null to wait (for coins, or for a better offer).</summary>
    UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now);

    /// <summary>A look at the game begins (after a wait for the next one).</summary>
    void LookBegins() { }

    /// <summary>An advert was watched to its end.</summary>
    void AdvertWatched() { }
}
