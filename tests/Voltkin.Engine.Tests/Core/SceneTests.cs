/*
 * Checks how scene loads are queued and applied, what survives them and what they save. `Register`
 * ties an index and a name to a builder, `LoadScene` takes either one, and the change happens in
 * the following `_host.Step`. The recorder's static journal, cleared before each test, shows the
 * order of teardown and build.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static void Register()
    {
        SceneManager.Register(0, "LoadScene", () => new GameObject("loader").AddComponent<Recorder>());
        SceneManager.Register(1, "MainScene", () =>
        {
            new GameObject("floor").AddComponent<Recorder>();
            new GameObject("hud").AddComponent<Recorder>();
        });
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame_and_replaces_the_old_scene()
    {
        Register();
        SceneManager.LoadScene(0);
        Assert.Equal("Untitled", SceneManager.ActiveSceneName);
        _host.Step();
        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        var loader = GameObject.Find("loader");
        Assert.NotNull(loader);

        // Drops the loader's own waking and first frame, leaving only the calls made by the scene
        // change.
        Recorder.Journal.Clear();
        SceneManager.LoadScene("MainScene");
        Assert.False(loader == null);
        _host.Step();

        Assert.True(loader == null);
        Assert.Equal(1, SceneManager.ActiveScene.buildIndex);
        // The old scene is torn down in full before the new one is built, and both new objects
        // wake before either starts. The filter on "Update" also removes FixedUpdate and
        // LateUpdate, since their names end the same way.
        Assert.Equal(new[] { "loader.OnDisable", "loader.OnDestroy", "floor.Awake", "floor.OnEnable", "hud.Awake", "hud.OnEnable", "floor.Start", "hud.Start" },
            Recorder.Journal.Where(c => !c.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        Register();
        SceneManager.LoadScene(0);
        _host.Step();
        var sound = new GameObject("Sound Manager");
        GameObject.DontDestroyOnLoad(sound);
        SceneManager.LoadScene(1);
        _host.Step();
        Assert.False(sound == null);
        Assert.Same(sound, GameObject.Find("Sound Manager"));
        // A kept object belongs to a separate scene of this name, which is why replacing the
        // active scene leaves it alone.
        Assert.Equal("DontDestroyOnLoad", sound.Scene!.name);
    }

    [Fact]
    public void Unknown_scenes_log_an_error_and_leave_the_active_scene_alone()
    {
        var errors = new List<string>();
        Log.Emitted += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        SceneManager.LoadScene(7);
        SceneManager.LoadScene("Nowhere");
        _host.Step();
        // One error for the unknown index and one for the unknown name.
        Assert.Equal(2, errors.Count);
        Assert.Equal("Untitled", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_scene_change_saves_the_store()
    {
        var store = new CountingStore();
        // The store has to be in place before the step that applies the load, because that is when
        // the save is counted.
        PlayerPrefs.Use(store);
        Register();
        SceneManager.LoadScene(0);
        _host.Step();
        Assert.Equal(1, store.Saves);
    }

    private sealed class CountingStore : MemoryStore
    {
        public int Saves;
        public override void Save() => Saves++;
    }
}
