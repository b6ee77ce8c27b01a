using Voltkin.Engine;

namespace Voltkin.Autoplay.Session;

/// <summary>
/// The bot's one clock, which the game's calendar follows. Three kinds of time make it up: the frames
/// the game ran (across every start of the game in a run), the adverts watched (the game stands still
/// behind a full-screen advert, as on a phone, while the player's time goes on) and the hours away.
/// <see cref="AtGame"/> is the time the player spent with the game (frames and adverts): the report's
/// time line. <see cref="Calendar"/> adds the hours away, and is what the game reads as "now", so the
/// daily spin, the shop's gift, the offers' daily uses and the offline income see the days a player
/// would. It starts at a fixed moment, so a seed replays the same days.
/// </summary>
internal sealed class BotClock
{
    /// <summary>Where every run's calendar starts: a Monday morning, far from a month's or a year's end.</summary>
    public static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Seconds a rewarded video takes to play.</summary>
    public const double AdvertSeconds = 30;

    private FrameClock? _frames;
    private double _framesBefore;

    /// <summary>Seconds of frames run in the starts of the game before the current one.</summary>
    public double Played => _framesBefore + (_frames?.unscaledTime ?? 0);

    /// <summary>Seconds spent watching adverts.</summary>
    public double Adverts { get; private set; }

    /// <summary>Adverts watched.</summary>
    public int AdvertsWatched { get; private set; }

    /// <summary>Seconds spent away from the game.</summary>
    public double Away { get; private set; }

    /// <summary>Seconds the player spent with the game: the frames and the adverts.</summary>
    public double AtGame => Played + Adverts;

    /// <summary>The calendar the game reads: the start plus all the time gone by, away or not.</summary>
    public DateTime Calendar => Start.AddTicks((long)Math.Round((AtGame + Away) * TimeSpan.TicksPerSecond));

    /// <summary>A new start of the game: its frames count from here on.</summary>
    public void Follow(FrameClock frames)
    {
        _framesBefore += _frames?.unscaledTime ?? 0;
        _frames = frames;
    }

    /// <summary>An advert played: the game stood still for its length.</summary>
    public void AdvertPlayed()
    {
        Adverts += AdvertSeconds;
        AdvertsWatched++;
    }

    /// <summary>The player was away (the game closed) this many seconds.</summary>
    public void WasAway(double seconds) => Away += seconds;
}
