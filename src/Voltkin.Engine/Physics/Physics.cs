using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Ray casts against the enabled colliders on active objects of the loaded scenes. A collider counts
/// when its object's layer is in the mask; a ray that starts inside a collider does not hit that one.
/// </summary>
public static partial class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that ray casts with the default mask pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly List<RaycastHit> Scratch = new();

    /// <summary>The colliders that ray casts test, in the order they were enabled.</summary>
    public static Registry<Collider> Colliders { get; } = new();

    /// <summary>The nearest collider hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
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

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// Every collider hit, nearest first, added to <paramref name="results"/> after clearing it;
    /// returns how many. Reusing one list keeps repeated casts from allocating.
    /// </summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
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
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        RaycastAll(ray, Scratch, maxDistance, layerMask);
        var all = Scratch.ToArray();
        Scratch.Clear();
        return all;
    }

    private static bool Counts(Collider c, int layerMask) =>
        c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0;

    internal static void Reset()
    {
        Colliders.Clear();
        Scratch.Clear();
        LayerMask.ResetNames();
    }
}
