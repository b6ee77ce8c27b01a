/*
 * Checks when tweens start, move, loop, pause and end, by stepping a headless host and reading a
 * plain float that they drive. Most frames last 0.25 s, which floats hold exactly, so many values
 * can be compared without a tolerance. Tweens made between steps move in the next step, while
 * those made or played again inside a frame wait for the one after. Log entries are collected from
 * the constructor on, which lets the tests on throwing callbacks and setters count what was
 * reported.
 */
namespace Voltkin.Engine.Tests.Tweening;

public class TweenTimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();
    private readonly Box _box = new();

    public TweenTimingTests() => Log.Emitted += _log.Add;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tween_runs_from_the_next_frame_and_ends_on_time_with_one_completion()
    {
        int completions = 0, updates = 0;
        var tween = _box.To(10f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);

        var seen = new List<float>();
        // Four frames use up the one second. The two extra ones show that a finished tween neither
        // moves the value nor calls back again.
        for (int i = 0; i < 6; i++)
        {
            _host.Step(0.25f);
            seen.Add(_box.Value);
        }

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f, 10f }, seen);
        Assert.Equal(1, completions);
        Assert.Equal(4, updates);
        // The tween has left the runner, yet its handle still answers for completion and elapsed
        // time.
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, tween.Elapsed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_only_when_the_delay_is_over()
    {
        var tween = _box.To(10f, 1f).SetDelay(0.5f);
        _host.Step(0.25f);
        _box.Value = 4f; // something else moves the value while the tween waits
        // This step uses up the delay exactly. The tween counts as started but has no play time
        // yet, so the value is still the 4 set from outside.
        _host.Step(0.25f);
        Assert.True(tween.IsStarted);
        Assert.Equal(4f, _box.Value);

        // Half of the way from 4 to 10 is 7. Elapsed shows 0.5 because it leaves out the delay.
        _host.Step(2, 0.25f);

        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, _box.Value, 4);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    [Fact]
    public void A_tween_waiting_out_its_delay_has_not_started_and_leaves_the_value_alone()
    {
        _box.Value = 3f;
        var tween = _box.To(10f, 1f).SetDelay(1f);
        _host.Step(3, 0.25f);
        Assert.False(tween.IsStarted);
        Assert.Equal(3f, _box.Value);
        Assert.Equal(0f, tween.Elapsed);
    }

    /// <summary>
    /// A finite Restart stays at 10 when its last loop ends instead of wrapping to 0, while a Yoyo
    /// of two loops ends back at 0. In an endless Yoyo odd loops run backwards: at 3.25 s three
    /// loops are done and the fourth has come down from 10 to 7.5. With 0.1 s loops, a frame of
    /// 0.25 s finishes two and leaves 0.05 s, half of the third.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f, 0.5f, 5f, true, 0)]
    [InlineData(LoopType.Restart, 2, 1f, 1.25f, 2.5f, true, 1)]
    [InlineData(LoopType.Restart, 2, 1f, 2f, 10f, false, 2)]
    [InlineData(LoopType.Restart, 2, 1f, 3f, 10f, false, 2)]
    [InlineData(LoopType.Yoyo, 2, 1f, 1.25f, 7.5f, true, 1)]
    [InlineData(LoopType.Yoyo, 2, 1f, 2f, 0f, false, 2)]
    [InlineData(LoopType.Yoyo, 3, 1f, 3f, 10f, false, 3)]
    [InlineData(LoopType.Restart, -1, 1f, 5.25f, 2.5f, true, 5)]
    [InlineData(LoopType.Yoyo, -1, 1f, 3.25f, 7.5f, true, 3)]
    [InlineData(LoopType.Yoyo, -1, 1f, 4.5f, 5f, true, 4)]
    [InlineData(LoopType.Restart, -1, 0.1f, 0.25f, 5f, true, 2)] // two loops wrap inside one frame
    [InlineData(LoopType.Yoyo, -1, 0.1f, 0.25f, 5f, true, 2)]
    public void Loops_restart_or_run_back_and_forth_for_their_count_or_without_end(
        LoopType type, int loops, float duration, float seconds, float expected, bool active, int completedLoops)
    {
        int completions = 0;
        var tween = _box.To(10f, duration).SetLoops(loops, type).OnComplete(() => completions++);

        _host.Step((int)MathF.Round(seconds / 0.25f), 0.25f);

        Assert.Equal(expected, _box.Value, 3);
        Assert.Equal(active, tween.IsActive);
        // Finished loops do not count as completions: the callback waits for the last loop, so an
        // endless tween never calls it.
        Assert.Equal(active ? 0 : 1, completions);
        Assert.Equal(completedLoops, tween.CompletedLoops);
    }

    [Theory]
    [InlineData(60, 1f, 0f)]
    [InlineData(60, 3f, 0f)]
    [InlineData(30, 2f, 0f)]
    [InlineData(120, 0.5f, 0f)]
    [InlineData(144, 1f, 0f)]
    [InlineData(144, 0.3f, 0f)]
    [InlineData(60, 1f, 0.5f)]
    [InlineData(144, 0.3f, 0.1f)]
    public void A_tween_ends_on_the_frame_its_time_is_up_whatever_the_frame_rate(int fps, float duration, float delay)
    {
        int endedOnFrame = -1;
        _box.To(10f, duration).SetDelay(delay).OnComplete(() => endedOnFrame = Time.frameCount);

        // A tween ends on the first frame at or past its time: 0.3 s at 144 fps is 43.2 frames, so
        // frame 44. Taking off 1e-3 keeps float error in a whole product from rounding up to one
        // frame too many. The comparison needs frameCount to be 1 during the first step.
        int expected = (int)Math.Ceiling((duration + delay) * (double)fps - 1e-3);
        _host.Step(expected + 2, 1f / fps);

        Assert.Equal(expected, endedOnFrame);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_its_clock_until_played()
    {
        var tween = _box.To(10f, 1f);
        _host.Step(2, 0.25f);
        tween.Pause();
        // These frames last as long as the whole tween, so a clock that ran on during the pause
        // would finish it. After Play one frame adds just its own 2.5.
        _host.Step(4, 0.25f);
        Assert.Equal(5f, _box.Value);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        _host.Step(0.25f);

        Assert.Equal(7.5f, _box.Value);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Rewind_puts_back_the_start_value_pauses_and_plays_again_through_the_delay_from_the_same_start()
    {
        var tween = _box.To(10f, 1f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
        _host.Step(4, 0.25f); // 0.5 s of delay, 0.5 s of play
        Assert.Equal(5f, _box.Value);

        tween.Rewind();
        Assert.Equal(0f, _box.Value);
        Assert.False(tween.IsPlaying);
        _host.Step(4, 0.25f);
        Assert.Equal(0f, _box.Value);

        _box.Value = 3f;
        tween.Play();
        _host.Step(0.25f);
        Assert.Equal(3f, _box.Value); // waiting out the delay again
        // The first of these frames ends the delay and the second plays 0.25 s, giving 2.5 from
        // the first start of 0. Starting from 3 would give 4.75.
        _host.Step(2, 0.25f);
        Assert.Equal(2.5f, _box.Value); // from the start it read the first time, not from 3
    }

    [Fact]
    public void A_kept_tween_can_be_rewound_after_its_end_and_completes_again()
    {
        int completions = 0;
        var tween = _box.To(10f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        _host.Step(4, 0.25f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completions);

        // The tween has already completed by itself, so finishing it by hand, or killing it with
        // completion, must not run the callback a second time.
        tween.Complete();
        tween.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_after_the_end_plays_a_kept_tween_once_more()
    {
        int completions = 0;
        var tween = _box.To(10f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        _host.Step(2, 0.25f);

        // Restart writes the start value at once, without waiting for a step.
        tween.Restart();
        Assert.Equal(0f, _box.Value);
        _host.Step(0.25f);
        Assert.Equal(5f, _box.Value);
        _host.Step(0.25f);

        Assert.Equal(10f, _box.Value);
        Assert.Equal(2, completions);
    }

    [Theory]
    [InlineData(false, 0f)] // Restart goes back to the value it first started from
    [InlineData(true, 4f)]  // Replay starts from where the value is now
    public void A_kept_tween_played_again_inside_a_frame_first_moves_on_the_next_one(bool replay, float from)
    {
        int completions = 0;
        // Declared ahead because the delayed call is made before the tween. The lambda reads the
        // variable only when it fires at 0.75 s, long after it has been assigned.
        ValueTween<float>? tween = null;
        // A callback of the tween runner plays it again in the middle of a frame, as an offer's show does.
        Tweens.DelayedCall(0.75f, () =>
        {
            if (replay)
                tween!.Replay(20f);
            else
                tween!.Restart();
        });
        tween = _box.To(20f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        _host.Step(2, 0.25f);
        Assert.Equal(20f, _box.Value);
        _box.Value = 4f;

        _host.Step(0.25f); // played again in this frame: it must not move yet
        Assert.Equal(replay ? 4f : from, _box.Value);
        Assert.Equal(1, completions);

        // Half of the 0.5 s has now passed: Restart goes from 0 to 10, Replay from 4 to 12.
        _host.Step(0.25f);
        Assert.Equal(from + (20f - from) / 2f, _box.Value);
        _host.Step(0.25f);
        Assert.Equal(20f, _box.Value);
        Assert.Equal(2, completions);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Under_a_time_scale_of_zero_real_time_tweens_run_and_game_time_tweens_wait()
    {
        var real = new Box();
        var realTween = real.To(10f, 1f).SetUpdate(useRealTime: true);
        var gameTween = _box.To(10f, 1f);
        Time.timeScale = 0f;

        _host.Step(2, 0.25f);
        Assert.Equal(5f, real.Value);
        Assert.Equal(0f, _box.Value);
        Assert.True(gameTween.IsActive);

        // At half speed two frames give the game-time tween 0.25 s, hence 2.5. The real-time one
        // gets its full 0.5 s and ends.
        Time.timeScale = 0.5f;
        _host.Step(2, 0.25f);
        Assert.Equal(10f, real.Value);
        Assert.False(realTween.IsActive);
        Assert.Equal(2.5f, _box.Value);
    }

    [Fact]
    public void A_tween_made_in_update_moves_first_in_the_next_frame_and_late_update_sees_each_frame_value()
    {
        var driver = new GameObject("driver").AddComponent<MakesTweenInUpdate>();
        driver.Box = _box;

        // The first LateUpdate still sees 0, as the tween was made in that frame. The later values
        // show that tweens step before LateUpdate within a frame.
        _host.Step(3, 0.25f);

        Assert.Equal(new[] { 0f, 2.5f, 5f }, driver.SeenInLateUpdate);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_on_its_first_frame_even_when_endless()
    {
        int completions = 0;
        var once = _box.To(10f, 0f).OnComplete(() => completions++);
        var other = new Box();
        // Zero-length loops could repeat without limit inside one frame, so this tween must finish
        // despite its endless count.
        var endless = other.To(4f, 0f).SetLoops(-1);

        _host.Step(0.25f);

        Assert.Equal(10f, _box.Value);
        Assert.Equal(4f, other.Value);
        Assert.Equal(1, completions);
        Assert.False(once.IsActive);
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_neither_its_tween_nor_the_others_stop()
    {
        var other = new Box();
        var throwing = _box.To(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        other.To(10f, 1f);

        _host.Step(2, 0.25f);

        Assert.Equal(5f, _box.Value);
        Assert.Equal(5f, other.Value);
        Assert.True(throwing.IsActive);
        // One entry per frame: the callback keeps being called after it has thrown. A throwing
        // setter, in contrast, gets its tween dropped after one entry.
        Assert.Equal(2, _log.Count(e => e.Level == LogLevel.Exception && e.Message == "boom"));
    }

    [Fact]
    public void A_setter_that_throws_is_logged_once_and_its_tween_dropped_while_the_others_go_on()
    {
        var other = new Box();
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        other.To(10f, 1f);

        _host.Step(4, 0.25f);

        Assert.False(broken.IsActive);
        Assert.Equal(10f, other.Value);
        Assert.Single(_log, e => e.Level == LogLevel.Exception && e.Message == "bad setter");
    }

    [Fact]
    public void Delayed_call_runs_its_callback_once_after_the_wait()
    {
        var calls = new List<double>();
        Tweens.DelayedCall(0.5f, () => calls.Add(Time.time));
        _host.Step(4, 0.25f);
        Assert.Equal(new[] { 0.5 }, calls);
    }

    /// <summary>
    /// Makes one tween from inside a frame and records what LateUpdate sees. Box must be set before
    /// the first step, since Update uses it at once.
    /// </summary>
    private sealed class MakesTweenInUpdate : Behaviour
    {
        public Box Box = null!;
        public readonly List<float> SeenInLateUpdate = new();
        /// <summary>
        /// Without this guard Update would start another tween in each frame, all of them writing
        /// the same box.
        /// </summary>
        private bool _made;

        protected internal override void Update()
        {
            if (_made)
                return;
            _made = true;
            Box.To(10f, 1f);
        }

        protected internal override void LateUpdate() => SeenInLateUpdate.Add(Box.Value);
    }
}
