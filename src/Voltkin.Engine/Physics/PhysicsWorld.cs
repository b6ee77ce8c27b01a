namespace Voltkin.Engine;

/// <summary>
/// Ray casts against one world's enabled colliders on active objects. A collider counts when its
/// object's layer is in the mask; a ray that starts inside a collider does not hit that one. The
/// world also keeps the names its content gives the layers.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<RaycastHit> _scratch = new();
    private readonly string?[] _layerNames = new string?[32];

    internal PhysicsWorld()
    {
        _layerNames[0] = "Default";
        _layerNames[1] = "TransparentFX";
        _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water";
        _layerNames[5] = "UI";
    }

    /// <summary>The colliders that ray casts test, in the order they were enabled.</summary>
    public Registry<Collider> Colliders { get; } = new();

    /// <summary>The nearest collider hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var colliders = Colliders.AsSpan();
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (!Counts(c, layerMask))
                continue;
            if (c.Intersect(ray, best, out float distance, out var normal) && (!found || distance < best))
            {
                best = distance;
                hit = new RaycastHit(ray.GetPoint(distance), normal, distance, c);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider hit, nearest first, added to <paramref name="results"/> after clearing it;
    /// returns how many. Reusing one list keeps repeated casts from allocating.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var colliders = Colliders.AsSpan();
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (Counts(c, layerMask) && c.Intersect(ray, maxDistance, out float distance, out var normal))
                results.Add(new RaycastHit(ray.GetPoint(distance), normal, distance, c));
        }
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>Every collider hit, nearest first, in a new array (for set-up code; use the list form each frame).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        RaycastAll(ray, _scratch, maxDistance, layerMask);
        var all = _scratch.ToArray();
        _scratch.Clear();
        return all;
    }

    private static bool Counts(Collider c, int layerMask) =>
        c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0;

    // ---- layer names --------------------------------------------------------------------------

    /// <summary>Gives a layer a name (content does this for the layers it uses).</summary>
    public void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer));
        _layerNames[layer] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _layerNames.Length; i++)
            if (_layerNames[i] == name)
                return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _layerNames[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
