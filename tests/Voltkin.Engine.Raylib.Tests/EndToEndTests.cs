/*
 * Follows one mouse click from an outside xdotool process through the X server into a host ticked
 * by the test, and checks the result in pixels. ClickTestScene supplies the scene, the sample
 * points and the expected colours; WindowDriver advances the frames. The order matters: a picture
 * before the click, ticks until the click and then its tween are done, and a second picture to
 * compare with the first.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// The whole way through a real window: a click sent through the X server reaches a button, the
/// button's handler starts a tween, and a screenshot shows the fill line, the button's new look and
/// where the tween ended.
/// </summary>
public sealed class EndToEndTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    [SkippableFact]
    public void A_click_through_the_X_server_reaches_the_button_and_the_screenshot_shows_fill_button_and_tween()
    {
        var display = fixture.Require();
        WindowDriver.RequireXdotool();
        using var folder = new TempFolder("e2e");
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        var scene = ClickTestScene.Build();
        host.Open();
        WindowDriver.TickFrames(host, 5);
        string before = folder.In("before.png");
        Assert.True(host.SaveScreenshot(before));

        var p = ClickTestScene.ButtonCentre;
        // The client runs beside the test, because the host must keep ticking to receive the
        // events. The 0.15 s between press and release keeps them from arriving together between
        // two frames.
        using var click = WindowDriver.StartClient(display, "xdotool",
            "mousemove", p.X.ToString(), p.Y.ToString(), "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        // Waiting for the exit as well as the click lets ExitCode be read below, which throws
        // while a process is still running.
        WindowDriver.TickUntil(host, () => click.HasExited && scene.Clicks > 0, "the click to reach the button");
        Assert.True(click.ExitCode == 0, click.StandardError.ReadToEnd());
        // The pattern is false while MarkerTween is null, so the wait also covers a tween not yet
        // made.
        WindowDriver.TickUntil(host, () => scene.MarkerTween is { IsComplete: true }, "the tween to finish");
        WindowDriver.TickFrames(host, 2);
        string after = folder.In("after.png");
        Assert.True(host.SaveScreenshot(after));

        // The wait above accepts any count over zero; this catches one press handled twice.
        Assert.Equal(1, scene.Clicks);
        var first = PngImage.Load(before);
        var last = PngImage.Load(after);
        Assert.Equal((540, 960), (last.Width, last.Height));
        foreach (var image in new[] { first, last })
        {
            AssertColour(image, ClickTestScene.Corner, ClickTestScene.Background, "background");
            AssertColour(image, ClickTestScene.BelowFill, ClickTestScene.Filled, "the box below its fill line");
            AssertColour(image, ClickTestScene.AboveFill, ClickTestScene.Unfilled, "the box above its fill line");
        }
        AssertColour(first, ClickTestScene.ButtonFace, ClickTestScene.ButtonIdle, "the button before the click");
        AssertColour(first, ClickTestScene.MarkerStart, ClickTestScene.MarkerColor, "the marker before the tween");
        AssertColour(last, ClickTestScene.ButtonFace, ClickTestScene.ButtonClicked, "the button after the click");
        AssertColour(last, ClickTestScene.MarkerEnd, ClickTestScene.MarkerColor, "the marker after the tween");
        AssertColour(last, ClickTestScene.MarkerStart, ClickTestScene.Background, "where the marker started");
    }

    private static void AssertColour(PngImage image, ClickTestScene.Point at, Color expected, string what)
    {
        var (r, g, b, _) = image.At(at.X, at.Y);
        var e = expected.ToColor32();
        // The largest difference of the three channels: (106, 98, 100) against (100, 100, 100) is
        // 6 off and passes, 107 in red would fail.
        int off = Math.Max(Math.Abs(r - e.r), Math.Max(Math.Abs(g - e.g), Math.Abs(b - e.b)));
        Assert.True(off <= 6, $"{what} at ({at.X}, {at.Y}) is ({r}, {g}, {b}), expected ({e.r}, {e.g}, {e.b})");
    }
}
