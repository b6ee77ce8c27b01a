namespace Voltkin.Engine;

/// <summary>
/// The content of one world by path. Content code registers a factory under a path
/// ("Prefabs/Mouse/Normal Mouse", "Text/Localization", "Tables/...") and loading calls it, so every
/// load yields a fresh copy. A factory that builds objects runs inside a build batch: its components
/// wake up only once the whole object is put together, the way a stored template would arrive.
/// </summary>
public sealed class ResourceStore
{
    private readonly EngineWorld _world;
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    internal ResourceStore(EngineWorld world) => _world = world;

    public void Register(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[path] = factory;
    }

    public bool Exists(string path) => _factories.ContainsKey(path);

    /// <summary>Loads a copy of the resource at <paramref name="path"/>, or logs an error and yields null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"Resource not found: \"{path}\"");
            return null;
        }

        object made;
        using (_world.Objects.BeginBuild())
            made = factory();

        if (made is T typed)
            return typed;
        Log.Error($"Resource \"{path}\" is a {made.GetType().Name}, not a {typeof(T).Name}");
        if (made is GameObject stray)
            EngineObject.DestroyImmediate(stray);
        return null;
    }

    /// <summary>Loads a template and places the copy under <paramref name="parent"/> (null: the scene root).</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"Resource not found: \"{path}\"");
            return null;
        }

        GameObject? made;
        using (_world.Objects.BeginBuild())
        {
            made = factory() as GameObject;
            if (made != null && parent != null)
                made.transform.SetParent(parent, false);
        }

        if (made == null)
            Log.Error($"Resource \"{path}\" is not an object template");
        return made;
    }
}
