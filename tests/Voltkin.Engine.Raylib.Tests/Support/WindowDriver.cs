using System.Collections.Concurrent;
using System.Diagnostics;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>Runs a window host's frames while something outside (xdotool, an X client) acts on the window.</summary>
internal static class WindowDriver
{
    /// <summary>Ticks the host until <paramref name="done"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public static void TickUntil(RaylibHost host, Func<bool> done, string what, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting for {what}");
            if (!host.Tick())
            {
                Assert.True(done(), $"The host stopped before {what}");
                return;
            }
        }
    }

    /// <summary>Ticks the host until it stops by itself; fails the test after <paramref name="seconds"/>.</summary>
    public static void TickUntilStopped(RaylibHost host, string what, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (host.Tick())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting for {what}");
        }
    }

    public static void TickFrames(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Tick();
    }

    /// <summary>Starts an X client against the display without waiting for it.</summary>
    public static Process StartClient(XvfbDisplay display, string program, params string[] args) => StartClient(display.Name, program, args);

    private static Process StartClient(string display, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return TiedProcess.Start(start);
    }

    /// <summary>The X id of the game's window, found by its title.</summary>
    public static ulong FindWindow(XvfbDisplay display, string title = "Voltkin")
    {
        var (code, output) = display.RunClient("xdotool", "search", "--name", $"^{title}$");
        Assert.True(code == 0, $"xdotool found no window named {title}: {output}");
        return ulong.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
    }

    public const string NoXdotool = "xdotool is not installed (apt-get install xdotool), so the window cannot be driven";

    private static readonly ConcurrentDictionary<string, string?> WhyXdotoolFails = new();

    /// <summary>
    /// Skips the test (fails it, with CI=true) unless xdotool is installed and works on the display
    /// this process draws on (set by <see cref="WindowFixture"/>); it is tried once per display.
    /// </summary>
    public static void RequireXdotool()
    {
        TestGate.Require(XvfbDisplay.FindOnPath("xdotool") == null, NoXdotool);
        string? why = WhyXdotoolFails.GetOrAdd(Environment.GetEnvironmentVariable("DISPLAY") ?? "", display =>
        {
            using var probe = StartClient(display, "xdotool", "getmouselocation");
            var output = probe.StandardOutput.ReadToEndAsync();
            var errors = probe.StandardError.ReadToEndAsync();
            if (!probe.WaitForExit(20000))
            {
                probe.Kill();
                return "xdotool did not answer within 20 s";
            }
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"xdotool does not work on the test's X server (exit {probe.ExitCode}): {(output.Result + errors.Result).Trim()}";
        });
        TestGate.Require(why != null, why!);
    }
}
