using Voltkin.Engine.Raylib.Tests;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// Gives each window test an X server of its own, so tests of different classes can run side by
/// side, each finding only its own game's window. Says once per class, in the run's output, what is
/// missing for them; each test is then skipped with the reason, or failed with CI=true.
/// </summary>
public sealed class DisplayFixture
{
    public DisplayFixture(IMessageSink messages)
    {
        if (WhyNoXvfb() is { } whyNot)
            messages.OnMessage(new DiagnosticMessage($"Window runs of the game cannot be made: {whyNot}"));
        else if (XvfbDisplay.FindOnPath("xdotool") == null)
            messages.OnMessage(new DiagnosticMessage($"Window runs of the game cannot be driven: {NoXdotool}"));
    }

    private const string NoXdotool = "xdotool is not installed (apt-get install xdotool), so the window cannot be driven";

    private static string? WhyNoXvfb() =>
        !OperatingSystem.IsLinux() ? "an X server for window tests is only started on Linux"
        : XvfbDisplay.FindOnPath("Xvfb") == null ? "Xvfb is not installed (apt-get install xvfb), so no X server can be started"
        : null;

    /// <summary>A new X server for this test alone (with more of Xvfb's options, if given); the caller disposes it.</summary>
    internal XvfbDisplay Start(params string[] serverArgs)
    {
        var display = XvfbDisplay.Start(out string whyNot, serverArgs: serverArgs);
        TestGate.Require(display == null, whyNot);
        return display!;
    }

    /// <summary>A new X server for a test that drives the window with xdotool, once xdotool has shown it works there.</summary>
    internal XvfbDisplay StartDriven()
    {
        TestGate.Require(XvfbDisplay.FindOnPath("xdotool") == null, NoXdotool);
        var display = Start();
        var (code, output) = display.RunClient("xdotool", "getmouselocation");
        if (code != 0)
        {
            display.Dispose();
            TestGate.Require(true, $"xdotool does not work on the test's X server (exit {code}): {output.Trim()}");
        }
        return display;
    }
}
