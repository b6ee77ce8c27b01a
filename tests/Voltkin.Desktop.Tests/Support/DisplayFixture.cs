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

    public void Dispose() => _display?.Dispose();
}
