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

    // The levels' times are the player's, the adverts' 30 s each included, as the report gives them.
    [Fact]
    public void A_balanced_player_plays_the_first_two_levels_inside_their_bands_and_waits_a_little_after_each_upgrade()
    {
        var f = Play("balanced", levels: 2);

        Assert.Equal(2, f.Run.Levels.Count);
        foreach (var (level, band) in f.Levels)
            Assert.InRange(level.Seconds, band!.Value.MinSeconds, band.Value.MaxSeconds);
        Assert.InRange(f.SecondsOf(1)!.Value, 3 * 60, 5 * 60);
        // Coins neither run far ahead of every price nor leave the player idle. The upgrade buttons'
        // purchases, as these goals were set on; the median over every kind is in the report.
        Assert.NotNull(f.MedianWaitAfterUpgrade);
        Assert.InRange(f.MedianWaitAfterUpgrade!.Value, 10, 60);
        Assert.True(f.LongestWait == null || f.LongestWait.Seconds < 10 * 60, f.LongestWait?.ToString());
        Assert.Equal(0, f.Run.MissedPresses);
    }

    // The opening keeps a player busy: at least eight purchases in level 1, and once the first
    // 20 s are over never more than 30 s before something for sale is affordable again.
    [Theory]
    [InlineData("balanced")]
    [InlineData("noads")]
    public void The_first_level_offers_a_purchase_at_least_every_half_minute(string strategy)
    {
        var f = Play(strategy, levels: 1);
        double end = f.Run.Levels[0].CompletedAt;

        Assert.True(f.Run.Purchases.Count(p => p.At <= end) >= 8, string.Join(", ", f.Run.Purchases.Select(p => $"{p.At:0} {p.Kind}")));
        foreach (var (at, seconds) in f.Run.WaitsForNextPurchase)
        {
            double from = Math.Max(at, 20), to = Math.Min(at + seconds, end);
            Assert.True(to - from <= 30, $"a wait from {at:0.0} s to {at + seconds:0.0} s");
        }
    }

    [Fact]
    public void A_player_who_only_looks_in_now_and_then_still_finishes_the_first_level()
    {
        var f = Play("idle", levels: 1);

        Assert.Single(f.Run.Levels);
        Assert.InRange(f.SecondsOf(1)!.Value, 3 * 60, 10 * 60);
        Assert.DoesNotContain(f.Run.Presses.Keys, k => k.Contains("advert", StringComparison.Ordinal) || k.StartsWith("tap", StringComparison.Ordinal));
    }

    // Missions count what every player does: one who watches no advert goes through the first five
    // (the fourth once waited for the next day's free spin) within the first three levels.
    [Fact]
    public void A_player_who_watches_no_advert_claims_the_first_five_missions_within_three_levels()
    {
        var f = Play("noads", levels: 3);

        Assert.Equal(3, f.Run.Levels.Count);
        Assert.True(f.Run.Timeline[^1].MissionsDone >= 5, $"{f.Run.Timeline[^1].MissionsDone} missions claimed");
    }

    // The minute of each level's start, in the order played.
    private static List<int> LevelStarts(RunResult run)
    {
        var starts = new List<int>();
        for (int i = 1; i < run.Timeline.Count; i++)
            if (run.Timeline[i].Level != run.Timeline[i - 1].Level || run.Timeline[i].Pack != run.Timeline[i - 1].Pack)
                starts.Add(run.Timeline[i].Minute);
        return starts;
    }

    // Eight hours away are worth at least ten minutes of play: a player who leaves after an hour
    // reaches the same level at least ten minutes of play sooner than one who never leaves.
    [Fact]
    public void Eight_hours_away_after_an_hour_of_play_save_at_least_ten_minutes_of_play()
    {
        // The player who stays plays on long enough to reach every level the other one reached.
        var stays = AutoplayRun.Play(new AutoplayOptions { Hours = 2, Strategy = "balanced", OutDir = "unused", Seed = 1 });
        var leaves = AutoplayRun.Play(new AutoplayOptions { Hours = 1.5, Strategy = "balanced", OutDir = "unused", Seed = 1, Away = 8, Every = 1 });
        Assert.Empty(leaves.Problems);

        var away = Assert.Single(leaves.Absences);
        Assert.True(away.Charged > 0 || away.Carried, "the absence charged nothing");
        var (before, after) = (LevelStarts(stays), LevelStarts(leaves));
        int last = after.Count - 1;
        Assert.True(last < before.Count && after[last] > 60, "no level started after the return");
        Assert.True(before[last] - after[last] >= 10, $"level start {last + 1}: minute {after[last]} against {before[last]}");
    }
}
