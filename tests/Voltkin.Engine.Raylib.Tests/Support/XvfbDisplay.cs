using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// A private X server (Xvfb) for one test: started on a free display number, stopped on dispose, and
/// killed with the test host if that dies first. Where none can be started, <see cref="Start"/> says
/// why, and the test reports itself skipped (or, with CI=true, failed).
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process _process;

    private XvfbDisplay(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    /// <summary>The display name, such as ":5".</summary>
    public string Name { get; }

    /// <summary>The X server's process id.</summary>
    public int Id => _process.Id;

    /// <param name="serverArgs">More of the server's own options (such as "-extension", "GLX" to start it without OpenGL).</param>
    public static XvfbDisplay? Start(out string whyNot, int width = 540, int height = 960, params string[] serverArgs)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "an X server for window tests is only started on Linux";
            return null;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            whyNot = "Xvfb is not installed (apt-get install xvfb), so no X server can be started";
            return null;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd lets the server pick a free display and tell us which, once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(serverArgs))
            start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = TiedProcess.Start(start);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            whyNot = $"Xvfb could not be started: {e.Message}";
            return null;
        }
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result) || process.HasExited)
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            string detail = errors.Wait(1000) ? errors.Result.Trim() : "";
            whyNot = $"Xvfb did not start: {(detail.Length > 0 ? detail.Split('\n')[^1] : "no display number within 20 s")}";
            process.Dispose();
            return null;
        }
        return new XvfbDisplay(process, ":" + line.Result.Trim());
    }

    /// <summary>Points this process's native code (raylib's GLFW) and managed code at the display.</summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        setenv("DISPLAY", Name, 1);
    }

    /// <summary>Runs an X client (such as xdotool) against this display; returns its exit code and output.</summary>
    public (int ExitCode, string Output) RunClient(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Name;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = TiedProcess.Start(start);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            throw new TimeoutException($"{program} did not finish within 20 s");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // A polite stop lets the server remove its lock file; a hard kill is the fallback.
                kill(_process.Id, SigTerm);
                if (!_process.WaitForExit(5000))
                {
                    _process.Kill();
                    _process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
