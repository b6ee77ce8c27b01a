/*
 * Runs LogOutput.Start against a real temporary directory and checks what ends up in voltkin.log,
 * voltkin-prev.log and the console writers. xUnit builds a new instance for each test case, so
 * each gets its own directory and headless host, and Dispose removes both. The tests write through
 * the static Log while the object returned by Start is alive, and read the files only after
 * disposing it.
 */
using Voltkin.Desktop;
using Voltkin.Engine;

namespace Voltkin.Desktop.Tests;

public sealed class LogOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "voltkin-log-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public LogOutputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// In the shipped rows the filter decides first, then the level: a passing Info reaches the
    /// file only, a passing Warning the console too. Both verbose rows set the filter to refuse,
    /// yet expect the line in both places.
    /// </summary>
    [Theory]
    // verbose, level,            passes filter, on console, in file
    [InlineData(false, LogLevel.Info, true, false, true)]
    [InlineData(false, LogLevel.Warning, true, true, true)]
    [InlineData(false, LogLevel.Error, false, false, false)]
    [InlineData(true, LogLevel.Info, false, true, true)]
    [InlineData(true, LogLevel.Exception, false, true, true)]
    public void Shipped_runs_write_what_the_filter_lets_through_and_verbose_runs_write_everything(
        bool verbose, LogLevel level, bool passesFilter, bool onConsole, bool inFile)
    {
        var console = new StringWriter();
        Log.Filter = _ => passesFilter;
        // One writer serves as both console streams, so the check holds whichever of them a level
        // is sent to.
        using (LogOutput.Start(_dir, verbose, console, console))
            Log.Write(new LogEntry(level, "the line", level == LogLevel.Exception ? new InvalidOperationException("the line") : null));

        Assert.Equal(onConsole, console.ToString().Contains("the line"));
        Assert.Equal(inFile, File.ReadAllText(Path.Combine(_dir, "voltkin.log")).Contains("the line"));
    }

    [Fact]
    public void The_log_of_the_run_before_is_kept_beside_the_new_one()
    {
        using (LogOutput.Start(_dir, false, TextWriter.Null, TextWriter.Null))
            Log.Info("first run");
        // The second start must find the first run's voltkin.log already closed, hence two
        // separate using blocks.
        using (LogOutput.Start(_dir, false, TextWriter.Null, TextWriter.Null))
            Log.Info("second run");

        Assert.Contains("first run", File.ReadAllText(Path.Combine(_dir, "voltkin-prev.log")));
        string current = File.ReadAllText(Path.Combine(_dir, "voltkin.log"));
        Assert.Contains("second run", current);
        Assert.DoesNotContain("first run", current);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Both_log_files_are_the_owners_alone_also_when_an_older_build_left_them_open_to_others()
    {
        Skip.If(OperatingSystem.IsWindows(), "no Unix file modes on Windows");
        if (OperatingSystem.IsWindows())
            return; // (the analyser does not read Skip.If as a platform guard)
        string current = Path.Combine(_dir, "voltkin.log");
        File.WriteAllText(current, "an old build's log");
        // Set explicitly because the mode of a newly created file depends on the process's umask.
        File.SetUnixFileMode(current, (UnixFileMode)0b110_100_100); // 0644

        using (LogOutput.Start(_dir, false, TextWriter.Null, TextWriter.Null))
            Log.Info("this run");

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(current));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(_dir, "voltkin-prev.log")));
        Assert.Equal("an old build's log", File.ReadAllText(Path.Combine(_dir, "voltkin-prev.log")));
    }

    [SkippableFact]
    public async Task A_FIFO_in_the_log_files_place_is_not_opened_and_the_run_goes_on_without_a_file()
    {
        Skip.If(OperatingSystem.IsWindows(), "no FIFOs on Windows");
        string current = Path.Combine(_dir, "voltkin.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", current))
            await mkfifo.WaitForExitAsync();
        var errors = new StringWriter();

        // Opening a FIFO can block until its other end is opened, so the start runs on a pool
        // thread and the test can give up after 20 s.
        var starting = Task.Run(() => LogOutput.Start(_dir, false, TextWriter.Null, errors));
        Assert.True(await Task.WhenAny(starting, Task.Delay(TimeSpan.FromSeconds(20))) == starting, "the log's start hung on a FIFO");
        // Result also rethrows an exception from the start, so a failed start fails the test here.
        starting.Result.Dispose();

        Assert.Contains("not a regular file", errors.ToString());
        // The FIFO must still be in place: the start neither replaced it nor moved it to
        // voltkin-prev.log.
        Assert.Equal(FileKind.Special, FileKinds.Of(current));
    }
}
