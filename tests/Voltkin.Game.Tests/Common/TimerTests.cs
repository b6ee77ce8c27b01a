/*
 * Checks the game's timers: repeating, delayed and counted in frames, with pausing, cancelling,
 * owners, real time and scene changes. A test makes timers through the static Timer methods and
 * steps the host, which moves the clock and updates them, then compares what the callbacks
 * recorded. Making a timer can also return null, when it has nothing to wait for or nothing to
 * call. Elapsed times are compared to a few decimals where frame lengths do not add up exactly.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tests.Sdk;
using Timer = Voltkin.Game.Common.GameUtil.Timer;

namespace Voltkin.Game.Tests.Common;

public class TimerTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// An empty component that serves only as an owner to tie a timer's life to.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Due times stay at 1, 2 and 3 s, and a tick comes on the first frame at or after each. With
    /// 0.7 s frames that is 1.4, 2.1 and 3.5. Counting afresh from the late tick at 1.4 would make
    /// the next one due at 2.4 and fire it at 2.8.
    /// </summary>
    [Theory]
    [InlineData(0.375f, new[] { 1.125, 2.25, 3.0 })]
    [InlineData(0.25f, new[] { 1.0, 2.0, 3.0 })]
    [InlineData(0.7f, new[] { 1.4, 2.1, 3.5 })]
    [InlineData(1.5f, new[] { 1.5, 3.0, 3.0 })] // a frame that spans two periods fires for both
    public void A_loop_timer_keeps_its_period_whatever_a_frame_overshoots(float frame, double[] expected)
    {
        Time.maximumDeltaTime = 2f; // let the long frames through unclipped
        var fired = new List<double>();
        Timer.LoopAction(1f, () => fired.Add(Time.time));

        // The small margin stops rounding in the summed time from adding one more frame at 3 s.
        while (Time.time < 3.0 - 1e-6)
            _scope.Host.Step(frame);

        Assert.Equal(expected.Length, fired.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], fired[i], 4);
    }

    [Fact]
    public void A_loop_timer_that_runs_on_start_fires_when_made_and_a_count_ends_it_with_one_finish()
    {
        var seen = new List<string>();
        // The tick on start counts towards the three, so the last falls at 1.0 s, and the finish
        // callback follows it directly.
        var timer = Timer.LoopAction(0.5f, () => seen.Add("tick@" + Time.time.ToString("0.0")), executeOnStart: true,
            loopCount: 3, onFinished: () => seen.Add("finished"));
        Assert.Equal(new[] { "tick@0.0" }, seen);

        _scope.Host.RunSeconds(3, 0.1f);

        Assert.Equal(new[] { "tick@0.0", "tick@0.5", "tick@1.0", "finished" }, seen);
        Assert.True(timer!.isDone);
        // A finished timer has left the manager, so it costs nothing in later frames.
        Assert.Equal(0, TimerManager.Current!.Count);

        seen.Clear();
        // Restarting a finished timer puts it back to work with its settings: it ticks at once
        // again and counts from one.
        timer.Restart();
        Assert.Equal(new[] { "tick@3.0" }, seen);
        Assert.Equal(1, timer.loopsDone);
        _scope.Host.RunSeconds(0.55, 0.1f);
        Assert.Equal(new[] { "tick@3.0", "tick@3.5" }, seen);
    }

    [Fact]
    public void A_delay_timer_whose_owner_is_destroyed_first_never_fires()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        int fired = 0, updates = 0;
        var timer = Timer.DelayAction(0.5f, () => fired++, _ => updates++, owner: owner);

        _scope.Host.Step(3, 0.1f);
        EngineObject.DestroyImmediate(owner.gameObject);
        _scope.Host.Step(7, 0.1f);

        Assert.Equal(0, fired);
        // Three updates came before the owner went. The fourth frame finds it destroyed and ends
        // the timer without a callback, leaving 0.4 s as the elapsed time.
        Assert.Equal(3, updates);
        Assert.True(timer!.isOwnerDestroyed);
        Assert.Equal(0.4f, timer.GetTimeElapsed(), 3); // as first noticed, on the frame after the destroy
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_nothing_runs_its_callbacks_at_once_and_makes_no_timer(float duration)
    {
        var seen = new List<string>();
        var timer = Timer.DelayAction(duration, () => seen.Add("done"), e => seen.Add("update " + e));

        // Callers have to expect null here, since the work is already done on return. The update
        // callback still comes first, with 0, and then the finish.
        Assert.Null(timer);
        Assert.Equal(new[] { "update 0", "done" }, seen);
        Assert.Null(TimerManager.Current);
        // With no callback at all there is nothing to run, so no timer is made even for a real
        // duration.
        Assert.Null(Timer.DelayAction(1f, null, null));
        Assert.Null(Timer.LoopAction(1f, null, null));
    }

    [Fact]
    public void A_frame_delay_fires_on_the_frame_its_count_is_reached()
    {
        _scope.Host.Step(4);
        // The count runs from the frame in which the timer is made, not from the start of the
        // game.
        int madeAt = Time.frameCount;
        var firedAt = new List<int>();
        Timer.DelayFrameAction(3, () => firedAt.Add(Time.frameCount));

        _scope.Host.Step(6);

        Assert.Equal(new[] { madeAt + 3 }, firedAt);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_as_an_error_and_every_timer_goes_on()
    {
        int loops = 0, other = 0;
        Timer.LoopAction(0.2f, () => { loops++; throw new InvalidOperationException("bad tick"); });
        Timer.DelayAction(0.5f, () => other++);

        // Ticks fall due at 0.2, 0.4, 0.6, 0.8 and 1.0 s. Ending at 1.05 s keeps rounding from
        // deciding whether the fifth is included.
        _scope.Host.RunSeconds(1.05, 0.05f);

        // A throwing tick neither ends its own timer nor holds back the others, and each throw is
        // logged.
        Assert.Equal(5, loops);
        Assert.Equal(1, other);
        Assert.Equal(5, _scope.Lines(LogLevel.Error).Count(l => l.Contains("bad tick")));
    }

    [Fact]
    public void Timers_made_in_a_callback_are_first_updated_by_the_next_pass()
    {
        var firstUpdateFrame = new List<int>();
        // Starts at -1 so the test also fails if the outer callback never runs.
        int madeAt = -1;
        Timer.DelayAction(0.1f, () =>
        {
            madeAt = Time.frameCount;
            // Records only the first update. A timer made during a pass has to wait for the next
            // one, or it would be credited with time from before it existed.
            Timer.DelayAction(10f, null, _ => { if (firstUpdateFrame.Count == 0) firstUpdateFrame.Add(Time.frameCount); });
        });

        _scope.Host.RunSeconds(0.5, 0.05f);

        Assert.Equal(new[] { madeAt + 1 }, firstUpdateFrame);
    }

    [Fact]
    public void A_cancelled_timer_never_fires_and_a_paused_one_does_not_count_the_pause()
    {
        int cancelledFired = 0, pausedFired = 0;
        var cancelled = Timer.DelayAction(0.5f, () => cancelledFired++);
        var paused = Timer.DelayAction(1f, () => pausedFired++);
        // Cancelling null is allowed, which suits callers holding the null that a timer method may
        // return.
        Timer.Cancel(null);

        _scope.Host.RunSeconds(0.3, 0.1f);
        Timer.Cancel(cancelled);
        paused!.Pause();
        // Two seconds pass while it is paused, and its elapsed time stays at 0.3 s. After
        // resuming, 0.6 s brings it to 0.9, still short of 1, and 0.2 s more makes it fire.
        _scope.Host.RunSeconds(2, 0.1f);
        Assert.Equal(0.3f, paused.GetTimeElapsed(), 3);
        paused.Resume();
        _scope.Host.RunSeconds(0.6, 0.1f);
        Assert.Equal(0, pausedFired);
        _scope.Host.RunSeconds(0.2, 0.1f);

        Assert.Equal(0, cancelledFired);
        Assert.True(cancelled!.isCancelled);
        // A cancelled timer keeps the time it had reached when it was cancelled.
        Assert.Equal(0.3f, cancelled.GetTimeElapsed(), 3);
        Assert.Equal(1, pausedFired);
    }

    [Fact]
    public void A_real_time_timer_runs_while_the_game_clock_stands_still()
    {
        int real = 0, game = 0;
        Timer.DelayAction(0.5f, () => real++, usesRealTime: true);
        Timer.DelayAction(0.5f, () => game++);
        // Stops game time only. The 60 frames still add up to a second of real time, enough for
        // the 0.5 s timer that uses it.
        Time.timeScale = 0f;

        _scope.Host.Step(60, 1f / 60f);

        Assert.Equal((1, 0), (real, game));
    }

    [Fact]
    public void On_a_scene_change_loose_timers_end_while_persistent_and_owned_ones_go_on()
    {
        var keeper = new GameObject("keeper");
        // The owner must survive the scene change itself, or its timer would end for that reason.
        GameObject.DontDestroyOnLoad(keeper);
        var owner = keeper.AddComponent<Owner>();
        var fired = new List<string>();
        Timer.DelayAction(1f, () => fired.Add("loose"));
        Timer.DelayAction(1f, () => fired.Add("persistent"), isPersistence: true);
        Timer.DelayAction(1f, () => fired.Add("owned"), owner: owner);
        _scope.Host.Step(0.1f);

        _scope.Enter("MainScene");
        Timer.DelayAction(0.5f, () => fired.Add("new scene"));
        _scope.Host.RunSeconds(2, 0.1f);

        // Sorted, because the order in which timers fire is not what is checked here; the loose
        // one must be missing.
        Assert.Equal(new[] { "new scene", "owned", "persistent" }, fired.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void On_update_hears_the_elapsed_time_each_frame_until_the_timer_fires()
    {
        var elapsed = new List<float>();
        int done = 0;
        Timer.DelayAction(0.375f, () => done++, e => elapsed.Add(e));

        _scope.Host.RunSeconds(1, 0.125f);

        // 0.125 and its multiples are exact in binary, so the floats can be compared without
        // tolerance. The frame that fires still reports its time first, and no update follows it.
        Assert.Equal(new[] { 0.125f, 0.25f, 0.375f }, elapsed);
        Assert.Equal(1, done);
    }
}
