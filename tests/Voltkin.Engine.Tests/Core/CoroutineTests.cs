/*
 * Exercises coroutines on a headless host: when they first run, what each kind of wait resumes on,
 * and what ends them. A test starts routines on a `Runner` component, advances frames with
 * `_host.Step`, and compares `_log`, to which the routines append as they pass each wait. xUnit
 * builds a new instance of the class for each test, so the host and the log start fresh and
 * `Dispose` closes the host afterwards. Order in the log is the evidence, so a routine must append
 * straight after the wait being tested.
 */
using System.Collections;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_null_waits_exactly_one_frame()
    {
        var r = NewRunner();
        r.StartCoroutine(Steps());
        Assert.Equal(new[] { "a" }, _log);
        _host.Step();
        Assert.Equal(new[] { "a", "b" }, _log);
        _host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, _log);

        IEnumerator Steps()
        {
            _log.Add("a");
            yield return null;
            _log.Add("b");
            yield return null;
            _log.Add("c");
        }
    }

    [Fact]
    public void Game_time_waits_stretch_with_the_time_scale_and_real_time_waits_do_not()
    {
        var r = NewRunner();
        Time.timeScale = 0.5f;
        var game = r.StartCoroutine(Wait(new WaitForSeconds(1f), "game"));
        var real = r.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), "real"));

        // At half scale, 61 frames of 1/60 s are about 1.017 s of real time but only 0.508 s of
        // game time, so just the real-time wait is over. The second batch brings game time to
        // about 1.017 s. The extra frame past 60 keeps float rounding from deciding the result.
        _host.Step(61, 1f / 60f);
        Assert.Equal(new[] { "real" }, _log);
        Assert.False(game.IsDone);
        _host.Step(61, 1f / 60f);
        Assert.Equal(new[] { "real", "game" }, _log);
        Assert.True(real.IsDone && game.IsDone);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        var r = NewRunner();
        r.Log = _log;
        r.StartCoroutine(EndOfFrame());
        _host.Step();
        Assert.Equal(new[] { "update", "late", "end" }, _log);

        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            _log.Add("end");
        }
    }

    [Fact]
    public void Routines_wait_for_nested_routines_and_for_other_coroutines()
    {
        var r = NewRunner();
        r.StartCoroutine(Outer());
        // `Outer` waits once on a bare enumerator and once on the handle from `StartCoroutine`;
        // both must finish before its next line runs. Each inner routine spends one frame on its
        // null wait.
        _host.Step(3);
        Assert.Equal(new[] { "inner", "after inner", "other", "after other" }, _log);

        IEnumerator Inner()
        {
            yield return null;
            _log.Add("inner");
        }

        IEnumerator Other()
        {
            yield return null;
            _log.Add("other");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            _log.Add("after inner");
            yield return r.StartCoroutine(Other());
            _log.Add("after other");
        }
    }

    [Fact]
    public void Routines_stop_when_their_component_is_destroyed_or_its_object_deactivated_or_they_are_stopped()
    {
        var a = NewRunner();
        var b = NewRunner();
        var c = NewRunner();
        a.StartCoroutine(Forever("a"));
        b.StartCoroutine(Forever("b"));
        var stopped = c.StartCoroutine(Forever("c"));
        _host.Step();
        // Drops the entries written at the start and in the first frame, so what remains was
        // logged after the three ways of stopping were applied.
        _log.Clear();

        EngineObject.Destroy(a);
        b.gameObject.SetActive(false);
        c.StopCoroutine(stopped);
        _host.Step(); // a's routine still ran this frame: the destroy lands at its end
        _host.Step(3);
        Assert.Equal(new[] { "a" }, _log);
    }

    [Fact]
    public void An_exception_ends_only_the_routine_that_threw()
    {
        var errors = 0;
        Log.Emitted += e => { if (e.Level == LogLevel.Exception) errors++; };
        var r = NewRunner();
        var bad = r.StartCoroutine(Throws());
        r.StartCoroutine(Forever("ok"));
        _host.Step(2);
        Assert.True(bad.IsDone);
        Assert.Equal(1, errors);
        // Three entries from two frames: `Forever` logs once inside `StartCoroutine`, before its
        // first wait, and then once per frame.
        Assert.Equal(3, _log.Count(l => l == "ok"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    private IEnumerator Wait(object wait, string tag)
    {
        yield return wait;
        _log.Add(tag);
    }

    private IEnumerator Forever(string tag)
    {
        while (true)
        {
            _log.Add(tag);
            yield return null;
        }
    }

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Set only by the end-of-frame test; while it is null the frame calls write nothing, which
        /// keeps "update" and "late" out of the other tests' logs.
        /// </summary>
        public List<string>? Log;
        protected internal override void Update() => Log?.Add("update");
        protected internal override void LateUpdate() => Log?.Add("late");
    }
}
