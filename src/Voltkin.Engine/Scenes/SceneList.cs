namespace Voltkin.Engine;

/// <summary>
/// One world's scenes by build index and name. A scene is a builder that creates its objects; loading
/// one takes effect at the start of the next frame, destroying the objects of the scene before it
/// except those kept across loads.
/// </summary>
public sealed class SceneList
{
    private sealed record Entry(int Index, string Name, Action Build);

    private readonly EngineWorld _world;
    private readonly List<Entry> _entries = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1);
    private Scene _active = new("Untitled", -1);
    private Entry? _pending;

    internal SceneList(EngineWorld world) => _world = world;

    /// <summary>Raised after a scene has been built and its objects woken, with the new scene.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene ActiveScene => _active;

    public int sceneCount => _entries.Count;

    public bool IsLoadPending => _pending != null;

    public void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _entries.RemoveAll(e => e.Index == buildIndex || e.Name == name);
        _entries.Add(new Entry(buildIndex, name, build));
    }

    public void LoadScene(int buildIndex)
    {
        var entry = _entries.Find(e => e.Index == buildIndex);
        if (entry == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }
        _pending = entry;
    }

    public void LoadScene(string name)
    {
        var entry = _entries.Find(e => e.Name == name);
        if (entry == null)
        {
            Log.Error($"Scene \"{name}\" is not registered");
            return;
        }
        _pending = entry;
    }

    internal Scene SceneForNewObjects => _active;

    internal Scene PersistentScene => _persistent;

    /// <summary>The active scene, then the one of objects kept across loads.</summary>
    internal Scene LoadedScene(int i) => i == 0 ? _active : _persistent;

    internal const int LoadedSceneCount = 2;

    internal void MoveToPersistent(GameObject obj)
    {
        if (obj.transform.parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: \"{obj.name}\"");
            return;
        }
        _world.Objects.DetachRoot(obj);
        _world.Objects.AttachRoot(obj, _persistent);
    }

    /// <summary>Runs the load asked for last frame, if any. Called by the frame loop only.</summary>
    internal void RunPendingLoad()
    {
        var entry = _pending;
        if (entry == null)
            return;
        _pending = null;

        var old = _active;
        for (int i = old.roots.Count - 1; i >= 0; i--)
            _world.Objects.DestroyNow(old.roots[i]);
        old.roots.Clear();
        // After the old scene is gone, so that what its components wrote on the way out is saved too.
        _world.Store.Save();

        _active = new Scene(entry.Name, entry.Index);
        using (_world.Objects.BeginBuild())
            entry.Build();
        sceneLoaded?.Invoke(_active);
    }
}
