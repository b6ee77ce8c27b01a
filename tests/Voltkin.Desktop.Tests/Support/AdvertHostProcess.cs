using System.Diagnostics;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The advert host (<see cref="AdvertHostProgram"/>) as a child process: commands go to its standard
/// input, its report lines are collected as they arrive so the test can wait for each.
/// </summary>
internal sealed class AdvertHostProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _reports = new();
    private readonly List<string> _output = new();
    private readonly Task<string> _stderr;
    private int _read;

    private AdvertHostProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (_reports)
            {
                _output.Add(e.Data);
                if (e.Data.StartsWith(AdvertScript.Prefix, StringComparison.Ordinal))
                {
                    _reports.Add(e.Data[AdvertScript.Prefix.Length..]);
                    Monitor.PulseAll(_reports);
                }
            }
        };
        _process.BeginOutputReadLine();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the host from the test's output folder on <paramref name="display"/> with the game's arguments.</summary>
    public static AdvertHostProcess Start(string display, params string[] gameArgs)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(AdvertHostProgram).Assembly.Location);
        start.ArgumentList.Add(AdvertHostProgram.Verb);
        foreach (var a in gameArgs)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        return new AdvertHostProcess(TiedProcess.Start(start));
    }

    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>
    /// Waits for the next report line that starts with <paramref name="start"/>, skipping earlier ones;
    /// returns it and when it came. Fails the test when the host ends or time runs out first.
    /// </summary>
    public (string Line, TimeSpan At) WaitFor(string start, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        lock (_reports)
        {
            while (true)
            {
                for (; _read < _reports.Count; _read++)
                {
                    if (_reports[_read].StartsWith(start, StringComparison.Ordinal))
                        return (_reports[_read++], watch.Elapsed);
                }
                double left = seconds - watch.Elapsed.TotalSeconds;
                if (left <= 0 || _process.HasExited)
                    Assert.Fail($"No \"{start}\" from the advert host within {seconds} s{(_process.HasExited ? " (it ended)" : "")}; " +
                                $"its output:\n{string.Join('\n', _output)}\n{Errors()}");
                Monitor.Wait(_reports, TimeSpan.FromSeconds(Math.Min(left, 0.5)));
            }
        }
    }

    /// <summary>Every report line so far.</summary>
    public IReadOnlyList<string> Reports
    {
        get
        {
            lock (_reports)
                return _reports.ToArray();
        }
    }

    public (int ExitCode, string Errors) WaitForExit(double seconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            Assert.Fail($"The advert host did not end within {seconds} s");
        }
        _process.WaitForExit();
        return (_process.ExitCode, _stderr.Result);
    }

    private string Errors() => _stderr.IsCompleted ? _stderr.Result : "";

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
