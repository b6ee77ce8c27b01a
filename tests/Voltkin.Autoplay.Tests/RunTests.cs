/*
 * Plays bot games and checks both what they write and what they return. Some tests go through the
 * command line entry point by way of the `Play` helper, then read the CSV, PNG and Markdown files
 * back from the output folder. The others call `AutoplayRun.Play` directly and look at the
 * journal, waits and adverts of the result in memory. Every run here has a fixed seed or leaves
 * the seed at its default, and the tests that compare two runs give both the same seed.
 */
using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Autoplay.Tests;

/// <summary>Whole bot runs on the shipped game: what they leave in the report folder.</summary>
public sealed class RunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so names such as "a" and
    /// "report" can be used again in each of them.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Runs the command line in this process with the balanced strategy and fails the calling test
    /// on any exit code but 0, showing what went to stderr. A caller that ignores the result has
    /// therefore still checked that the run succeeded.
    /// </summary>
    private int Play(string outDir, params string[] more)
    {
        var stderr = new StringWriter();
        var args = new List<string> { "--strategy", "balanced", "--out", outDir };
        // The short default of 0.1 h goes in only when the caller names no hours, so the option is
        // never passed twice.
        if (!more.Contains("--hours"))
            args.AddRange(new[] { "--hours", "0.1" });
        args.AddRange(more);
        int code = AutoplayMain.Run(args, new StringWriter(), stderr, showProgress: false);
        Assert.True(code == 0, stderr.ToString());
        return code;
    }

    [Theory]
    [InlineData("")]
    [InlineData("--away 2 --every 0.05")]
    public void The_same_seed_gives_the_same_report_twice(string options)
    {
        // "--away 2 --every 0.05" becomes four arguments. Empty pieces are dropped, so no blank
        // argument reaches the command line.
        var more = options.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Play(_dir.File("a"), ["--seed", "5", .. more]);
        Play(_dir.File("b"), ["--seed", "5", .. more]);

        // The file system promises no order for the names, so they are sorted ordinally before the
        // comparison. The list is exact: an extra file in the report fails the test as a missing
        // one does.
        var names = Directory.GetFiles(_dir.File("a")).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "coins.png", "diamonds.png", "grades.png", "levels.csv", "levels.png", "purchases.csv", "report.md", "timeline.csv" }, names);
        // The comparison is byte for byte and takes in the charts, so a wall-clock time or an
        // unseeded choice that reached any file would show up here.
        foreach (var name in names)
            Assert.True(File.ReadAllBytes(Path.Combine(_dir.File("a"), name)).SequenceEqual(File.ReadAllBytes(Path.Combine(_dir.File("b"), name))),
                name + " differs between two runs of one seed");
        var timeline = File.ReadAllLines(Path.Combine(_dir.File("a"), "timeline.csv"));
        Assert.Equal("minute,level,pack,coins,income_per_minute,charge,speed_grade,price_grade,amount_grade,hamsters,diamonds,missions_done,since_purchase,diamonds_earned,diamonds_spent,adverts", timeline[0]);
        // The default 0.1 h is 6 minutes, giving the header and six rows. The case with two hours
        // away expects the same seven lines, so time away adds no rows.
        Assert.Equal(7, timeline.Length); // six game minutes
        Assert.Contains("level 1", File.ReadAllText(Path.Combine(_dir.File("a"), "report.md")), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_purchase_list_carries_the_waits_the_reported_median_is_taken_over()
    {
        Play(_dir.File("a"), "--seed", "2");

        var lines = File.ReadAllLines(Path.Combine(_dir.File("a"), "purchases.csv"));
        Assert.Equal("at,level,kind,grade,currency,price,wait_s", lines[0]);
        // One wait per frame in which something was bought, after the opening two minutes.
        var waits = lines.Skip(1).Select(l => l.Split(','))
            .Where(c => c[6].Length > 0 && double.Parse(c[0], CultureInfo.InvariantCulture) >= 120)
            .DistinctBy(c => c[0])
            .Select(c => double.Parse(c[6], CultureInfo.InvariantCulture)).Order().ToList();
        // This must come before the median: with no waits the even branch would index element -1
        // and throw instead of failing with a clear message.
        Assert.NotEmpty(waits);
        // An odd count takes the middle wait, an even count the mean of the middle two: for 4, 6,
        // 10 and 20 s, elements 1 and 2 give (6 + 10) / 2 = 8.0 s.
        double median = waits.Count % 2 == 1 ? waits[waits.Count / 2] : (waits[waits.Count / 2 - 1] + waits[waits.Count / 2]) / 2;
        string report = File.ReadAllText(Path.Combine(_dir.File("a"), "report.md"));
        // The sentence must match to the character, with one decimal and a point whatever the
        // machine's culture, and it must give the same number of waits as the filter above leaves.
        Assert.Contains(FormattableString.Invariant($"next affordable one was {median:0.0} s (over {waits.Count} purchases)"), report);
    }

    [Fact]
    public void A_damaged_save_starts_a_game_without_a_crash_and_is_never_written()
    {
        string save = _dir.File("player.db");
        // The seeded generator fills the save with the same bytes each time, so a failure can be
        // repeated.
        var junk = new byte[4096];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(save, junk);

        Play(_dir.File("report"), "--save", save);

        // `Play` has already checked the exit code; equal bytes show that the run did not replace
        // the unreadable save with a new one.
        Assert.Equal(junk, File.ReadAllBytes(save));
        var levels = File.ReadAllLines(Path.Combine(_dir.File("report"), "levels.csv"));
        Assert.StartsWith("1,Main,", levels[1]); // a new game: level 1 played from its start
    }

    [Fact]
    public void An_old_save_is_played_on_from_where_it_stood()
    {
        string save = _dir.File("player.db");
        // The block closes the store before the bot opens the same file.
        using (var store = SqliteStore.Open(save))
        {
            store.SetInt("CurrentLevel", 3);
            store.SetInt("FinishedLevel", 3);
            store.SetInt("MapLevel", 3);
            store.SetInt("MouseAmountGrade", 20);
            // Coins are stored as text, unlike the levels and grades beside them.
            store.SetString("CoinsAmount", "5000");
            store.Save();
        }

        // The run's hours hold the adverts' time too; it stops at the level's end.
        Play(_dir.File("report"), "--save", save, "--levels", "1", "--hours", "0.5");

        var levels = File.ReadAllLines(Path.Combine(_dir.File("report"), "levels.csv"));
        // The header and one row: `--levels 1` counts levels played in this run, not the level
        // number, so a game resumed at level 3 stops after level 3.
        Assert.Equal(2, levels.Length);
        Assert.StartsWith("3,Main,", levels[1]);
        Assert.Contains("| 3 | Main |", File.ReadAllText(Path.Combine(_dir.File("report"), "report.md")));
        Assert.Contains("(resumed)", File.ReadAllText(Path.Combine(_dir.File("report"), "report.md")));
    }

    [Fact]
    public void A_levels_end_with_nothing_for_sale_is_a_wait_however_many_pages_and_adverts_it_shows()
    {
        var options = new AutoplayOptions { Hours = 1, Strategy = "balanced", OutDir = "unused", Seed = 1, Levels = 2 };
        var run = Session.AutoplayRun.Play(options);

        // Level 1's end: the bar glows, the cards, the reward pages and their adverts come; nothing is for sale.
        double end = run.Levels[0].CompletedAt;
        // Exactly one wait may cover the moment the level ends. Had a page or an advert cut the
        // wait short at that moment, none would match.
        var wait = Assert.Single(run.Waits, w => w.From <= end && w.To > end);
        // An advert strictly inside the wait proves that watching one does not end it.
        Assert.Contains(run.VideoTimes, t => t > wait.From && t < wait.To);
        var f = new Report.Findings(run, Report.PacingBands.Read(Report.PacingBands.DefaultPath));
        // Another wait of the run may be longer, so the reported one only has to be at least as
        // long as this.
        Assert.True(f.LongestWait!.Seconds >= wait.Seconds);
    }

    // A habit taken away leaves none of its presses in the journal, where the full player makes them.
    [Theory]
    [InlineData("lab", "open the lab")]
    [InlineData("room", "open the research room")]
    [InlineData("cats", "open the cat page")]
    [InlineData("taps", "tap the floor")]
    [InlineData("taps", "wake a hamster")]
    public void A_player_without_a_habit_never_makes_its_presses(string habit, string press)
    {
        // Both runs share seed, hours and strategy, so the habit is the only option that differs
        // between them.
        var full = Session.AutoplayRun.Play(new AutoplayOptions { Hours = 0.5, Strategy = "balanced", OutDir = "unused", Seed = 3 });
        var without = new AutoplayOptions { Hours = 0.5, Strategy = "balanced", OutDir = "unused", Seed = 3 };
        without.Without.Add(habit);
        var run = Session.AutoplayRun.Play(without);

        // Without this check the next one could pass merely because nobody makes that press in
        // half an hour with this seed.
        Assert.Contains(full.Journal, j => j.What == press);
        Assert.DoesNotContain(run.Journal, j => j.What == press);
        Assert.Contains("without " + habit, run.StrategyDescription);
    }

    [Fact]
    public void A_player_without_adverts_watches_none()
    {
        var options = new AutoplayOptions { Hours = 0.5, Strategy = "balanced", OutDir = "unused", Seed = 3 };
        options.Without.Add("adverts");

        var run = Session.AutoplayRun.Play(options);

        // The list of adverts and the seconds spent on them are checked separately, so neither can
        // go on counting without the other.
        Assert.Empty(run.VideoTimes);
        Assert.Equal(0, run.AdvertSeconds);
    }
}
