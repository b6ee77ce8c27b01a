namespace Voltkin.Engine.Tests.Hosting;

public class HostPartsTests
{
    [Theory]
    // each step: focused, minimised -> expected event ("pause", "resume" or "-")
    [InlineData("F.", "-")]
    [InlineData("F. f. F.", "- pause resume")]
    [InlineData("F. FM F.", "- pause resume")]
    [InlineData("F. f. fM f. F.", "- pause - - resume")]
    [InlineData("f. f. F. f.", "- - - pause")]             // no pause before the window was ever active
    [InlineData("F. F. F.", "- - -")]
    public void Losing_focus_or_minimising_pauses_and_coming_back_resumes(string states, string expected)
    {
        var tracker = new FocusTracker();
        var seen = new List<string>();
        foreach (var s in states.Split(' '))
        {
            // "FM" is focused yet minimised and counts as away, so in the third case it pauses
            // just as "f." does in the second.
            var change = tracker.Update(focused: s[0] == 'F', minimized: s[1] == 'M');
            seen.Add(change switch { true => "pause", false => "resume", null => "-" });
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(1f, 2.0, 120)]
    [InlineData(2f, 2.0, 60)]    // game time runs twice as fast
    [InlineData(0f, 2.0, 120)]   // a stopped game clock still ends the run, on frame time
    public void The_time_limit_counts_game_time_and_frame_time_while_the_clock_stands(float timeScale, double seconds, int expectedFrames)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        var limit = new GameTimeLimit(seconds);
        int frames = 0;
        // The cap makes a limit that never ends fail on the count instead of hanging. At scale 1,
        // 2 s is 120 frames of 1/60 s; at scale 2 each frame is worth 1/30 s, so 60 do.
        while (frames < 10_000)
        {
            host.Step(1f / 60f);
            frames++;
            if (limit.Advance())
                break;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Without_a_limit_the_run_never_ends_on_time()
    {
        using var host = new HeadlessHost();
        var limit = new GameTimeLimit(null);
        for (int i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
            Assert.False(limit.Advance());
        }
    }

    [Theory]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    [InlineData(new[] { 9.0 }, 9.0)]
    public void Frame_stats_report_the_median(double[] work, double median)
    {
        var stats = new FrameStats(work.Length);
        foreach (var w in work)
            stats.Add(w, w * 10);

        Assert.True(stats.Full);
        // With an even count the median is the mean of the middle two: 1, 2, 3, 4 gives 2.5.
        Assert.Equal(median, stats.MedianWork, 9);
        Assert.Equal(median * 10, stats.MedianFrame, 9);
    }

    [Theory]
    [InlineData(20, 19.0)]   // 1..20: the 19th of twenty is the first at or above 95 %
    [InlineData(100, 95.0)]
    [InlineData(10, 10.0)]   // fewer than twenty frames: the slowest one
    [InlineData(1, 1.0)]
    public void Frame_stats_report_the_95th_percentile(int frames, double p95)
    {
        var stats = new FrameStats(frames);
        // Added slowest first, so a percentile that forgot to sort would pick the wrong frame.
        for (int i = frames; i >= 1; i--)
            stats.Add(i, i * 2);

        Assert.Equal(p95, stats.P95Work, 9);
        Assert.Equal(p95 * 2, stats.P95Frame, 9);
    }
}
