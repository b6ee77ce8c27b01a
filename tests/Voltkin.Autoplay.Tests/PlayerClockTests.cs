using Voltkin.Autoplay.Session;
using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Autoplay.Tests;

/// <summary>
/// The bot's world as a player's: the game's calendar runs on the bot's clock, an advert takes its
/// time while the game stands still, and a player who leaves comes back through the game's start.
/// </summary>
public class PlayerClockTests
{
    private static RunResult Play(AutoplayOptions options, Func<bool>? stop = null)
    {
        var run = AutoplayRun.Play(options, stop: stop);
        Assert.Empty(run.Problems);
        Assert.Equal(0, run.MissedPresses);
        return run;
    }

    [Fact]
    public void Each_advert_moves_the_calendar_thirty_seconds_on_from_the_frames_while_the_game_stands_still()
    {
        // The calendar the game reads, less the frames it ran: it moves only when the game does not.
        var gaps = new List<double>();
        var run = Play(new AutoplayOptions { Hours = 1, Strategy = "balanced", OutDir = "unused", Seed = 3, Levels = 2 }, () =>
        {
            gaps.Add(GameTime.NowSeconds - Time.unscaledTime);
            return false;
        });

        Assert.NotEmpty(run.VideoTimes);
        Assert.Equal(BotClock.AdvertSeconds * run.VideoTimes.Count, gaps[^1] - gaps[0], 3);
        Assert.Equal(BotClock.AdvertSeconds * run.VideoTimes.Count, run.AdvertSeconds);
        // The calendar starts where every run's does, so a seed replays the same days.
        Assert.Equal(GameTime.ToStamp(BotClock.Start), gaps[0], 0);
    }

    [Fact]
    public void A_player_away_overnight_comes_back_through_the_start_to_the_welcome_back_offer_and_a_new_days_free_spin()
    {
        // Twelve minutes in, the player closes the game for fifteen hours: past midnight of the first day.
        var run = Play(new AutoplayOptions { Hours = 0.4, Strategy = "balanced", OutDir = "unused", Seed = 1, Away = 15, Every = 0.2 });

        var away = Assert.Single(run.Absences);
        // It leaves at the first look after 0.2 h: at once, or when an advert under way is over.
        Assert.InRange(away.LeftAt, 0.2 * 3600, 0.2 * 3600 + BotClock.AdvertSeconds);
        Assert.True(away.Offered > 0, "no welcome-back offer after the return");
        Assert.StartsWith("offline reward", away.TakenAs);
        var freeSpins = run.Journal.Where(p => p.What == "spin the wheel").Select(p => p.At).ToList();
        Assert.Equal(2, freeSpins.Count);
        Assert.True(freeSpins[0] < away.LeftAt && freeSpins[1] > away.LeftAt, string.Join(", ", freeSpins));
        // The time with the game holds no hours away.
        Assert.InRange(run.GameSeconds, 0.4 * 3600, 0.4 * 3600 + BotClock.AdvertSeconds);
    }

    [Fact]
    public void A_player_who_refuses_adverts_watches_none_and_still_plays_through_the_pages()
    {
        var run = Play(new AutoplayOptions { Hours = 1, Strategy = "noads", OutDir = "unused", Seed = 2, Levels = 2 });

        Assert.Equal(2, run.Levels.Count);
        Assert.Empty(run.Videos);
        Assert.DoesNotContain(run.Presses.Keys, k => k.Contains("advert", StringComparison.Ordinal));
        Assert.Contains(run.Presses.Keys, k => k.StartsWith("tap", StringComparison.Ordinal));
    }

    [Fact]
    public void A_casual_player_looks_in_every_five_minutes_taps_a_few_times_and_watches_one_advert_at_the_most_a_look()
    {
        var run = Play(new AutoplayOptions { Hours = 1, Strategy = "casual", OutDir = "unused", Seed = 4 });

        // Between two looks nothing is pressed for the whole pause; the adverts' 30 s stay inside a look.
        var looks = new List<(double From, double To, int Taps)>();
        foreach (var (at, what) in run.Journal)
        {
            if (looks.Count == 0 || at - looks[^1].To >= CasualStrategy.Pause)
                looks.Add((at, at, 0));
            var look = looks[^1];
            looks[^1] = (look.From, at, look.Taps + (what == "tap the floor" ? 1 : 0));
        }
        Assert.InRange(looks.Count, 10, 13);
        Assert.All(looks, l => Assert.InRange(l.Taps, 0, CasualStrategy.TapsALook));
        Assert.Contains(looks, l => l.Taps == CasualStrategy.TapsALook);
        Assert.NotEmpty(run.VideoTimes);
        foreach (var look in looks)
            Assert.InRange(run.VideoTimes.Count(t => t >= look.From && t <= look.To), 0, 1);
    }

    [Theory]
    [InlineData("balanced")]
    [InlineData("casual")]
    public void Taps_keep_the_players_rhythm_whatever_the_speed_up_is_doing(string strategy)
    {
        var rhythm = StrategyCatalog.Find(strategy)!;
        var run = Play(new AutoplayOptions { Hours = 0.5, Strategy = strategy, OutDir = "unused", Seed = 1 });

        var taps = run.Journal.Where(p => p.What == "tap the floor").Select(p => p.At).ToList();
        Assert.True(taps.Count > 5, $"{taps.Count} taps");
        for (int i = 1; i < taps.Count; i++)
            Assert.True(taps[i] - taps[i - 1] >= rhythm.TapPause - 1e-9, $"taps at {taps[i - 1]} and {taps[i]}");
    }
}
