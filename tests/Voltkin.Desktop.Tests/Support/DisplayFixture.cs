using Voltkin.Engine.Raylib.Tests;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Voltkin.Desktop.Tests;

/// <summary>A private X server for the tests that run the game in a window; why there is none, when it could not start.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly XvfbDisplay? _display;

    public DisplayFixture(IMessageSink messages)
    {
        _display = XvfbDisplay.Start(out string whyNot);
        WhyNot = whyNot;
        if (_display == null)
            messages.OnMessage(new DiagnosticMessage($"Window runs of the game are skipped: {whyNot}"));
    }

    public string WhyNot { get; }

    internal XvfbDisplay Require()
    {
        Skip.If(_display == null, WhyNot);
        return _display!;
    }

    /// <summary>The display for a test that drives the window with xdotool; skipped with the reason where either is missing.</summary>
    internal XvfbDisplay RequireDriven()
    {
        var display = Require();
        Skip.If(XvfbDisplay.FindOnPath("xdotool") == null, "xdotool is not installed (apt-get install xdotool), so the window cannot be driven");
        return display;
    }

    public void Dispose() => _display?.Dispose();
}
