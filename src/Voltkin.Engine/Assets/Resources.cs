namespace Voltkin.Engine;

/// <summary>
/// Game content by path, in the world current on this thread: see <see cref="ResourceStore"/>.
/// Content code registers a factory under a path and every load yields a fresh copy.
/// </summary>
public static class Resources
{
    public static void Register(string path, Func<object> factory) => EngineWorld.Current.Resources.Register(path, factory);

    public static bool Exists(string path) => EngineWorld.Current.Resources.Exists(path);

    /// <summary>Loads a copy of the resource at <paramref name="path"/>, or logs an error and yields null.</summary>
    public static T? Load<T>(string path) where T : class => EngineWorld.Current.Resources.Load<T>(path);

    /// <summary>Loads a template and places the copy under <paramref name="parent"/> (null: the scene root).</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) =>
        EngineWorld.Current.Resources.Instantiate(path, parent);
}
