/*
 * Runs the bot from parsed arguments to a written report and turns each outcome into an exit code.
 * Run parses the options, reads the pacing bands, plays, and passes the result with the bands to
 * Findings, which the report is written from. The bands are read before play, so an unreadable
 * file fails at once and not after a long run.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Voltkin.Autoplay.Report;
using Voltkin.Autoplay.Session;

namespace Voltkin.Autoplay;

/// <summary>The bot's command line: play, then write the report.</summary>
internal static class AutoplayMain
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool showProgress = true)
    {
        // Goals mode has its own arguments, so the whole list is handed over before
        // AutoplayOptions.Parse can reject it.
        if (args.Contains(Goals.GoalsOptions.Flag))
            return Goals.GoalsMain.Run(args, stdout, stderr);
        var (options, error) = AutoplayOptions.Parse(args);
        if (options == null)
        {
            stderr.WriteLine($"voltkin-autoplay: {error}");
            stderr.WriteLine(AutoplayOptions.Usage);
            return ExitUsage;
        }
        // Parse lets help through without the required options, so --help alone ends here with 0.
        if (options.Help)
        {
            stdout.WriteLine(AutoplayOptions.Usage);
            stdout.WriteLine(Goals.GoalsOptions.Usage);
            stdout.WriteLine("strategies: " + string.Join(", ", Strategies.StrategyCatalog.Names));
            return ExitOk;
        }

        PacingBands bands;
        string bandsPath = options.Bands ?? PacingBands.DefaultPath;
        try
        {
            bands = PacingBands.Read(bandsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            stderr.WriteLine($"voltkin-autoplay: cannot read the pacing bands: {e.Message}");
            return ExitFailure;
        }

        // The signal handlers run on another thread, hence the volatile access. Cancel suppresses
        // the default termination, so Play can see the flag and return, and the report is still
        // written.
        bool stop = false;
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; Volatile.Write(ref stop, true); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; Volatile.Write(ref stop, true); });
        // The total is in game seconds: 3 hours give 10800.
        var bar = showProgress ? new ProgressBar(stderr, options.Hours * 3600, redraw: !Console.IsErrorRedirected) : null;
        RunResult run;
        try
        {
            run = AutoplayRun.Play(options, bar == null ? null : bar.Show, () => Volatile.Read(ref stop));
        }
        finally
        {
            bar?.Done();
        }

        var findings = new Findings(run, bands);
        try
        {
            ReportFolder.Replace(options.OutDir, dir => ReportWriter.Write(dir, findings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"voltkin-autoplay: cannot write the report to {options.OutDir}: {e.Message}");
            return ExitFailure;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Strategy}: {run.GameSeconds / 60:0.0} game minutes, {run.Levels.Count} levels; report in {Path.GetFullPath(options.OutDir)}"));
        return ExitOk;
    }
}
