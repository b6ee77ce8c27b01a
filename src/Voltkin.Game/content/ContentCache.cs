using Voltkin.Game.Common;

namespace Voltkin.Game.Content;

/// <summary>
/// One world's made-once content: the primitive meshes, shared materials and model meshes, and the
/// HUD's drawn sprites. Meshes, materials and textures can be changed and a backend uploads them and
/// keys them by reference, so each world makes its own instead of sharing them through statics.
/// Everything is made the first time it is asked for; builders may run on workers, hence the lock.
/// </summary>
public sealed class ContentCache
{
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    /// <summary>The cache of the current world.</summary>
    public static ContentCache Current => GameWorld.Current.Content;

    /// <summary>The thing made under <paramref name="key"/> in this world, made by <paramref name="make"/> the first time.</summary>
    public T Get<T>(string key, Func<T> make) where T : class
    {
        lock (_made)
        {
            if (_made.TryGetValue(key, out var made))
                return (T)made;
        }
        // Made outside the lock: a maker may ask for other entries (a model made of primitives).
        var value = make();
        lock (_made)
        {
            if (_made.TryGetValue(key, out var made))
                return (T)made;
            _made[key] = value;
            return value;
        }
    }

    /// <summary>Number of things made so far.</summary>
    public int Count
    {
        get
        {
            lock (_made)
                return _made.Count;
        }
    }
}
