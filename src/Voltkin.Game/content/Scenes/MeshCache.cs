/*
 * Keeps one mesh per key, made on first request and handed as the same instance to later callers.
 */
using Voltkin.Engine;

namespace Voltkin.Game.Content.Scenes;

/// <summary>Meshes made once per key and shared.</summary>
internal sealed class MeshCache<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, Mesh> _meshes = new();

    public Mesh Get(TKey key, Func<Mesh> make)
    {
        lock (_meshes)
        {
            // If make throws, nothing is stored and the next call tries again.
            if (!_meshes.TryGetValue(key, out var mesh))
                _meshes[key] = mesh = make();
            return mesh;
        }
    }
}
