/*
 * Pins down the order and timing of component callbacks: waking, starting, frame phases, enabling,
 * destruction, pause and quit. Tests build objects carrying a `Recorder`, drive the host a frame
 * at a time, and compare the calls that `Take` drains from the recorder's static journal. Because
 * `Take` empties the journal, each assertion covers only what happened since the previous one, and
 * a bare `Take()` discards set-up noise. Small private behaviours supply what a recorder can't do:
 * opening a nested build, throwing, or spawning during an update.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests()
    {
        // The journal is static and outlives a test instance, so earlier entries have to go before
        // anything is compared.
        Recorder.Journal.Clear();
        // With a fixed step equal to the 1/60 s frame, one frame yields one FixedUpdate, which the
        // exact call lists below depend on.
        Time.fixedDeltaTime = 1f / 60f;
    }

    public void Dispose() => _host.Dispose();

    private static List<string> Take()
    {
        // Copied before clearing, since handing out the journal itself would give the caller a
        // list that is then emptied.
        var copy = new List<string>(Recorder.Journal);
        Recorder.Journal.Clear();
        return copy;
    }

    [Fact]
    public void A_component_wakes_at_once_then_starts_before_its_first_update_and_runs_each_phase_in_order()
    {
        new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Take());

        _host.Step(1f / 60f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());

        _host.Step(1f / 60f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void Objects_built_together_all_wake_before_any_starts()
    {
        // The game's start-up relies on every floor object having registered (in Awake/OnEnable)
        // before anybody's Start reads the registry.
        using (World.BeginBuild())
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            // Nothing has woken yet: inside a build scope, Awake and OnEnable are held back until
            // the scope is disposed.
            Assert.Empty(Take());
            new GameObject("second").AddComponent<Recorder>();
            first.Tag = "first";
        }
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, Take());

        _host.Step();
        var frame = Take();
        // Filtered to the Start calls, because the same frame also journals the update phases. The
        // next assertion adds that the last Start comes before the first Update.
        Assert.Equal(new[] { "first.Start", "second.Start" }, frame.Where(c => c.EndsWith("Start")).ToArray());
        Assert.True(frame.IndexOf("second.Start") < frame.IndexOf("first.Update"));
    }

    /// <summary>Builds a template in a batch of its own while it wakes, as loading a resource in Awake does.</summary>
    private sealed class TemplateLoader : Behaviour
    {
        protected internal override void Awake()
        {
            Recorder.Journal.Add("loader.Awake begins");
            // Disposing this inner scope wakes the template at once, between the two loader
            // entries, while "second" still waits for the outer batch to reach it.
            using (World.BeginBuild())
                new GameObject("template").AddComponent<Recorder>();
            Recorder.Journal.Add("loader.Awake ends");
        }
    }

    [Fact]
    public void A_batch_opened_while_a_batch_wakes_wakes_only_its_own_objects()
    {
        using (World.BeginBuild())
        {
            new GameObject("loader").AddComponent<TemplateLoader>();
            new GameObject("second").AddComponent<Recorder>();
        }
        Assert.Equal(new[]
        {
            "loader.Awake begins", "template.Awake", "template.OnEnable", "loader.Awake ends",
            "second.Awake", "second.OnEnable",
        }, Take());
    }

    [Fact]
    public void Fixed_steps_accumulate_so_a_long_frame_runs_several_and_a_short_one_may_run_none()
    {
        Time.fixedDeltaTime = 0.02f;
        new GameObject("f").AddComponent<Recorder>();
        Take();

        _host.Step(0.01f);
        Assert.DoesNotContain("f.FixedUpdate", Take());
        _host.Step(0.011f); // 0.021 in the bank: one step
        Assert.Single(Take(), c => c == "f.FixedUpdate");
        // The 0.001 s left over from the step before is carried into this frame. The frame time
        // also has to stay within `Time.maximumDeltaTime`, since a longer frame is cut and would
        // yield fewer steps.
        _host.Step(0.1f);   // 0.101: five steps
        Assert.Equal(5, Take().Count(c => c == "f.FixedUpdate"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_waking_again()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>();
        // Lets the child start before the parent is switched off; otherwise the missing Start at
        // the end would prove nothing about reactivation.
        _host.Step();
        Take();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // `activeSelf` is the child's own flag and is untouched by the parent, while
        // `activeInHierarchy` also takes the parent's state into account.
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, Take());
        _host.Step();
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, Take());
        _host.Step();
        Assert.DoesNotContain("c.Start", Take());
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_first_activated()
    {
        var obj = new GameObject("late");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        _host.Step();
        Assert.Empty(Take());

        obj.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Take());
    }

    [Fact]
    public void A_disabled_behaviour_skips_its_frame_calls_and_starts_only_once_enabled()
    {
        var r = new GameObject("d").AddComponent<Recorder>();
        r.enabled = false;
        // Discards the calls caused by adding the component and then disabling it, so the empty
        // journal after the next frame speaks for the frame alone.
        Take();
        _host.Step();
        Assert.Empty(Take());

        r.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "d.OnEnable", "d.Start", "d.FixedUpdate", "d.Update", "d.LateUpdate" }, Take());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_reads_as_gone()
    {
        var obj = new GameObject("x");
        var r = obj.AddComponent<Recorder>();
        var child = new GameObject("child", obj.transform);
        _host.Step();
        Take();

        // Only marks the object. It still gets a whole frame of calls in the next `Step`, and
        // OnDisable and OnDestroy follow after LateUpdate.
        EngineObject.Destroy(obj);
        Assert.False(obj == null); // still here until the frame ends
        _host.Step();
        Assert.Equal(new[] { "x.FixedUpdate", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Take());
        // The variables still hold their references; it is the engine's own equality and bool
        // conversion that report a destroyed object as gone. The child goes with its parent and
        // the component with its object.
        Assert.True(obj == null);
        Assert.True(r == null);
        Assert.True(child == null);
        Assert.False(obj);
        Assert.Null(GameObject.Find("x"));

        _host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void DestroyImmediate_runs_disable_and_destroy_before_it_returns()
    {
        var obj = new GameObject("now");
        obj.AddComponent<Recorder>();
        Take();
        EngineObject.DestroyImmediate(obj);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, Take());
        Assert.True(obj == null);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var obj = new GameObject("o");
        var a = obj.AddComponent<Recorder>();
        // Both recorders sit on one object and would otherwise journal under the same name "o",
        // leaving no way to tell whose OnDestroy was seen.
        a.Tag = "a";
        var b = obj.AddComponent<Recorder>();
        b.Tag = "b";
        _host.Step();
        Take();

        EngineObject.Destroy(a);
        _host.Step();
        Assert.Contains("a.OnDestroy", Take());
        Assert.Same(b, obj.GetComponent<Recorder>());
        Assert.False(obj == null);
    }

    [Fact]
    public void A_delayed_destroy_happens_once_that_much_game_time_has_passed()
    {
        var obj = new GameObject("timed");
        EngineObject.Destroy(obj, 0.5f);
        // Nine frames make 0.45 s, short of the 0.5 s delay, and two more make 0.55 s. Neither
        // check lands on 0.5 itself, where rounding could tip the result.
        _host.Step(9, 0.05f);
        Assert.False(obj == null);
        _host.Step(2, 0.05f);
        Assert.True(obj == null);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component_even_disabled_ones()
    {
        var on = new GameObject("on").AddComponent<Recorder>();
        var off = new GameObject("off").AddComponent<Recorder>();
        off.enabled = false;
        _host.Step();
        Take();

        _host.Pause(true);
        _host.Pause(false);
        _host.Quit();
        // Each notice reaches both components, in creation order, before the next one is sent. The
        // capital in "True" comes from how .NET formats a bool.
        Assert.Equal(new[] { "on.Pause(True)", "off.Pause(True)", "on.Pause(False)", "off.Pause(False)", "on.Quit", "off.Quit" }, Take());
        Assert.True(on);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var logged = new List<LogEntry>();
        Log.Emitted += logged.Add;
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        _host.Step();
        Assert.Contains("good.Update", Take());
        // The entry carries the exception's own message, so the match shows that this exception
        // was logged and not some other.
        Assert.Contains(logged, e => e.Level == LogLevel.Exception && e.Message == "boom");
    }

    [Fact]
    public void Components_added_during_update_start_on_the_next_frame_before_their_first_update()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        _host.Step();
        var first = Take();
        // The spawner isn't a recorder, so only the new object's calls appear. It wakes during the
        // update but gets neither Start nor LateUpdate in that frame.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, first);
        _host.Step();
        Assert.Equal(new[] { "spawned.Start", "spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate" }, Take());
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one object; a second one in the next frame would add its own Awake
        /// and OnEnable to the list being compared.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
                return;
            _done = true;
            new GameObject("spawned").AddComponent<Recorder>();
        }
    }
}
