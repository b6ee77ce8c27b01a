/*
 * Checks the game clock against the real one under scaling, stalls and fixed steps, and when
 * `RunSeconds` stops. Each test feeds chosen frame times to a fresh headless host and reads the
 * static `Time` values afterwards.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class TimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Game_time_follows_the_time_scale_while_real_time_does_not()
    {
        _host.Step(0.1f);
        Time.timeScale = 2f;
        _host.Step(0.1f);
        Time.timeScale = 0f;
        _host.Step(0.1f);

        Assert.Equal(3, Time.frameCount);
        // Game time is 0.1 at scale 1, 0.2 at scale 2 and 0 at scale 0, which happens to equal the
        // three real frames of 0.1.
        Assert.Equal(0.3, Time.time, 5);
        Assert.Equal(0.3, Time.realtimeSinceStartup, 5);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void A_stall_is_cut_to_the_maximum_frame_time_on_the_game_clock_but_not_on_the_wall_clock()
    {
        _host.Step(5f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5.0, Time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_fixed_update()
    {
        var probe = new GameObject("probe").AddComponent<FixedProbe>();
        Time.fixedDeltaTime = 0.02f;
        _host.Step(0.05f);
        // A 0.05 s frame holds two steps of 0.02 s; after them `deltaTime` reads the frame's own
        // length again.
        Assert.Equal(new[] { 0.02f, 0.02f }, probe.Seen);
        Assert.Equal(0.05f, Time.deltaTime, 5);
    }

    [Fact]
    public void Running_seconds_headless_stops_at_that_much_game_time_or_when_the_game_quits()
    {
        _host.RunSeconds(5);
        // Five seconds at the host's default frame of 1/60 s. After the quit, the second run adds
        // no frames.
        Assert.Equal(300, Time.frameCount);
        Application.Quit();
        _host.RunSeconds(5);
        Assert.Equal(300, Time.frameCount);
    }

    private sealed class FixedProbe : Behaviour
    {
        public readonly List<float> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(Time.deltaTime);
    }
}
