namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// The habits a player can be run without (<c>--without</c>), to measure what each is worth: the lab,
/// the research room, the cat page, tapping the floor (and waking sleepers), adverts.
/// </summary>
internal static class Habits
{
    public const string Lab = "lab";
    public const string Room = "room";
    public const string Cats = "cats";
    public const string Taps = "taps";
    public const string Adverts = "adverts";

    public static readonly string[] All = { Lab, Room, Cats, Taps, Adverts };

    /// <summary>Rules for the three upgrade buttons (<c>--buttons</c>): keep them level, or one kind first.</summary>
    public const string Level = "level";

    public static readonly string[] ButtonRules = { Level, "price", "speed", "hamsters" };

    /// <summary>The upgrade button's kind a rule puts first, null for keeping the grades level.</summary>
    public static string? FirstKind(string rule) => rule switch
    {
        "price" => "price",
        "speed" => "speed",
        "hamsters" => "hamster",
        _ => null,
    };
}

/// <summary>
/// A strategy played without some of its habits, or with another rule for the upgrade buttons: the
/// copy of a player that takes away one habit at a time. The lab, the room and the cat page are left
/// alone by their actions (<see cref="Skips"/>); taps and adverts are refused here.
/// </summary>
internal sealed class HabitsStrategy : IStrategy
{
    private readonly IStrategy _inner;
    private readonly IReadOnlySet<string> _without;
    private readonly string? _first;

    public HabitsStrategy(IStrategy inner, IReadOnlySet<string> without, string buttons)
    {
        _inner = inner;
        _without = without;
        _first = Habits.FirstKind(buttons);
        var changes = without.OrderBy(h => Array.IndexOf(Habits.All, h)).Select(h => "without " + h).ToList();
        if (_first != null)
            changes.Add(buttons + " first on the upgrade buttons");
        Description = changes.Count == 0 ? inner.Description : inner.Description + "; " + string.Join(", ", changes);
    }

    /// <summary>True when the player leaves that habit alone.</summary>
    public bool Skips(string habit) => _without.Contains(habit);

    public string Name => _inner.Name;
    public string Description { get; }
    public bool Taps => _inner.Taps && !Skips(Habits.Taps);
    public double TapPause => _inner.TapPause;
    public int TapsPerLook => _inner.TapsPerLook;
    public bool WatchesAdverts => _inner.WatchesAdverts && !Skips(Habits.Adverts);
    public bool SpendsDiamonds => _inner.SpendsDiamonds;
    public double LookSeconds => _inner.LookSeconds;

    public bool TakesOfferedAdvert(double now) => !Skips(Habits.Adverts) && _inner.TakesOfferedAdvert(now);

    /// <summary>
    /// With a kind first: that kind's button whenever the coins cover it, else the strategy's own rule
    /// (which saves for the lowest grade). Without: the strategy's rule.
    /// </summary>
    public UpgradeOffer? Choose(IReadOnlyList<UpgradeOffer> offers, double coins, double now)
    {
        if (_first == null)
            return _inner.Choose(offers, coins, now);
        UpgradeOffer? first = null;
        foreach (var o in offers)
        {
            if (o.IsAdvert)
            {
                if (TakesOfferedAdvert(now))
                    return o;
            }
            else if (o.Kind == _first)
                first = o;
        }
        if (first != null && first.AffordableWith(coins))
            return first;
        return _inner.Choose(offers, coins, now);
    }

    public void LookBegins() => _inner.LookBegins();

    public void AdvertWatched() => _inner.AdvertWatched();
}
