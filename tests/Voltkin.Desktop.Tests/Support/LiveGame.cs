using System.Collections.Concurrent;
using System.Diagnostics;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>The game as a child process whose output is read line by line while it runs.</summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// A wait removes the lines it passes over, so successive waits must follow the order in which
    /// the game prints.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();
    private readonly Task<string> _stderr;

    private LiveGame(Process process)
    {
        _process = process;
        // Runs on a background thread while the test reads, hence the concurrent collections. Null
        // data marks the end of the stream.
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            _all.Enqueue(e.Data);
            _lines.Add(e.Data);
        };
        _process.BeginOutputReadLine();
        // Drained from the start, since a full error pipe would block the game.
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public string Output => string.Join('\n', _all);

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public static LiveGame Start(string display, params string[] args) => StartWith(display, null, args);

    /// <summary>
    /// Starts the game on <paramref name="display"/> on the save in <paramref name="data"/>, writing
    /// the verbose log the tests read; <paramref name="more"/> are further arguments ("--dev").
    /// </summary>
    public static LiveGame Play(XvfbDisplay display, string data, params string[] more) =>
        Start(display.Name, ["--data-dir", data, "--verbose", .. more]);

    /// <summary>Starts the game with <paramref name="environment"/> added to the test's own (no display for a null one).</summary>
    public static LiveGame StartWith(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        new(TiedProcess.Start(GameProcess.StartInfo(AppContext.BaseDirectory, display, environment ?? new Dictionary<string, string>(), args)));

    /// <summary>
    /// When a verbose log line was written: the "hh:mm:ss.fff" at its start. Timing by it, rather than
    /// by when a test read the line, leaves out how late the test got to it.
    /// </summary>
    public static TimeSpan Stamp(string line) =>
        TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The next line (from the last one taken on) that contains the text, or null after the timeout.</summary>
    public string? WaitFor(string text, double seconds) => WaitForAny(seconds, text);

    /// <summary>The next line that contains the text; fails the test with the output so far, naming <paramref name="what"/> if given, after the timeout.</summary>
    public string Expect(string text, double seconds, string? what = null) =>
        WaitFor(text, seconds) ?? throw new Xunit.Sdk.XunitException(
            (what == null ? $"no \"{text}\"" : $"No sign of {what} (\"{text}\")") + $" within {seconds} s:\n{Output}");

    /// <summary>
    /// One deadline covers all lines: with 2 s, a non-matching line at 1.5 s leaves 0.5 s for the
    /// rest.
    /// </summary>
    public string? WaitForAny(double seconds, params string[] texts)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
                return null;
            foreach (var t in texts)
                if (line.Contains(t, StringComparison.Ordinal))
                    return line;
        }
    }

    public void Terminate() => kill(_process.Id, 15);

    /// <summary>Freezes the game where it is (SIGSTOP): it holds what it holds and writes nothing until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        kill(_process.Id, 19);
        // The signal is delivered on its own time: wait until the process is seen stopped ("T").
        string stat = $"/proc/{_process.Id}/stat";
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; Thread.Sleep(20))
        {
            string text = File.ReadAllText(stat);
            if (text[(text.LastIndexOf(')') + 2)..].StartsWith('T'))
                return;
        }
        Assert.Fail($"the game (process {_process.Id}) did not stop");
    }

    public void Resume() => kill(_process.Id, 18);

    /// <summary>Ends the game as a crash or a power cut would: SIGKILL, no chance to save.</summary>
    public void KillHard() => kill(_process.Id, 9);

    public (int ExitCode, string Errors) WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            Assert.Fail($"The game did not end within {seconds} s");
        }
        // The timed overload can return before the last output callbacks have run; this one waits
        // for them, so Output is complete afterwards.
        _process.WaitForExit();
        return (_process.ExitCode, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        _lines.Dispose();
    }

    /// <summary>
    /// Process.Kill can only force an end, so SIGTERM has to go through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
