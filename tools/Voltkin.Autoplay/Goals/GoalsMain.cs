/*
 * Runs the whole goals command and turns its outcome into an exit code. Run parses the line, plans
 * the runs, hands them to GoalRunner and only then has GoalsTable read the finished folders back
 * from disk. The order matters, because the table is built from files the runs must already have
 * written. SIGINT and SIGTERM only raise a flag, which the runner polls through a callback.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Voltkin.Autoplay.Goals;

/// <summary>
/// The goals command: plays every run the balance goals need for the seeds, a few at once, each
/// report in DIR/runs/, then reads their files back and writes DIR/goals.md. The runs' reports and
/// the table depend on the seeds only; the wall time goes to the console, not into the files.
/// </summary>
internal static class GoalsMain
{
    public const string TableFile = "goals.md";
    public const string RunsFolder = "runs";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<IReadOnlyList<int>, List<PlannedRun>>? plan = null)
    {
        var (options, error) = GoalsOptions.Parse(args);
        if (options == null)
        {
            stderr.WriteLine($"voltkin-autoplay: {error}");
            stderr.WriteLine(AutoplayOptions.Usage);
            stderr.WriteLine(GoalsOptions.Usage);
            return AutoplayMain.ExitUsage;
        }

        bool stop = false;
        // Cancel keeps the signal from ending the process, so Play can return and name the runs
        // that were stopped or not played. The handler runs on another thread, hence the Volatile
        // write here and the Volatile read in the callback given to Play.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; Volatile.Write(ref stop, true); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; Volatile.Write(ref stop, true); });

        var runs = (plan ?? GoalPlan.For)(options.Seeds);
        string runsDir = Path.Combine(options.OutDir, RunsFolder);
        var watch = Stopwatch.StartNew();
        stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs.Count} runs, {options.Jobs} at a time, into {Path.GetFullPath(runsDir)}"));
        var failures = GoalRunner.Play(runs, runsDir, options.Jobs,
            f => stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[{f.Done}/{f.Of}] {f.Run.Name} ({f.Run.Command}): {f.WallSeconds:0.0} s{(f.Failure != null ? ", FAILED: " + f.Failure : "")}")),
            () => Volatile.Read(ref stop));
        // One failed or unplayed run is enough to skip the table: goals.md is left as it was, and
        // the reports already written stay in the runs folder.
        if (failures.Count > 0)
        {
            foreach (var (run, why) in failures)
                stderr.WriteLine($"voltkin-autoplay: {run.Name}: {why}");
            return AutoplayMain.ExitFailure;
        }

        string table;
        try
        {
            // GoalsTable throws InvalidDataException when a run lacks a figure it cannot do
            // without, such as an unfinished stage 1; that ends here as one line and a failure
            // exit.
            table = GoalsTable.FromFolder(options.Seeds, runsDir).Markdown();
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            stderr.WriteLine($"voltkin-autoplay: cannot work out the goals from {runsDir}: {e.Message}");
            return AutoplayMain.ExitFailure;
        }
        File.WriteAllText(Path.Combine(options.OutDir, TableFile), table);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goals: {runs.Count} runs in {watch.Elapsed.TotalMinutes:0.0} min (wall clock); table in {Path.GetFullPath(Path.Combine(options.OutDir, TableFile))}"));
        return AutoplayMain.ExitOk;
    }
}
