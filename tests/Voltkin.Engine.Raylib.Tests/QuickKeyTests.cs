using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Key strokes as xdotool types them: each key pressed and released at once, well within a frame.
/// Every stroke must reach the game as one press and one release.
/// </summary>
public sealed class QuickKeyTests : IClassFixture<WindowFixture>
{
    private const int Strokes = 12;
    private readonly WindowFixture _fixture;

    public QuickKeyTests(WindowFixture fixture) => _fixture = fixture;

    [SkippableFact]
    public void Every_quick_key_stroke_is_seen_once_as_a_press_and_a_release()
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        var probe = new GameObject("Probe").AddComponent<Counter>();
        host.Open();
        WindowDriver.TickFrames(host, 3);
        ulong window = WindowDriver.FindWindow(display);
        // The keys go, as a keyboard's do, to the window under the pointer.
        var (moved, output) = display.RunClient("xdotool", "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), "100", "100");
        Assert.True(moved == 0, output);

        // One stroke a command (press and release 6 ms apart), some with room between them and some
        // two at once, both within one frame.
        var args = new List<string>();
        for (int i = 0; i < Strokes / 2; i++)
            args.AddRange(i % 2 == 0 ? new[] { "key", "a", "sleep", "0.07", "key", "a", "sleep", "0.07" } : new[] { "key", "a", "a", "sleep", "0.07" });
        using (var keys = WindowDriver.StartClient(display, "xdotool", args.ToArray()))
            WindowDriver.TickUntil(host, () => keys.HasExited && probe.Ups == probe.Downs && probe.Downs > 0, "the strokes");
        WindowDriver.TickFrames(host, 10);
        Assert.Equal(Strokes, probe.Downs);
        Assert.Equal(Strokes, probe.Ups);
    }

    private sealed class Counter : Behaviour
    {
        public int Downs, Ups;

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.A)) Downs++;
            if (Input.GetKeyUp(Key.A)) Ups++;
        }
    }
}
