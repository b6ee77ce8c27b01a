using System.Diagnostics;
using System.Runtime.InteropServices;
using Voltkin.Engine.Raylib.Tests;

namespace Voltkin.Desktop.Tests;

/// <summary>The game's executable started as a child process, on a display of the test's choosing.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private GameProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts "dotnet voltkin.dll ARGS" from the test's output folder, where the build put the game.</summary>
    public static GameProcess Start(string? display, params string[] args) => StartWith(display, [], args);

    /// <summary>As <see cref="Start"/>, with these environment variables set for the game.</summary>
    public static GameProcess StartWith(string? display, IEnumerable<KeyValuePair<string, string>> environment, params string[] args) =>
        StartFrom(AppContext.BaseDirectory, display, environment, args);

    /// <summary>Starts "dotnet FOLDER/voltkin.dll ARGS": a game folder of the test's own making.</summary>
    public static GameProcess StartFrom(string folder, string? display, IEnumerable<KeyValuePair<string, string>> environment, params string[] args) =>
        new(TiedProcess.Start(StartInfo(folder, display, environment, args)));

    /// <summary>
    /// How the game in <paramref name="folder"/> is started: "dotnet FOLDER/voltkin.dll ARGS" with its
    /// output read by the test, on <paramref name="display"/> (none for null) and with <paramref name="environment"/> added.
    /// </summary>
    public static ProcessStartInfo StartInfo(string folder, string? display, IEnumerable<KeyValuePair<string, string>> environment, IEnumerable<string> args)
    {
        string game = Path.Combine(folder, "voltkin.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (display == null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return start;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to end; returns its exit code, output and errors. Fails the test on a hang.</summary>
    public (int ExitCode, string Output, string Errors) WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            Assert.Fail($"The game did not end within {seconds} s");
        }
        _process.WaitForExit();
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>Asks the game to stop as a service manager would (SIGTERM).</summary>
    public void Terminate() => kill(_process.Id, 15);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? onPath = XvfbDisplay.FindOnPath("dotnet");
        return onPath ?? Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
