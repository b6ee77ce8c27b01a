/*
 * Checks how tweens are ended early: one by one, by target, all at once, or because their object
 * is destroyed. Each test starts tweens, steps the host part of the way, kills, and often steps on
 * to show that nothing moves any more. Killing either leaves the value as it stands or, with
 * complete, jumps to the end of the current loop and reports completion. Tweens is static and
 * shared, so a new host clears it.
 */
using System.Numerics;

namespace Voltkin.Engine.Tests.Tweening;

public class KillTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public KillTests() => Log.Emitted += _log.Add;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_where_it_is_or_completes_it_and_nothing_moves_afterwards(
        bool complete, float expected, int completions)
    {
        var box = new Box();
        int done = 0;
        var tween = box.To(10f, 1f).OnComplete(() => done++);
        _host.Step(2, 0.25f);

        // Half a second in, the value is 5 and not the 7.5 of the default out-quad, because Box.To
        // runs linearly.
        tween.Kill(complete);
        Assert.Equal(expected, box.Value);
        box.Value = 3f;
        _host.Step(4, 0.25f);
        // Killing a dead tween again does nothing, even with complete: the value set by hand stays
        // 3 and the count of completions does not grow.
        tween.Kill(complete);

        Assert.Equal(3f, box.Value);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_jumps_to_the_end()
    {
        var box = new Box { Value = 2f };
        var tween = box.To(5f, 1f).SetRelative().SetDelay(1f);
        _host.Step(0.25f);

        // The start is normally read when the delay is over, so completing has to read it first: 2
        // plus the relative 5 gives 7.
        tween.Kill(complete: true);

        Assert.Equal(7f, box.Value);
    }

    [Theory]
    [InlineData(0.5f, 10f)] // going out: ends the loop at the end value
    [InlineData(1.5f, 0f)]  // coming back: ends the loop at the start value
    public void Completing_an_endless_back_and_forth_tween_finishes_its_current_loop(float seconds, float expected)
    {
        var box = new Box();
        var tween = box.To(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Two steps stop in loop 0, on the way out; six stop in loop 1, on the way back. An
        // endless tween has no last loop, so the current one decides the end value.
        _host.Step((int)(seconds / 0.25f), 0.25f);

        tween.Kill(complete: true);

        Assert.Equal(expected, box.Value);
    }

    [Fact]
    public void Kill_by_target_stops_every_tween_of_that_target_inside_sequences_too_and_no_other()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var box = new Box();
        a.TweenMove(new Vector3(10f, 0f, 0f), 1f);
        a.TweenScale(2f, 1f);
        b.TweenScale(2f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f))
            .Join(box.To(10f, 1f));
        _host.Step(0.25f);
        // Taken just before the kill, so the comparison below shows that neither the pose nor the
        // part inside the sequence moved afterwards.
        var aPose = (a.position, a.localScale, a.localRotation);

        int killed = Tweens.Kill(a);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        _host.Step(3, 0.25f);

        // The move, the scale and the rotation inside the sequence; the box tween joined to it has
        // another target and is not counted.
        Assert.Equal(3, killed);
        Assert.Equal(aPose, (a.position, a.localScale, a.localRotation));
        Assert.Equal(2f, b.localScale.X, 4);
        Assert.Equal(10f, box.Value); // the sequence played on without its killed part
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_by_target_with_completion_puts_the_target_at_the_ends()
    {
        var a = new GameObject("a").transform;
        a.TweenLocalMove(new Vector3(0f, 3.2f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        a.TweenScale(0f, 1f);
        _host.Step(0.25f);

        Tweens.Kill(a, complete: true);

        Near.Equal(new Vector3(0f, 3.2f, 0f), a.localPosition);
        Near.Equal(Vector3.Zero, a.localScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        var go = new GameObject("bubble");
        var owner = go.AddComponent<Holder>();
        var box = new Box();
        int completions = 0;
        var move = go.transform.TweenMoveY(5f, 1f).OnComplete(() => completions++);
        // The box itself cannot be destroyed, so the tween is tied to a component of the object
        // and must end with it.
        var fade = box.To(1f, 1f).SetTarget(owner).OnComplete(() => completions++);
        _host.Step(0.25f);

        EngineObject.DestroyImmediate(go);
        _host.Step(8, 0.25f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completions);
        // The value from the single step before the destruction: a quarter of the way from 0 to 1,
        // not completed to 1.
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(_log);
    }

    [Fact]
    public void Kill_all_stops_every_tween()
    {
        var box = new Box();
        box.To(1f, 1f);
        Tweens.Sequence().Append(new Box().To(1f, 1f));
        // The sequence counts as one, and the tween inside it is not counted separately.
        Assert.Equal(2, Tweens.KillAll());
        _host.Step(0.25f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_new_host_starts_without_tweens()
    {
        new Box().To(1f, 1f);
        Tweens.DefaultEase = Ease.InBack;
        // Made while the first host still exists: creating a host is enough to drop running tweens
        // and restore the default ease.
        using var fresh = new HeadlessHost();
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }

    /// <summary>
    /// Gives a tween a component as its target; it needs no behaviour of its own.
    /// </summary>
    private sealed class Holder : Behaviour { }
}
