/*
 * Runs the host loop to its end by time limit, by a quit from the game and by one from outside,
 * then checks the frame count, the quit notice, the store's disposal and the printed statistics.
 * `Run` blocks until the loop closes, so tests act during it through the `FrameRun` event and
 * assert afterwards. Options refused by the constructor are checked without running.
 */
using Voltkin.Engine.Tests.Core;

namespace Voltkin.Engine.Tests.Hosting;

/// <summary>The loop every host shares, run headless: when it ends, and what the game hears at the end.</summary>
public class HostLoopTests
{
    /// <summary>
    /// The count is the first whole number of frames that reaches the limit: 2.0 s is 120 frames of
    /// 1/60 s or 8 of 0.25 s, while for 2.1 s eight frames fall short and the ninth ends at 2.25 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2.0, 120)]
    [InlineData(0.25f, 2.0, 8)]
    [InlineData(0.25f, 2.1, 9)] // the frame that crosses the limit still runs whole
    public void A_run_with_a_limit_ends_after_that_much_game_time_and_quits_once(float frameTime, double seconds, int frames)
    {
        var store = new CountingStore();
        var host = new HeadlessHost(new HeadlessHostOptions { Store = store, FrameTime = frameTime, QuitAfterSeconds = seconds });
        new GameObject("game").AddComponent<Recorder>();
        // Cleared after the component has woken, so the journal holds only what the run itself
        // delivers.
        Recorder.Journal.Clear();
        int seen = 0;
        host.FrameRun += () => seen++;

        Assert.Equal(0, host.Run());

        Assert.Equal(frames, host.FramesRun);
        Assert.Equal(frames, seen);
        Assert.Equal(frames * (double)frameTime, Time.time, 4);
        Assert.Single(Recorder.Journal, "game.Quit");
        // `Run` has already released the store by the time it returns; the later `Dispose` adds no
        // frames.
        Assert.True(store.Disposed);
        Assert.False(host.Tick()); // a closed loop stays closed
        host.Dispose();
        Assert.Equal(frames, host.FramesRun);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_to_quit_from_the_game_or_from_outside_ends_the_run_after_that_frame(bool fromGame)
    {
        var host = new HeadlessHost(new HeadlessHostOptions());
        host.FrameRun += () =>
        {
            // `FramesRun` already includes the current frame when the event is raised, so a quit
            // asked for here ends the run at exactly 5.
            if (host.FramesRun != 5)
                return;
            if (fromGame)
                Application.Quit();
            else
                host.RequestQuit(); // what a signal handler calls
        };
        host.Run();
        Assert.Equal(5, host.FramesRun);
    }

    [Fact]
    public void Frame_figures_are_printed_once_when_the_run_ends_early()
    {
        var output = new StringWriter();
        // The limit of 1000 timed frames is never reached in 6 s, so the report can come only from
        // the end of the run.
        var host = new HeadlessHost(new HeadlessHostOptions { QuitAfterSeconds = 6, FrameStatsFrames = 1000, StatsOutput = output });
        host.Run();

        // 360 frames, the first 300 of them warming up: the 60 timed ones are reported at the end.
        string line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("frame stats: 60 frames at 540x960, median work ", line);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_not_a_positive_number_is_refused(float frameTime)
    {
        // NaN compares false with everything, so a check for `<= 0` alone would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime }));
    }

    private sealed class CountingStore : MemoryStore
    {
        /// <summary>
        /// Records that the host released the store it was given.
        /// </summary>
        public bool Disposed { get; private set; }

        public override void Dispose()
        {
            Disposed = true;
            base.Dispose();
        }
    }
}
