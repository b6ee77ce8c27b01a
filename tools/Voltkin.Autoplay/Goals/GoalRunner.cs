using System.Collections.Concurrent;
using System.Diagnostics;
using Voltkin.Autoplay.Report;
using Voltkin.Autoplay.Session;

namespace Voltkin.Autoplay.Goals;

/// <summary>
/// Plays a list of runs, at most <c>jobs</c> at once, each on a thread of its own and in a game world
/// of its own (a host per run, as the tests run them side by side), and writes each run's report
/// into a folder named after it. The longest runs start first, so the last to finish is a short one.
/// A run's report depends on its seed only, never on what ran beside it.
/// </summary>
internal static class GoalRunner
{
    /// <summary>The most runs played at once: the machine is shared.</summary>
    public const int MaxJobs = 3;

    /// <summary>One run finished: its place in the order finished, its wall seconds, and what went wrong (null when nothing did).</summary>
    public readonly record struct Finished(PlannedRun Run, int Done, int Of, double WallSeconds, string? Failure);

    /// <returns>The runs that failed, with why; empty when every run wrote its report.</returns>
    public static List<(PlannedRun Run, string Why)> Play(IReadOnlyList<PlannedRun> runs, string runsDir, int jobs,
        Action<Finished>? finished = null, Func<bool>? stop = null)
    {
        if (jobs < 1 || jobs > MaxJobs)
            throw new ArgumentOutOfRangeException(nameof(jobs), jobs, $"between 1 and {MaxJobs}");
        Directory.CreateDirectory(runsDir);
        var bands = PacingBands.Read(PacingBands.DefaultPath);
        var queue = new ConcurrentQueue<PlannedRun>(runs.OrderByDescending(r => r.Options(runsDir).Hours));
        var failures = new ConcurrentBag<(PlannedRun, string)>();
        int done = 0;
        var lockFinished = new object();

        void Work()
        {
            while ((stop == null || !stop()) && queue.TryDequeue(out var run))
            {
                var watch = Stopwatch.StartNew();
                string? failure = null;
                try
                {
                    var options = run.Options(Path.Combine(runsDir, run.Name));
                    var result = AutoplayRun.Play(options, null, stop);
                    if (result.StoppedEarly == "stopped by a signal")
                        failure = "stopped by a signal";
                    else
                        ReportFolder.Replace(options.OutDir, dir => ReportWriter.Write(dir, new Findings(result, bands)));
                }
                catch (Exception e)
                {
                    failure = e.GetType().Name + ": " + e.Message;
                }
                if (failure != null)
                    failures.Add((run, failure));
                lock (lockFinished)
                    finished?.Invoke(new Finished(run, ++done, runs.Count, watch.Elapsed.TotalSeconds, failure));
            }
        }

        var threads = Enumerable.Range(0, Math.Min(jobs, Math.Max(1, runs.Count)))
            .Select(i => new Thread(Work) { Name = "goals run " + (i + 1), IsBackground = true }).ToList();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();
        foreach (var run in queue)
            failures.Add((run, "not played (stopped)"));
        return [.. failures.OrderBy(f => f.Item1.Name, StringComparer.Ordinal)];
    }
}
