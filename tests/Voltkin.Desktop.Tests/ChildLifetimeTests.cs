using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Voltkin.Engine.Raylib.Tests;
using Xunit.Abstractions;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// A test host that dies without cleaning up (SIGKILL, a crash, a runner's timeout) takes the X
/// servers and games it started with it, also those a script of it started, instead of leaving
/// them running on the machine.
/// </summary>
public sealed class ChildLifetimeTests(ITestOutputHelper testOutput) : IDisposable
{
    private readonly TempFolder _folder = new("lifetime");

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_test_host_killed_with_SIGKILL_leaves_none_of_its_x_servers_and_games_running()
    {
        TestGate.Require(TiedProcess.WhyNotTied != null, TiedProcess.WhyNotTied!);
        TestGate.Require(XvfbDisplay.FindOnPath("Xvfb") == null, "Xvfb is not installed (apt-get install xvfb), so no X server can be started");
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(StandInHostProgram).Assembly.Location, StandInHostProgram.Verb, _folder.Root })
            start.ArgumentList.Add(a);
        using var host = TiedProcess.Start(start);
        var errors = host.StandardError.ReadToEndAsync();
        var children = new List<(string Kind, int Pid, string StartTime)>();
        try
        {
            while (true)
            {
                var line = host.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(TimeSpan.FromSeconds(90)), "the stand-in host said nothing for 90 s");
                Assert.True(line.Result != null, $"the stand-in host ended: {(errors.Wait(5000) ? errors.Result : "")}");
                if (line.Result == "ready")
                    break;
                string[] parts = line.Result.Split(' ');
                int pid = int.Parse(parts[2], CultureInfo.InvariantCulture);
                children.Add((parts[1], pid, Stat(pid)!.Value.StartTime));
            }

            Assert.Contains(children, c => c.Kind == "Xvfb");
            Assert.Contains(children, c => c.Kind == "window-game");
            foreach (var (kind, pid, _) in children)
            {
                // Running, and what it says it is, after the thread that started it has ended.
                Assert.True(Stat(pid) is { State: not 'Z' }, $"the {kind} ({pid}) is not running before the kill");
                string command = File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');
                Assert.Contains(kind == "Xvfb" ? "Xvfb" : "voltkin.dll", command);
            }

            testOutput.WriteLine($"stand-in host {host.Id}: " + string.Join(", ", children.Select(c => $"{c.Kind} {c.Pid}")));
            Assert.Equal(0, kill(host.Id, 9));
            Assert.True(host.WaitForExit(10000), "the stand-in host outlived SIGKILL");
        }
        finally
        {
            if (!host.HasExited)
                host.Kill();
        }

        var gone = Stopwatch.StartNew();
        var left = children;
        while (gone.Elapsed < TimeSpan.FromSeconds(10))
        {
            left = children.Where(c => Stat(c.Pid) is { State: not 'Z' } s && s.StartTime == c.StartTime).ToList();
            if (left.Count == 0)
                break;
            Thread.Sleep(100);
        }
        testOutput.WriteLine($"after SIGKILL: {left.Count} left running after {gone.Elapsed.TotalSeconds:0.0} s");
        Assert.True(left.Count == 0, "still running 10 s after their host was killed: " + string.Join(", ", left.Select(c => $"{c.Kind} ({c.Pid})")));
    }

    /// <summary>A process's state letter and start time from /proc, or null when there is no such process.</summary>
    private static (char State, string StartTime)? Stat(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException)
        {
            return null;
        }
        // "pid (name) state ppid ...": the name may hold spaces, so fields are counted from its ")".
        string[] fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (fields[0][0], fields[19]);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
