using System.Collections.Concurrent;
using System.Diagnostics;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Starts the tests' child processes (X servers, games, X clients) so that they die with the test
/// host, also when it is killed outright (SIGKILL, a crash, a runner's timeout) and no Dispose runs.
/// On Linux each child is started through util-linux's "setpriv --pdeathsig KILL", which asks the
/// kernel to send the child SIGKILL when its parent goes, and then execs the real program: the
/// child keeps setpriv's process id, so waiting for it, its exit code and killing it work as usual.
/// </summary>
internal static class TiedProcess
{
    private static readonly Lazy<string?> SetprivPath = new(() => OperatingSystem.IsLinux() ? XvfbDisplay.FindOnPath("setpriv") : null);
    private static readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Started)> Requests = new();
    private static readonly Lazy<Thread> Launcher = new(() =>
    {
        var thread = new Thread(Launch) { IsBackground = true, Name = "Child process launcher" };
        thread.Start();
        return thread;
    });

    /// <summary>Null where children die with the test host, else why they may outlive it.</summary>
    public static string? WhyNotTied =>
        !OperatingSystem.IsLinux() ? "a parent-death signal is a Linux feature"
        : SetprivPath.Value == null ? "setpriv (util-linux) is not installed, so children can outlive a killed test host"
        : null;

    /// <summary>The setpriv that ties children to their parent, or null where there is none.</summary>
    public static string? Setpriv => WhyNotTied == null ? SetprivPath.Value : null;

    /// <summary>
    /// Starts the program of <paramref name="start"/> tied to this process. Where that cannot be done
    /// it is started plainly, except with CI=true, where an untied child is an error.
    /// </summary>
    public static Process Start(ProcessStartInfo start)
    {
        if (WhyNotTied is { } why)
        {
            if (OperatingSystem.IsLinux() && TestGate.InCi)
                throw new InvalidOperationException($"CI=true: {why}");
            return Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        }
        var tied = new ProcessStartInfo(SetprivPath.Value!)
        {
            UseShellExecute = false,
            RedirectStandardInput = start.RedirectStandardInput,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            WorkingDirectory = start.WorkingDirectory,
        };
        // A test host started as a background job of a shell inherits Ctrl+C and Ctrl+\ ignored, and
        // would pass that on; the games must hear those signals as a player's game does, so coreutils'
        // env gives them back their default action before it execs the program (same process id).
        foreach (var a in new[] { "--pdeathsig", "KILL", "--", "env", "--default-signal=INT,QUIT", "--", start.FileName })
            tied.ArgumentList.Add(a);
        foreach (var a in start.ArgumentList)
            tied.ArgumentList.Add(a);
        tied.Environment.Clear();
        foreach (var (name, value) in start.Environment)
            tied.Environment[name] = value;

        // The kernel's "parent" is the thread that forked, not the process: a child started from a
        // pool thread would be killed when that thread retires. So every child is forked from one
        // thread that lives as long as the test host.
        var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Launcher.Value;
        Requests.Add((tied, started));
        return started.Task.GetAwaiter().GetResult();
    }

    private static void Launch()
    {
        foreach (var (start, started) in Requests.GetConsumingEnumerable())
        {
            try
            {
                started.SetResult(Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start"));
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        }
    }
}
