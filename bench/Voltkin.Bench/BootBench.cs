using System.Diagnostics;
using System.Globalization;
using Voltkin.Game.Boot;
using Voltkin.Game.Core;

namespace Voltkin.Bench;

/// <summary>
/// How long the game takes to start: the built executable is started again and again, and the time
/// from starting the process to the line the game logs once the floor's first frame has been drawn
/// is the figure (median of five, after one run that is not counted so the files are in the disk
/// cache). Headless runs always; window runs when there is a display (bench/boot.sh gives one).
/// Each mode runs on a fresh data folder (a first start) and on a full-floor save. The executable
/// is the Release build's, or the one named by VOLTKIN_BOOT_EXE (a published build, say).
/// </summary>
public sealed class BootBench : IBenchmark
{
    private const int Runs = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public string Name => "boot";

    public void Run(BenchReport report)
    {
        string? exe = Executable();
        if (exe == null)
        {
            report.Note("no built game found: run `dotnet build -c Release` first, or set VOLTKIN_BOOT_EXE");
            return;
        }
        report.Note($"{exe}, median of {Runs} starts after one uncounted");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Measure(report, exe, headless: true, fullFloor: false);
        Measure(report, exe, headless: true, fullFloor: true);
        if (!window)
        {
            report.Note("no display: window starts not measured (bench/boot.sh runs them under Xvfb)");
            return;
        }
        Measure(report, exe, headless: false, fullFloor: false);
        Measure(report, exe, headless: false, fullFloor: true);
    }

    private static void Measure(BenchReport report, string exe, bool headless, bool fullFloor)
    {
        var wall = new double[Runs];
        var reported = new double[Runs];
        for (int i = -1; i < Runs; i++)
        {
            var (w, r) = StartOnce(exe, headless, fullFloor);
            if (i >= 0)
            {
                wall[i] = w;
                reported[i] = r;
            }
        }
        string what = $"{(headless ? "headless" : "window")}, {(fullFloor ? "full floor" : "first start")}";
        Array.Sort(wall);
        Array.Sort(reported);
        report.Line($"{what}: start to floor shown", wall[Runs / 2] * 1000, "ms");
        report.Line("  as the game counts it", reported[Runs / 2] * 1000, "ms");
        report.Note("  runs: " + string.Join(", ", wall.Select(s => (s * 1000).ToString("0", CultureInfo.InvariantCulture))) + " ms");
    }

    /// <summary>One start: seconds until the marker line as seen from here, and as the game reports them.</summary>
    private static (double Wall, double Reported) StartOnce(string exe, bool headless, bool fullFloor)
    {
        string dir = Path.Combine(Path.GetTempPath(), "voltkin-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (fullFloor)
                FullFloorSave.Seed(dir);
            else
                Directory.CreateDirectory(dir);
            var info = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "--verbose", "--seconds", "60", "--data-dir", dir })
                info.ArgumentList.Add(arg);
            if (headless)
                info.ArgumentList.Add("--headless");

            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            double? reported = null;
            var reading = Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                {
                    int at = line.IndexOf(BootClock.ShownLine, StringComparison.Ordinal);
                    if (at < 0)
                        continue;
                    string rest = line[(at + BootClock.ShownLine.Length)..].TrimStart();
                    string number = rest.Split(' ')[0];
                    reported = double.Parse(number, CultureInfo.InvariantCulture);
                    return watch.Elapsed.TotalSeconds;
                }
                return double.NaN;
            });
            if (!reading.Wait(Patience) || double.IsNaN(reading.Result))
            {
                TryKill(process);
                throw new InvalidOperationException($"the game never logged \"{BootClock.ShownLine}\" (exit code {(process.HasExited ? process.ExitCode : -1)})");
            }
            TryKill(process);
            process.WaitForExit();
            return (reading.Result, reported ?? double.NaN);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void TryKill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? Executable()
    {
        string? named = Environment.GetEnvironmentVariable("VOLTKIN_BOOT_EXE");
        if (!string.IsNullOrEmpty(named))
            return File.Exists(named) ? Path.GetFullPath(named) : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Voltkin.slnx")))
                continue;
            string built = Path.Combine(dir.FullName, "src", "Voltkin.Desktop", "bin", "Release", "net10.0",
                OperatingSystem.IsWindows() ? "voltkin.exe" : "voltkin");
            return File.Exists(built) ? built : null;
        }
        return null;
    }
}
