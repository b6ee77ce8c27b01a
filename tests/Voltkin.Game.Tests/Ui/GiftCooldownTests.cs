using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ui;

public class GiftCooldownTests
{
    private const long Wrap = 1L << 31; // the first second the 32-bit key cannot hold (2038)

    [Theory]
    [InlineData(0L, 1_700_000_000L, 0, false)]            // never taken: ready
    [InlineData(1_700_000_000L, 1_700_000_000L, 30, false)]
    [InlineData(1_700_000_000L, 1_700_000_029L, 1, false)]
    [InlineData(1_700_000_000L, 1_700_000_030L, 0, false)]
    [InlineData(1_700_000_100L, 1_700_000_000L, 30, true)]  // ahead of the clock: rests again from now
    [InlineData(Wrap - 10, Wrap + 5, 15, false)]             // taken before 2038, asked after
    [InlineData(Wrap + 5, Wrap + 20, 15, false)]             // taken and asked after 2038
    [InlineData(Wrap + 5, Wrap + 40, 0, false)]
    [InlineData(1_700_000_000L, Wrap + 40, 0, false)]        // an old stamp seen after 2038
    public void Seconds_left_count_from_the_stored_stamp_across_2038_and_never_wait_beyond_the_rest(
        long takenAt, long now, int left, bool restarted)
    {
        int stored = takenAt == 0 ? GiftCooldown.NeverTaken : GiftCooldown.ToStored(takenAt);
        Assert.Equal(left, GiftCooldown.SecondsLeft(stored, now, out int? restartedAt));
        Assert.Equal(restarted ? GiftCooldown.ToStored(now) : null, restartedAt);
    }
}
