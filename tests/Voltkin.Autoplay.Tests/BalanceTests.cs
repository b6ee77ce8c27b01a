using Voltkin.Autoplay.Report;
using Voltkin.Autoplay.Session;

namespace Voltkin.Autoplay.Tests;

/// <summary>
/// The shipped tables played by the bot at a small scale, a fixed seed each: a table change that breaks
/// the first levels' pacing fails here. The whole pacing (stage 1, stage 2, every strategy) is in the
/// report of a long run; see content/tables/README.md.
/// </summary>
public class BalanceTests
{
    private static Findings Play(string strategy, int levels, int seed = 1)
    {
        var options = new AutoplayOptions { Hours = 2, Strategy = strategy, OutDir = "unused", Seed = seed, Levels = levels };
        var run = AutoplayRun.Play(options);
        Assert.Empty(run.Problems);
        return new Findings(run, PacingBands.Read(PacingBands.DefaultPath));
    }

    // The bands were set on the frames played, before an advert took its 30 s; the levels' times with
    // the adverts are the report's, which the tables are being tuned to. Here the frames played are
    // held to the bands, so a table change that slows the play itself still fails.
    [Fact]
    public void A_balanced_player_plays_the_first_two_levels_inside_their_bands_and_waits_a_little_after_each_upgrade()
    {
        var f = Play("balanced", levels: 2);

        Assert.Equal(2, f.Run.Levels.Count);
        foreach (var (level, band) in f.Levels)
            Assert.InRange(level.PlayedSeconds, band!.Value.MinSeconds, band.Value.MaxSeconds);
        Assert.InRange(f.SecondsOf(1)!.Value, 3 * 60, 5 * 60);
        // Coins neither run far ahead of every price nor leave the player idle. The upgrade buttons'
        // purchases, as these goals were set on; the median over every kind is in the report.
        Assert.NotNull(f.MedianWaitAfterUpgrade);
        Assert.InRange(f.MedianWaitAfterUpgrade!.Value, 10, 60);
        Assert.True(f.LongestWait == null || f.LongestWait.Seconds < 10 * 60, f.LongestWait?.ToString());
        Assert.Equal(0, f.Run.MissedPresses);
    }

    [Fact]
    public void A_player_who_only_looks_in_now_and_then_still_finishes_the_first_level()
    {
        var f = Play("idle", levels: 1);

        Assert.Single(f.Run.Levels);
        Assert.InRange(f.SecondsOf(1)!.Value, 3 * 60, 10 * 60);
        Assert.DoesNotContain(f.Run.Presses.Keys, k => k.Contains("advert", StringComparison.Ordinal) || k.StartsWith("tap", StringComparison.Ordinal));
    }
}
