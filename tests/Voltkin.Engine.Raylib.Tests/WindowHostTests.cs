/*
 * Drives a RaylibHost from outside, as a user would, and checks what reaches the game. Each test
 * takes the display its class shares, or is skipped without it or xdotool, then opens a host and
 * ticks it by hand. Clicks and resizes come from xdotool, focus changes and close requests from
 * XClient. X events arrive in their own time, so the tests tick until a condition holds instead of
 * trusting a fixed number of frames. Probe, a behaviour in the world, records the input, pauses
 * and quits it sees.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>The window host in a real window on a private X server: input, pause, close.</summary>
public sealed class WindowHostTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public WindowHostTests(WindowFixture fixture) => _fixture = fixture;

    [SkippableFact]
    public void The_pointer_reaches_the_game_with_a_bottom_left_origin()
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        var probe = BuildProbe();
        host.Open();
        WindowDriver.TickFrames(host, 3);

        // The client runs beside the ticking: the button is down for 0.2 s, and frames must run in
        // that time to see it held. Waiting for xdotool to finish first would miss the press.
        using var click = WindowDriver.StartClient(display, "xdotool",
            "mousemove", "100", "200", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        WindowDriver.TickUntil(host, () => click.HasExited && probe.Released, "the button to go down and up");

        // HeldAt gets one entry per frame with the button down, hence Contains. The pointer is
        // placed in screen coordinates, so this needs the window's corner at the screen's corner:
        // 200 from the top is 760 from the bottom.
        Assert.Contains(new Vector2(100, 960 - 200), probe.HeldAt);
        Assert.Equal(540, Screen.Width);
        Assert.Equal(960, Screen.Height);
    }

    [SkippableFact]
    public void Resizing_the_window_resizes_the_screen_the_game_sees()
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        host.Open();
        WindowDriver.TickFrames(host, 3);
        ulong window = WindowDriver.FindWindow(display);

        // No frame runs while this waits for xdotool, so the host first meets the new size in the
        // ticks below.
        var (code, output) = display.RunClient("xdotool", "windowsize", window.ToString(), "360", "640");
        Assert.True(code == 0, output);
        WindowDriver.TickUntil(host, () => Screen.Width == 360 && Screen.Height == 640, "the new size");

        string shot = Path.Combine(Path.GetTempPath(), "voltkin-resize-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The saved picture shows that the drawn frame has the new size too, not only the
            // Screen values.
            Assert.True(host.SaveScreenshot(shot));
            var image = PngImage.Load(shot);
            Assert.Equal((360, 640), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void Losing_focus_pauses_the_game_and_its_frames_until_focus_comes_back()
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        var probe = BuildProbe();
        host.Open();
        WindowDriver.TickUntil(host, () => probe.Updates >= 3, "the first frames");
        ulong window = WindowDriver.FindWindow(display);
        using var x = new XClient(display.Name);

        x.FocusAway();
        WindowDriver.TickUntil(host, () => host.Paused, "the pause");
        // Counted only once the pause is seen, as frames before it may still update; the ten ticks
        // after it must add none.
        int updatesWhenPaused = probe.Updates;
        WindowDriver.TickFrames(host, 10);
        Assert.Equal(updatesWhenPaused, probe.Updates);

        x.Focus(window);
        // Waiting for an update as well proves that the game runs again, not merely that the flag
        // was cleared.
        WindowDriver.TickUntil(host, () => !host.Paused && probe.Updates > updatesWhenPaused, "the resume");

        Assert.Equal(new[] { true, false }, probe.Pauses);
    }

    [SkippableFact]
    public void Closing_the_window_raises_quit_and_flushes_the_store()
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        var store = new RecordingStore();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        // Probe writes its quit mark through PlayerPrefs, so the recording store must be in use
        // before the window closes.
        PlayerPrefs.Use(store);
        var probe = BuildProbe();
        host.Open();
        WindowDriver.TickFrames(host, 3);
        ulong window = WindowDriver.FindWindow(display);
        using var x = new XClient(display.Name);

        x.RequestClose(window);
        WindowDriver.TickUntilStopped(host, "the window to close");
        host.Close();

        // One quit in all, although the loop stopped by itself and Close was called after it.
        Assert.Equal(1, probe.Quits);
        Assert.Equal("saved", store.GetString("QuitSeen"));
        Assert.True(store.Disposed);
        Assert.False(host.IsOpen);
    }

    private static Probe BuildProbe() => new GameObject("Probe").AddComponent<Probe>();

    private sealed class Probe : Behaviour
    {
        public readonly List<Vector2> HeldAt = new();
        public readonly List<bool> Pauses = new();
        public bool Released;
        public int Updates;
        public int Quits;

        protected internal override void Update()
        {
            Updates++;
            if (Input.GetMouseButton(0))
                HeldAt.Add(Input.mousePosition);
            // A release counts only after a frame that saw the button held, so a stray button-up
            // cannot end the wait.
            if (Input.GetMouseButtonUp(0) && HeldAt.Count > 0)
                Released = true;
        }

        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        protected internal override void OnApplicationQuit()
        {
            Quits++;
            // Written during quit itself: finding it in the store shows that the store was still
            // taking values when the handler ran.
            PlayerPrefs.SetString("QuitSeen", "saved");
        }
    }
}
