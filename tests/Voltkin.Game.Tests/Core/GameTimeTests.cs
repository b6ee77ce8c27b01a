/*
 * Checks GameTime's stamps, whole seconds and day texts against a clock that the test supplies.
 * Each test runs in an EngineWorld made current for it, and UseClock sets the time for that world
 * only. Stamps are the seconds between GameTime.Epoch, 08:00 on 1 January 1970, and the clock's
 * local time, with no time zone conversion.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class GameTimeTests : IDisposable
{
    // The clock is a game's own: each test sets it in a world of its own, which needs no frames.
    private readonly EngineWorld.AmbientScope _world = new EngineWorld().MakeCurrent();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1970, 1, 1, 8, 0, 0, 0, 0.0)]
    [InlineData(1970, 1, 1, 0, 0, 0, 0, -28800.0)]
    [InlineData(1970, 1, 2, 8, 0, 1, 500, 86401.5)]
    [InlineData(2026, 1, 9, 8, 0, 0, 0, 1767916800.0)]
    [InlineData(2038, 1, 19, 11, 14, 8, 0, 2147483648.0)]
    public void A_stamp_counts_seconds_from_eight_oclock_on_the_first_of_January_1970(
        int year, int month, int day, int hour, int minute, int second, int ms, double stamp)
    {
        // Midnight is eight hours before the epoch, so its stamp is -8 * 3600 = -28800. The last
        // row is 2 to the power 31, one more than a 32-bit int can hold.
        var at = new DateTime(year, month, day, hour, minute, second, ms);
        GameTime.UseClock(() => at);
        Assert.Equal(stamp, GameTime.NowSeconds);
        Assert.Equal((long)Math.Round(stamp), GameTime.NowWholeSeconds);
    }

    [Fact]
    public void The_kind_of_the_calendar_time_plays_no_part()
    {
        // Much of Europe skips this half past two when summer time starts, so a time zone
        // conversion on a machine set there would shift the stamp.
        var unspecified = new DateTime(2026, 3, 29, 2, 30, 0, DateTimeKind.Unspecified);
        double expected = GameTime.ToStamp(unspecified);
        Assert.Equal(expected, GameTime.ToStamp(DateTime.SpecifyKind(unspecified, DateTimeKind.Local)));
        Assert.Equal(expected, GameTime.ToStamp(DateTime.SpecifyKind(unspecified, DateTimeKind.Utc)));
    }

    [Theory]
    [InlineData(0.4, 0)]
    [InlineData(0.5, 0)]   // a half goes to the even second
    [InlineData(1.5, 2)]
    [InlineData(2.6, 3)]
    public void Whole_seconds_are_the_nearest_second(double seconds, long whole)
    {
        // Adding ticks places the fraction exactly: 0.4 seconds is 4,000,000 ticks.
        var at = GameTime.Epoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
        GameTime.UseClock(() => at);
        Assert.Equal(whole, GameTime.NowWholeSeconds);
    }

    [Fact]
    public void A_test_clock_moves_when_the_test_moves_it_and_holds_for_its_own_game_only()
    {
        var now = new DateTime(2026, 12, 18, 23, 59, 59);
        // Both lambdas capture the variable now, not its value, so assigning to it later moves the
        // local and the UTC clock together.
        GameTime.UseClock(() => now, () => now.AddHours(-8));
        double before = GameTime.NowSeconds;
        now = now.AddMinutes(90);
        Assert.Equal(5400.0, GameTime.NowSeconds - before);
        Assert.Equal(new DateTime(2026, 12, 19, 1, 29, 59), GameTime.LocalNow);
        Assert.Equal(new DateTime(2026, 12, 18, 17, 29, 59), GameTime.UtcNow);

        // Disposing the inner scope makes the outer world current again, whose clock the last
        // assertion finds unchanged.
        using (new EngineWorld().MakeCurrent())
        {
            // Another game in the process reads the machine's clock.
            double low = (DateTime.Now - GameTime.Epoch).TotalSeconds;
            double machine = GameTime.NowSeconds;
            double high = (DateTime.Now - GameTime.Epoch).TotalSeconds;
            // The machine's clock runs on between calls, so the reading is held between one taken
            // before and one taken after.
            Assert.InRange(machine, low, high);
        }
        Assert.Equal(new DateTime(2026, 12, 19, 1, 29, 59), GameTime.LocalNow);
    }

    [Theory]
    [InlineData(2026, 1, 9, "2026+1+9")]
    [InlineData(2026, 12, 31, "2026+12+31")]
    [InlineData(2030, 10, 1, "2030+10+1")]
    public void A_day_is_written_without_leading_zeros(int year, int month, int day, string text)
    {
        // This culture has another calendar and other digits, which would show if the date were
        // formatted by the current culture.
        using var _ = new CultureScope("ar-SA");
        Assert.Equal(text, GameTime.DateText(new DateTime(year, month, day, 17, 5, 0)));
    }
}
