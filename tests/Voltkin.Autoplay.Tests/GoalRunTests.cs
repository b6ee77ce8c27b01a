/*
 * Plays short bot runs and checks what the goals command builds on: runs played side by side leave
 * the same files as runs played alone, a report folder read back gives the run's own figures, and
 * the count of sink steps adds up. The remaining tests cover the command's arguments and the plan
 * of runs made from its seeds. Tests that write reports put them under a temporary folder held by
 * the test object.
 */
using Voltkin.Autoplay.Goals;
using Voltkin.Autoplay.Report;
using Voltkin.Autoplay.Session;

namespace Voltkin.Autoplay.Tests;

/// <summary>The goals command's runs: played side by side, and read back from the files they leave.</summary>
public sealed class GoalRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case and disposes it afterwards, so no
    /// two cases share a folder.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Four runs for three jobs, so one has to start after another has ended. Runs a and d share
    /// seed and strategy but not length or habits, so a mix-up between them would show in the
    /// files.
    /// </summary>
    private static readonly PlannedRun[] Short =
    [
        new("a", ["--hours", "0.3", "--strategy", "balanced", "--seed", "41"]),
        new("b", ["--hours", "0.3", "--strategy", "noads", "--seed", "42"]),
        new("c", ["--hours", "0.3", "--strategy", "casual", "--seed", "43", "--away", "1", "--every", "0.1"]),
        new("d", ["--hours", "0.2", "--strategy", "balanced", "--seed", "41", "--without", "cats"]),
    ];

    // Each run is its own host and world: three at once write what one at a time writes.
    [Fact]
    public void Runs_played_three_at_once_write_the_reports_they_write_one_at_a_time()
    {
        var finished = new List<string>();
        Assert.Empty(GoalRunner.Play(Short, _dir.File("together"), jobs: 3, f => finished.Add(f.Run.Name)));
        Assert.Empty(GoalRunner.Play(Short, _dir.File("alone"), jobs: 1));

        // With three jobs the order of finishing is not fixed, so the names are sorted first. The
        // comparison also proves that each run was reported once.
        Assert.Equal(new[] { "a", "b", "c", "d" }, finished.Order(StringComparer.Ordinal));
        // The files are compared byte for byte, the picture included. A report must therefore hold
        // nothing that differs between the two plays, such as the folder it was written to or the
        // time of writing.
        foreach (var run in Short)
            foreach (string file in new[] { "levels.csv", "timeline.csv", "purchases.csv", "report.md", "levels.png" })
                Assert.True(File.ReadAllBytes(Path.Combine(_dir.File("together"), run.Name, file))
                    .SequenceEqual(File.ReadAllBytes(Path.Combine(_dir.File("alone"), run.Name, file))), $"{run.Name}/{file} differs");
    }

    [Fact]
    public void A_reports_folder_reads_back_the_figures_the_run_had()
    {
        // Leaving every 0.15 h in 0.4 h of play falls due at 0.15 h and 0.30 h. The next would be
        // 0.45 h, past the end, hence the two absences expected below.
        var options = new AutoplayOptions { Hours = 0.4, Strategy = "balanced", OutDir = _dir.File("r"), Seed = 44, Away = 1, Every = 0.15 };
        var run = AutoplayRun.Play(options);
        var findings = new Findings(run, PacingBands.Read(PacingBands.DefaultPath));
        // The writer fills the directory that Replace hands it, not OutDir directly; the result is
        // then read from OutDir.
        ReportFolder.Replace(options.OutDir, dir => ReportWriter.Write(dir, findings));

        var folder = RunFolder.Read(options.OutDir);

        // The files hold rounded numbers, so the run's side is rounded the same way before
        // comparing: level seconds to two decimals, medians and leaving times to one.
        Assert.Equal(run.Levels.Select(l => (l.Level, l.Pack, Math.Round(l.Seconds, 2))), folder.Levels.Select(l => (l.Level, l.Pack, l.Seconds)));
        Assert.Equal(run.Timeline.Select(t => (t.Minute, t.Level, t.MissionsDone)), folder.Timeline.Select(t => (t.Minute, t.Level, t.MissionsDone)));
        Assert.Equal(run.Purchases.Count, folder.Purchases.Count);
        Assert.Equal(run.Purchases.Select(p => p.Kind), folder.Purchases.Select(p => p.Kind));
        Assert.NotNull(findings.MedianWaitForNextPurchase);
        Assert.Equal(Math.Round(findings.MedianWaitForNextPurchase!.Value, 1), folder.Report.MedianWait);
        Assert.Equal(Math.Round(findings.MedianWaitAfterUpgrade!.Value, 1), folder.Report.MedianWaitAfterUpgrade);
        // MissionsDone is a running count, so the last timeline row holds the run's total.
        Assert.Equal((run.Timeline[^1].MissionsDone, run.MissionCount), (folder.Report.MissionsClaimed, folder.Report.Missions));
        Assert.Equal(run.SinkStepsLeft, folder.Report.SinkStepsLeft);
        Assert.Equal(2, run.Absences.Count);
        Assert.Equal(run.Absences.Select(a => Math.Round(a.LeftAt / 60, 1)), folder.Report.LeftAtMinutes);
    }

    // What the research room and the cats have left to sell and what the run bought of them add up to
    // the same whole, however long the player played.
    [Fact]
    public void The_sink_steps_left_and_bought_make_the_same_whole_after_a_short_run_and_a_long_one()
    {
        // Adds the graded sink purchases of one run to the steps it has left. Each step bought
        // must lower the steps left by one: if 2 were bought in the short run and 30 in the long
        // one, the long one must have 28 fewer left.
        int Whole(double hours, out int bought)
        {
            var run = AutoplayRun.Play(new AutoplayOptions { Hours = hours, Strategy = "balanced", OutDir = "unused", Seed = 45 });
            bought = run.Purchases.Count(p => DiamondSinks.IsSink(p.Kind) && p.Grade != null);
            return bought + run.SinkStepsLeft;
        }

        int early = Whole(0.05, out int boughtEarly);
        int later = Whole(1, out int boughtLater);

        // Without this check two runs that bought equally little would pass the comparison below
        // and prove nothing.
        Assert.True(boughtLater > boughtEarly, $"{boughtLater} steps bought in an hour, {boughtEarly} in three minutes");
        Assert.Equal(early, later);
    }

    /// <summary>
    /// A seed given twice would plan two runs of the same name, and the name is also the run's
    /// folder. The range "45-41" is refused because it runs backwards, and --hours because each
    /// planned run brings its own length.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--goals" }, "--out is missing")]
    [InlineData(new[] { "--goals", "--out", "g", "--jobs", "4" }, "--jobs: \"4\" is not a whole number from 1 to 3")]
    [InlineData(new[] { "--goals", "--out", "g", "--seeds", "45-41" }, "--seeds: \"45-41\" is not a range of seeds")]
    [InlineData(new[] { "--goals", "--out", "g", "--seeds", "41,41" }, "--seeds: seed 41 is given twice")]
    [InlineData(new[] { "--goals", "--out", "g", "--hours", "3" }, "--hours: not an option of --goals")]
    public void A_bad_goals_command_line_is_a_usage_error_that_says_what_is_wrong(string[] args, string expected)
    {
        var stderr = new StringWriter();

        int code = AutoplayMain.Run(args, new StringWriter(), stderr, showProgress: false);

        Assert.Equal(AutoplayMain.ExitUsage, code);
        Assert.Contains(expected, stderr.ToString());
        Assert.Contains("voltkin-autoplay --goals --out DIR", stderr.ToString());
    }

    [Fact]
    public void Seeds_come_as_a_range_or_a_list_and_the_first_two_also_play_three_days()
    {
        Assert.Equal(new[] { 41, 42, 43 }, GoalsOptions.Parse(["--goals", "--seeds", "41-43", "--out", "g"]).Options!.Seeds);
        // The dash has two meanings here: between two numbers it makes a range, in front of one it
        // is a minus sign.
        Assert.Equal(new[] { 7, -2 }, GoalsOptions.Parse(["--goals", "--seeds", "7,-2", "--out", "g"]).Options!.Seeds);

        var plan = GoalPlan.For([7, 8, 9]);
        Assert.Equal(new[] { "72h-balanced-s7", "72h-balanced-s8" }, plan.Where(r => r.Name.StartsWith("72h", StringComparison.Ordinal)).Select(r => r.Name));
        // Runs of the same name would write to the same folder.
        Assert.Equal(plan.Count, plan.Select(r => r.Name).Distinct().Count());
        // The last "-s" is taken because a name can hold an earlier one:
        // "12levels-buttons-speed-s8" must give "-s8", not "-speed-s8".
        foreach (var run in plan)
            Assert.Equal(run.Name[run.Name.LastIndexOf("-s", StringComparison.Ordinal)..], "-s" + run.Options("x").Seed);
    }
}
