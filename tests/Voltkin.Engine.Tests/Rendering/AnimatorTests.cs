/*
 * Steps Animators frame by frame on a HeadlessHost and checks which state plays, how far its clip
 * has run and when ClipEnded fires. A test gets its animator from Make, adds states and
 * transitions, starts a state or sets a parameter, and then steps the host to let clip time pass.
 * Make also hooks each animator up to the shared list _ends, which collects the names of ended
 * clips in order. Play acts at once, while an animator that was never told to play picks its first
 * state in its first frame.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

public class AnimatorTests : IDisposable
{
    // An eighth of a second adds up exactly in floats, so clip ends fall on known frames.
    private const float Frame = 0.125f;

    private readonly HeadlessHost _host = new();
    private readonly List<string> _ends = new();

    /// <summary>
    /// Raises the ceiling on a single frame's time to a full second, so that the 0.125 s steps
    /// count in full. The host field is initialised before this body runs, so the setting lands on
    /// a running engine.
    /// </summary>
    public AnimatorTests() => Time.maximumDeltaTime = 1f;

    public void Dispose() => _host.Dispose();

    private Animator Make(string name = "model")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        // Subscribed before a test can add its own handler, so a name is recorded before that
        // handler reacts to it, for example by playing another clip.
        animator.ClipEnded += _ends.Add;
        return animator;
    }

    [Fact]
    public void The_first_state_plays_when_the_animator_first_runs()
    {
        var a = Make();
        a.AddState("Run", 1f);
        a.AddState("Sleep", 2f);
        // Adding states starts none of them; the choice falls in the first frame and goes to the
        // state added first.
        Assert.Null(a.currentStateName);
        _host.Step(Frame);
        Assert.Equal("Run", a.currentStateName);
    }

    [Fact]
    public void Triggers_switch_once_and_are_spent()
    {
        var a = Make("offer character");
        a.AddState("Idle", 1f);
        a.AddState("Move", 0.5f);
        // With null as the source state the transition is open from any state, including "Move"
        // itself.
        a.AddTriggerTransition(null, "Move", "Move");
        a.AddTriggerTransition(null, "Idle", "Idle");
        _host.Step(Frame);

        a.SetTrigger("Move");
        _host.Step(Frame);
        Assert.True(a.IsInState("Move"));
        Assert.False(a.IsTriggerSet("Move"));

        // A trigger into the state already playing is spent without restarting the clip.
        _host.Step(2, Frame);
        float before = a.normalizedTime;
        a.SetTrigger("Move");
        _host.Step(Frame);
        Assert.False(a.IsTriggerSet("Move"));
        Assert.True(a.normalizedTime > before);

        a.SetTrigger("Idle");
        _host.Step(Frame);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void A_bool_parameter_holds_a_state_until_it_changes_back()
    {
        var a = Make("hamster");
        a.AddState("Run", 0.5f);
        a.AddState("Sleep", 1f);
        // Unlike a trigger, a bool is not spent by the switch. The two transitions ask for
        // opposite values, so for either value only one is open and the states do not flip back
        // and forth.
        a.AddBoolTransition("Run", "Sleep", "Sleep", true);
        a.AddBoolTransition("Sleep", "Run", "Sleep", false);
        _host.Step(Frame);

        a.SetBool("Sleep", true);
        _host.Step(5, Frame);
        Assert.True(a.IsInState("Sleep"));
        Assert.True(a.GetBool("Sleep"));

        a.SetBool("Sleep", false);
        _host.Step(Frame);
        Assert.True(a.IsInState("Run"));
    }

    [Theory]
    [InlineData(true, 1.5f, 0.75f)]
    [InlineData(true, 5f, 2.5f)]     // a loop keeps counting its play-throughs
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 5f, 1f)]      // a clip that does not loop stops at its end
    public void Normalised_time_counts_play_throughs(bool loop, float seconds, float expected)
    {
        var a = Make();
        a.AddState("Clip", 2f, loop);
        a.Play("Clip");
        // The result is seconds over clip length: 1.5 / 2 = 0.75 and 5 / 2 = 2.5. Without a loop
        // it stops at 1.
        _host.RunSeconds(seconds, Frame);
        Assert.Equal(expected, a.normalizedTime, 3);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
    }

    [Theory]
    [InlineData(false, 1f, 10f, 1)]   // once, however long it stays at the end
    [InlineData(true, 1f, 3.05f, 3)]  // at every wrap
    [InlineData(true, 2f, 3.05f, 6)]  // twice as fast, twice as many
    [InlineData(true, 0f, 3.05f, 0)]  // speed 0 holds the clip
    public void The_end_of_clip_event_fires_at_each_end(bool loop, float speed, float seconds, int expected)
    {
        var a = Make("cat");
        a.AddState("Jump", 1f, loop);
        a.speed = speed;
        a.Play("Jump");
        // 3.05 s is no whole number of frames, but 24 or 25 of them (3 s or 3.125 s) both hold
        // three ends of the one-second clip, and six at double speed.
        _host.RunSeconds(seconds, Frame);
        Assert.Equal(expected, _ends.Count);
        Assert.All(_ends, e => Assert.Equal("Jump", e));
    }

    [Fact]
    public void Playing_again_restarts_a_finished_clip_and_its_end_event()
    {
        var a = Make("cat");
        a.AddState("Victory", 0.5f, loop: false);
        a.AddState("IdleA", 0.5f, loop: false);
        // The cat picks its next clip when one ends.
        a.ClipEnded += name => a.Play(name == "Victory" ? "IdleA" : "Victory");
        a.Play("Victory");
        // Each clip lasts 4 frames and the run 14, so clips end at 0.5, 1 and 1.5 s; a fourth end
        // would come at 2 s. A restart that kept the old time or the spent end event would break
        // this sequence.
        _host.RunSeconds(1.75, Frame);
        Assert.Equal(new[] { "Victory", "IdleA", "Victory" }, _ends);
    }

    [Fact]
    public void Exit_time_transitions_follow_the_end_of_the_clip()
    {
        var a = Make();
        a.AddState("Idle", 1f);
        a.AddState("Jump", 0.5f, loop: false);
        a.AddExitTransition("Jump", "Idle");
        a.Play("Jump");
        // Three frames make 0.375 s, short of the 0.5 s clip. The fourth reaches the end exactly
        // and switches in that same frame, with Idle starting from 0.
        _host.Step(3, Frame);
        Assert.True(a.IsInState("Jump"));
        _host.Step(Frame);
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(0f, a.normalizedTime);
    }

    [Fact]
    public void A_disabled_animator_holds_its_time()
    {
        var a = Make();
        a.AddState("Run", 1f);
        a.Play("Run");
        _host.Step(3, Frame);
        a.enabled = false;
        _host.Step(5, Frame);
        // Only the three frames before disabling count: 3 * 0.125 = 0.375. The five disabled ones
        // are not caught up later, so one more frame gives 0.5.
        Assert.Equal(0.375f, a.normalizedTime, 4);
        a.enabled = true;
        _host.Step(Frame);
        Assert.Equal(0.5f, a.normalizedTime, 4);
    }

    [Fact]
    public void Play_can_start_part_way_and_an_unknown_state_is_logged_and_ignored()
    {
        var a = Make();
        a.AddState("IdleC", 2f);
        // The second argument is a fraction of the clip, not seconds: 0.25 of 2 s is half a second
        // in. It can be read back without a step.
        a.Play("IdleC", 0.25f);
        Assert.Equal(0.25f, a.normalizedTime, 4);

        var logged = new List<LogEntry>();
        // Log.Emitted belongs to the type rather than to this test's host, so the handler is
        // removed again once the call is made.
        Log.Emitted += logged.Add;
        a.Play("Dance");
        Log.Emitted -= logged.Add;
        Assert.True(a.IsInState("IdleC"));
        Assert.Contains(logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Dance"));
    }

    [Fact]
    public void The_sample_callback_poses_the_object_from_the_clip_phase()
    {
        var a = Make("wheel");
        a.AddState("Spin", 2f, loop: true,
            sample: (anim, phase) => anim.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * 2f * MathF.PI));
        _host.RunSeconds(2.5, Frame);
        // A quarter of the way round in the second turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the poses match.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, a.transform.localRotation)) > 0.9999f);
    }

    [Fact]
    public void A_loop_that_has_run_for_months_still_advances_by_each_frame()
    {
        var a = Make();
        // Starts outside the range of a phase, so a callback that never ran cannot pass.
        float phase = -1f;
        a.AddState("Run", 1f, sample: (_, p) => phase = p);
        // Near 1e7 neighbouring floats are 1 apart, so adding 0.125 to such a count would leave it
        // unchanged. The phase therefore has to advance apart from the count, and normalizedTime
        // is only checked not to fall below its start.
        a.Play("Run", 1e7f); // ten million play-throughs: a float of seconds could no longer add an eighth
        _host.Step(Frame);
        Assert.Equal(0.125f, phase, 4);
        _host.Step(Frame);
        Assert.Equal(0.25f, phase, 4);
        Assert.True(a.normalizedTime >= 1e7f);
    }
}
