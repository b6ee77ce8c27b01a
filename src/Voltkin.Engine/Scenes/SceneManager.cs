namespace Voltkin.Engine;

/// <summary>
/// Scenes by build index and name. A scene is a builder that creates its objects; loading one takes
/// effect at the start of the next frame, destroying the objects of the scene before it except those
/// kept across loads.
/// </summary>
public static class SceneManager
{
    private sealed record Entry(int Index, string Name, Action Build);

    private static readonly List<Entry> Entries = new();
    private static Scene _active = new("Untitled", -1);
    private static readonly Scene Persistent = new("DontDestroyOnLoad", -1);
    private static Entry? _pending;

    /// <summary>Raised after a scene has been built and its objects woken, with the new scene.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene ActiveScene => _active;

    public static string ActiveSceneName => _active.name;

    public static int sceneCount => Entries.Count;

    public static void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Entries.RemoveAll(e => e.Index == buildIndex || e.Name == name);
        Entries.Add(new Entry(buildIndex, name, build));
    }

    public static void LoadScene(int buildIndex)
    {
        var entry = Entries.Find(e => e.Index == buildIndex);
        if (entry == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }
        _pending = entry;
    }

    public static void LoadScene(string name)
    {
        var entry = Entries.Find(e => e.Name == name);
        if (entry == null)
        {
            Log.Error($"Scene \"{name}\" is not registered");
            return;
        }
        _pending = entry;
    }

    public static bool IsLoadPending => _pending != null;

    internal static Scene SceneForNewObjects => _active;

    internal static Scene PersistentScene => Persistent;

    internal static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _active;
            yield return Persistent;
        }
    }

    internal static void MoveToPersistent(GameObject obj)
    {
        if (obj.transform.parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: \"{obj.name}\"");
            return;
        }
        World.DetachRoot(obj);
        World.AttachRoot(obj, Persistent);
    }

    /// <summary>Runs the load asked for last frame, if any. Called by the frame loop only.</summary>
    internal static void RunPendingLoad()
    {
        var entry = _pending;
        if (entry == null)
            return;
        _pending = null;

        var old = _active;
        for (int i = old.roots.Count - 1; i >= 0; i--)
            World.DestroyNow(old.roots[i]);
        old.roots.Clear();
        // After the old scene is gone, so that what its components wrote on the way out is saved too.
        PlayerPrefs.Save();

        _active = new Scene(entry.Name, entry.Index);
        using (World.BeginBuild())
            entry.Build();
        sceneLoaded?.Invoke(_active);
    }

    internal static void Reset()
    {
        Entries.Clear();
        _active = new Scene("Untitled", -1);
        Persistent.roots.Clear();
        _pending = null;
        sceneLoaded = null;
    }
}
