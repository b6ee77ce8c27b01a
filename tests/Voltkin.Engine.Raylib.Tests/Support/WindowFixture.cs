using Xunit.Abstractions;
using Xunit.Sdk;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>One private X server for the window tests of a class; the reason it is missing when it could not start.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly XvfbDisplay? _display;

    public WindowFixture(IMessageSink messages)
    {
        _display = XvfbDisplay.Start(out string whyNot);
        WhyNoDisplay = whyNot;
        // Said once in the run's output too, not only in each skipped test's result.
        if (_display == null)
            messages.OnMessage(new DiagnosticMessage($"Window tests are skipped: {whyNot}"));
        else if (XvfbDisplay.FindOnPath("xdotool") == null)
            messages.OnMessage(new DiagnosticMessage($"Window tests are skipped: {WindowDriver.NoXdotool}"));
        _display?.UseInThisProcess();
    }

    internal XvfbDisplay? Display => _display;

    public string WhyNoDisplay { get; }

    /// <summary>The display, or the test is reported skipped with the reason (failed, with CI=true).</summary>
    internal XvfbDisplay Require()
    {
        TestGate.Require(_display == null, WhyNoDisplay);
        return _display!;
    }

    public void Dispose() => _display?.Dispose();
}
