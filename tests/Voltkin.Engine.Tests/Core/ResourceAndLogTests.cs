/*
 * Covers registered resource factories and the filter in front of log subscribers. The constructor
 * subscribes `_log` to `Log.Emitted`, so tests can check both the null a failed load returns and
 * the error it reports.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class ResourceAndLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<LogEntry> _log = new();

    public ResourceAndLogTests() => Log.Emitted += _log.Add;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_load_builds_a_fresh_copy_whose_components_wake_once_it_is_whole()
    {
        Resources.Register("Prefabs/Probe", () =>
        {
            var root = new GameObject("Probe");
            var probe = root.AddComponent<FieldProbe>();
            probe.Value = 42; // set after AddComponent, as a template's stored fields would be
            return root;
        });

        var first = Resources.Instantiate("Prefabs/Probe")!;
        var second = Resources.Instantiate("Prefabs/Probe", first.transform)!;

        Assert.NotSame(first, second);
        // The probe copies `Value` when it wakes, so 42 shows that Awake ran after the factory had
        // set the field. Waking inside `AddComponent` would have recorded 0.
        Assert.Equal(42, first.GetComponent<FieldProbe>()!.SeenInAwake);
        Assert.Same(first.transform, second.transform.parent);
    }

    [Fact]
    public void A_missing_path_logs_an_error_and_yields_nothing()
    {
        Assert.Null(Resources.Load<TextAsset>("Text/Nowhere"));
        Assert.Null(Resources.Instantiate("Prefabs/Nowhere"));
        // One error for each of the two calls, `Load` and `Instantiate`, both naming the path.
        Assert.Equal(2, _log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere")));
    }

    [Fact]
    public void A_resource_of_the_wrong_kind_is_an_error_not_a_cast_failure()
    {
        Resources.Register("Text/Localization", () => new TextAsset("a,b,c"));
        Assert.Equal("a,b,c", Resources.Load<TextAsset>("Text/Localization")!.Text);
        // The path exists but holds a `TextAsset`, not an object to instantiate, so the result is
        // null plus a logged error.
        Assert.Null(Resources.Instantiate("Text/Localization"));
        Assert.Contains(_log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_filter_decides_which_lines_reach_subscribers()
    {
        // Exception ranks above Error in the level order, so both ordinary lines are dropped, the
        // error included.
        Log.Filter = e => e.Level >= LogLevel.Exception;
        Log.Info("quiet");
        Log.Error("also quiet");
        Log.Exception(new InvalidOperationException("loud"));
        Assert.Equal(new[] { "loud" }, _log.Select(e => e.Message));
    }

    private sealed class FieldProbe : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so that a probe that never woke can be told from one that woke with an
        /// unset `Value`.
        /// </summary>
        public int SeenInAwake = -1;
        protected internal override void Awake() => SeenInAwake = Value;
    }
}
