/*
 * Checks how a sequence lays tweens, waits and callbacks on one timeline and plays them as a
 * single tween. Each test builds a sequence, steps the host, and compares values and calls with
 * the place on the timeline that time has reached. Once added, a part belongs to its sequence: it
 * no longer counts on its own and is moved, rewound and killed through it. Box.To runs linearly,
 * so a box's value shows directly how far its part has played. Steps of 0.25 s are exact in
 * binary, which allows many exact comparisons.
 */
using System.Numerics;

namespace Voltkin.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public SequenceTests() => Log.Emitted += _log.Add;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Appended_tweens_play_one_after_another_and_each_reads_its_start_when_reached()
    {
        var t = new GameObject("button").transform;
        var seq = Tweens.Sequence()
            .Append(t.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 1f).SetEase(Ease.Linear));

        Assert.Equal(2f, seq.Duration);
        Assert.Equal(1, Tweens.Count); // the parts run inside the sequence, not on their own

        _host.Step(2, 0.25f);
        Assert.Equal(1.5f, t.localScale.X, 4);
        // At 1.5 s the second tween is halfway from 2 to 1. Had it read its start when it was
        // made, it would run from 1 to 1 and show 1 here.
        _host.Step(4, 0.25f);
        Assert.Equal(1.5f, t.localScale.X, 4); // the second half runs from 2 down to 1
        _host.Step(2, 0.25f);
        Near.Equal(Vector3.One, t.localScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Join_insert_intervals_and_callbacks_land_where_the_timeline_puts_them()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var calls = new List<double>();
        var seq = Tweens.Sequence()
            .Append(a.To(10f, 1f))                     // 0 .. 1
            .Join(b.To(10f, 0.5f))                     // 0 .. 0.5
            .AppendInterval(0.5f)                      // end 1.5
            .AppendCallback(() => calls.Add(Time.time)) // at 1.5
            .Append(c.To(10f, 1f))                     // 1.5 .. 2.5
            .Insert(0.25f, d.To(10f, 0.5f))            // 0.25 .. 0.75
            .PrependInterval(0.5f);                    // everything half a second later
        // The chain ends at 2.5 and the prepended wait adds 0.5. The joined and inserted parts end
        // earlier and add nothing.
        Assert.Equal(3f, seq.Duration);

        var rows = new List<(float A, float B, float C, float D)>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step(0.25f);
            // Row i is taken at (i + 1) × 0.25 s, and the timeline is half a second behind that.
            // Row 3 is 1.0 s, timeline 0.5: a is halfway, b is done, and d is halfway through 0.25
            // to 0.75.
            rows.Add((a.Value, b.Value, c.Value, d.Value));
        }

        Assert.Equal((0f, 0f, 0f, 0f), rows[1]);        // 0.5 s: the prepended wait
        Assert.Equal((5f, 10f, 0f, 5f), rows[3]);       // 1.0 s
        Assert.Equal((10f, 10f, 0f, 10f), rows[5]);     // 1.5 s
        Assert.Equal((10f, 10f, 5f, 10f), rows[9]);     // 2.5 s
        Assert.Equal((10f, 10f, 10f, 10f), rows[11]);   // 3.0 s
        // Due at 1.5 on the timeline before the wait was prepended, so the wait has to move
        // callbacks along with tweens.
        Assert.Equal(new[] { 2.0 }, calls);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(60, 1f, 1f)]
    [InlineData(144, 1f, 1f)]
    [InlineData(25, 1f, 0.5f)]
    [InlineData(25, 3f, 2f)]
    [InlineData(31, 2f, 1f)]
    public void Callbacks_and_part_ends_inside_a_sequence_come_on_the_frame_they_are_due(int fps, float first, float second)
    {
        int calledOn = -1, partEndedOn = -1, sequenceEndedOn = -1;
        Box a = new(), b = new();
        Tweens.Sequence()
            .Append(a.To(1f, first).OnComplete(() => partEndedOn = Time.frameCount))
            .AppendCallback(() => calledOn = Time.frameCount)
            .Append(b.To(1f, second))
            .OnComplete(() => sequenceEndedOn = Time.frameCount);

        // A new host counts frames from 0, so a frame number equals the steps taken. At 25 fps,
        // 1.5 s is 37.5 frames, which rounds to 38, the first frame at or past the due time. The
        // two spare steps let a late call show up as a wrong number.
        int firstFrames = (int)MathF.Round(first * fps), allFrames = (int)MathF.Round((first + second) * fps);
        _host.Step(allFrames + 2, 1f / fps);

        Assert.Equal((firstFrames, firstFrames, allFrames), (partEndedOn, calledOn, sequenceEndedOn));
    }

    [Fact]
    public void A_callback_in_an_inner_sequence_fires_in_every_loop_of_the_outer_one()
    {
        int calls = 0;
        // The callback sits at time 0 of the inner sequence, so it must fire at the very start of
        // a loop and again each time the outer sequence starts over.
        var inner = Tweens.Sequence().AppendCallback(() => calls++).Append(new Box().To(1f, 0.5f));
        Tweens.Sequence().Append(inner).SetLoops(3);

        // Three loops of 0.5 s take 1.5 s; the steps run to 2 s, so a fourth call would be
        // noticed.
        _host.Step(8, 0.25f);

        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_parts_back_each_loop_and_calls_back_every_loop()
    {
        var t = new GameObject("card").transform;
        int calls = 0, completions = 0;
        var seq = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(-0.9f, 0.9f, 0.9f), 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenScale(new Vector3(-1f, 1f, 1f), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => completions++);
        // Set after the sequence is built but before its first frame, so the first part must start
        // from −1 and not from the scale the object was created with.
        t.localScale = new Vector3(-1f, 1f, 1f);

        _host.Step(5, 0.25f); // 1.25 s: a quarter into the second loop
        // Each loop lasts 1 s, so this is 0.25 s into the first part, halfway from −1 to −0.9.
        Assert.Equal(-0.95f, t.localScale.X, 4);
        // Twelve steps in all make 3.0 s, exactly the end of the third loop. The callback at the
        // end of each loop has fired three times, but OnComplete just once.
        _host.Step(7, 0.25f);

        Assert.Equal(3, calls);
        Assert.Equal(1, completions);
        Near.Equal(new Vector3(-1f, 1f, 1f), t.localScale);
        Assert.Equal(3, seq.CompletedLoops);
    }

    [Fact]
    public void A_back_and_forth_sequence_runs_its_parts_backwards_on_odd_loops()
    {
        Box a = new(), b = new();
        int calls = 0;
        var seq = Tweens.Sequence()
            .Append(a.To(10f, 1f))
            .AppendCallback(() => calls++)
            .Append(b.To(10f, 1f))
            .SetLoops(-1, LoopType.Yoyo);

        // One loop lasts 2 s, so the timeline stands at 1.5 again: a is at its end and b halfway.
        _host.Step(10, 0.25f); // 2.5 s: half a second back from the end
        Assert.Equal((10f, 5f), (a.Value, b.Value));
        _host.Step(4, 0.25f);  // 3.5 s
        // Timeline 0.5: going backwards, b has returned to its start before a begins to move back.
        Assert.Equal((5f, 0f), (a.Value, b.Value));
        _host.Step(4, 0.25f);  // 4.5 s: forwards again
        Assert.Equal((5f, 0f), (a.Value, b.Value));
        Assert.Equal(1, calls); // callbacks fire on the way forwards only
        Assert.True(seq.IsActive);

        _host.Step(4, 0.25f);  // 5.5 s
        Assert.Equal((10f, 5f), (a.Value, b.Value));
        // The second call comes at 5.0 s, when the third loop passes timeline 1 forwards.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_sequence_eases_its_whole_timeline_linearly_unless_told_and_ignores_the_default()
    {
        Tweens.DefaultEase = Ease.InCubic;
        Box plain = new(), eased = new();
        // Box.To sets its own linear ease, so 5 at half time shows that the sequence did not take
        // the in-cubic default for its timeline.
        Tweens.Sequence().Append(plain.To(10f, 1f));
        Tweens.Sequence().Append(eased.To(10f, 1f)).SetEase(Ease.InQuad);

        _host.Step(2, 0.25f);

        Assert.Equal(5f, plain.Value, 4);
        // In-quad turns half the time into a quarter of the timeline, where the linear part stands
        // at 2.5.
        Assert.Equal(2.5f, eased.Value, 4);
    }

    [Fact]
    public void Parts_report_their_own_updates_and_completion_and_the_sequence_completes_once()
    {
        var journal = new List<string>();
        Box a = new(), b = new();
        Tweens.Sequence()
            .Append(a.To(1f, 0.5f).OnComplete(() => journal.Add("a done")))
            .Append(b.To(1f, 0.5f).OnUpdate(() => journal.Add($"b {b.Value}")))
            .OnComplete(() => journal.Add("sequence done"));

        _host.Step(6, 0.25f);

        // The second frame reaches 0.5 s exactly: a completes, and b starts and reports its first
        // update at 0 in that same frame. The end comes after the last part's update, and the two
        // frames beyond it add nothing.
        Assert.Equal(new[] { "a done", "b 0", "b 0.5", "b 1", "sequence done" }, journal);
    }

    [Fact]
    public void A_sequence_can_hold_another_sequence()
    {
        Box a = new(), b = new();
        var inner = Tweens.Sequence().AppendInterval(0.5f).Append(a.To(10f, 0.5f));
        var outer = Tweens.Sequence().Append(inner).Append(b.To(10f, 1f));

        Assert.Equal(2f, outer.Duration);
        // At 0.75 s the inner wait of 0.5 s is over and a is halfway through its own 0.5 s. At 1.5
        // s the outer sequence has moved on to b.
        _host.Step(3, 0.25f);
        Assert.Equal((5f, 0f), (a.Value, b.Value));
        _host.Step(3, 0.25f);
        Assert.Equal((10f, 5f), (a.Value, b.Value));
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_part_whose_target_is_destroyed_drops_out_quietly_and_the_rest_plays_on()
    {
        var go = new GameObject("icon");
        var box = new Box();
        var seq = Tweens.Sequence()
            .Append(go.transform.TweenMoveX(10f, 1f))
            .Join(box.To(10f, 2f));
        _host.Step(0.25f);

        EngineObject.Destroy(go);
        // Together with the first step this is 2.25 s, past the 2 s of the box tween. The sequence
        // keeps its length and ends normally without the lost part.
        _host.Step(8, 0.25f);

        Assert.Equal(10f, box.Value);
        Assert.False(seq.IsActive);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_them_all_on_its_first_frame()
    {
        var calls = new List<int>();
        var seq = Tweens.Sequence().AppendCallback(() => calls.Add(1)).AppendCallback(() => calls.Add(2));
        // The sequence has no length, so one frame runs both callbacks in the order they were
        // added and then ends it.
        _host.Step(0.25f);
        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_parts()
    {
        var part = new Box().To(1f, 1f);
        var seq = Tweens.Sequence().Append(part);
        seq.Kill();
        Assert.False(part.IsActive);
    }

    /// <summary>
    /// Each case gets a fresh sequence and tween and does one thing that must be refused. The text
    /// just names the case in a failure message.
    /// </summary>
    public static TheoryData<string, Action<Sequence, Tween>> Misuses() => new()
    {
        { "endless part", (s, t) => s.Append(t.SetLoops(-1)) },
        { "part of another sequence", (s, t) => { Tweens.Sequence().Append(t); s.Append(t); } },
        { "killed part", (s, t) => { t.Kill(); s.Append(t); } },
        { "itself", (s, _) => s.Append(s) },
        { "negative interval", (s, _) => s.AppendInterval(-1f) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Parts_that_cannot_fit_a_sequence_are_refused(string what, Action<Sequence, Tween> misuse)
    {
        var seq = Tweens.Sequence();
        var tween = new Box().To(1f, 1f);
        // The exception is recorded rather than expected by Assert.Throws, which wants the exact
        // type; the check below also accepts classes derived from ArgumentException.
        var error = Record.Exception(() => misuse(seq, tween));
        Assert.True(error is ArgumentException, $"{what}: {error}");
    }

    [Fact]
    public void A_sequence_is_fixed_once_started_and_its_parts_are_controlled_through_it()
    {
        var part = new Box().To(1f, 1f);
        var seq = Tweens.Sequence().Append(part);

        // Refused as soon as the tween has been appended, before any frame has run: a delay or
        // pause of its own would no longer fit its place on the timeline.
        Assert.Throws<InvalidOperationException>(() => part.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => part.Pause());
        Assert.Throws<InvalidOperationException>(() => part.Rewind());

        // The first frame starts the sequence, and from then on its timeline can no longer be
        // extended.
        _host.Step(0.25f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void Rewinding_a_sequence_puts_every_part_back_and_replays_its_callbacks()
    {
        var t = new GameObject("hand").transform;
        int calls = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(100f, 1f).SetEase(Ease.Linear));
        _host.Step(6, 0.25f);
        Near.Equal(new Vector3(100f, 50f, 0f), t.localPosition);

        // Both parts go back at once, without a frame: x from 100 and y from 50, even though the x
        // part had already finished.
        seq.Rewind();
        Near.Equal(Vector3.Zero, t.localPosition);
        seq.Play();
        // Half a second after the restart x is halfway and y has not begun. The callback at time 0
        // has fired a second time.
        _host.Step(2, 0.25f);

        Near.Equal(new Vector3(50f, 0f, 0f), t.localPosition);
        Assert.Equal(2, calls);
    }
}
