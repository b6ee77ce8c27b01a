namespace Voltkin.Game.Core;

/// <summary>
/// The calendar clock of one game, behind <see cref="GameTime"/>: the machine's, unless a test has
/// handed in a clock of its own, which then holds for that game only.
/// </summary>
public sealed class GameClock
{
    private Func<DateTime>? _localClock;
    private Func<DateTime>? _utcClock;

    internal GameClock() { }

    /// <summary>The machine's local date and time (or the test clock's).</summary>
    public DateTime LocalNow => _localClock != null ? _localClock() : DateTime.Now;

    /// <summary>The current UTC date and time (or the test clock's).</summary>
    public DateTime UtcNow => _utcClock != null ? _utcClock() : _localClock != null ? _localClock() : DateTime.UtcNow;

    /// <summary>
    /// Runs this game at a time of the caller's choosing. <paramref name="utcNow"/> defaults to the
    /// local clock, as if the machine sat in UTC.
    /// </summary>
    internal void Use(Func<DateTime> localNow, Func<DateTime>? utcNow = null)
    {
        _localClock = localNow ?? throw new ArgumentNullException(nameof(localNow));
        _utcClock = utcNow;
    }
}
