namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// Clicks as a mouse or a touchpad's tap sends them: press and release at once, nothing held. Each
/// one must reach the button, also when several fall between two frames.
/// </summary>
public sealed class QuickClickTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public QuickClickTests(WindowFixture fixture) => _fixture = fixture;

    [SkippableTheory]
    [InlineData(40)] // one click every few frames
    [InlineData(1)]  // ten clicks within a frame or two
    public void Ten_clicks_without_a_hold_count_ten(int millisecondsApart)
    {
        var display = _fixture.Require();
        WindowDriver.RequireXdotool();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        var scene = ClickTestScene.Build();
        host.Open();
        WindowDriver.TickFrames(host, 5);

        var p = ClickTestScene.ButtonCentre;
        using var clicks = WindowDriver.StartClient(display, "xdotool", "mousemove", p.X.ToString(), p.Y.ToString(),
            "click", "--repeat", "10", "--delay", millisecondsApart.ToString(), "1");
        WindowDriver.TickUntil(host, () => clicks.HasExited && scene.Clicks >= 10, "ten clicks to reach the button");
        WindowDriver.TickFrames(host, 30);

        Assert.True(clicks.ExitCode == 0, clicks.StandardError.ReadToEnd());
        Assert.Equal(10, scene.Clicks);
    }
}
