using System.Globalization;
using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

/// <summary>
/// The clock behind every time stamp the game stores: seconds from 1970-01-01 08:00:00 to the
/// machine's local date and time. Both ends are read as plain calendar times, with no time-zone
/// conversion, so stamps written by older saves keep their meaning.
/// </summary>
public static class GameTime
{
    /// <summary>The calendar time a stamp of 0 stands for.</summary>
    public static readonly DateTime Epoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The machine's local date and time (or the current game's test clock's).</summary>
    public static DateTime LocalNow => GameWorld.Current.Clock.LocalNow;

    /// <summary>The current UTC date and time (or the current game's test clock's).</summary>
    public static DateTime UtcNow => GameWorld.Current.Clock.UtcNow;

    /// <summary>The time stamp of now, fractions of a second kept.</summary>
    public static double NowSeconds => ToStamp(LocalNow);

    /// <summary>
    /// The time stamp of now to the nearest whole second. A long, because the count leaves the range
    /// of a 32-bit integer on 2038-01-19 11:14:07.
    /// </summary>
    public static long NowWholeSeconds => (long)Math.Round(NowSeconds, MidpointRounding.ToEven);

    /// <summary>The stamp of a local calendar time; the time's kind is ignored.</summary>
    public static double ToStamp(DateTime localTime) => (localTime.Ticks - Epoch.Ticks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>A calendar day written as year, month and day joined by "+", no leading zeros (2026+1+9).</summary>
    public static string DateText(DateTime day) =>
        string.Create(CultureInfo.InvariantCulture, $"{day.Year}+{day.Month}+{day.Day}");

    /// <summary>
    /// Lets tests run the current game at a time of their choosing. <paramref name="utcNow"/> defaults
    /// to the local clock, as if the machine sat in UTC.
    /// </summary>
    internal static void UseClock(Func<DateTime> localNow, Func<DateTime>? utcNow = null) =>
        GameWorld.Current.Clock.Use(localNow, utcNow);
}
