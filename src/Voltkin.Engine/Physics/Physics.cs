using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Ray casts in the world current on this thread (see <see cref="PhysicsWorld"/>) against the enabled
/// colliders on active objects of the loaded scenes. A collider counts when its object's layer is in
/// the mask; a ray that starts inside a collider does not hit that one.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that ray casts with the default mask pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The colliders that ray casts test, in the order they were enabled.</summary>
    public static Registry<Collider> Colliders => EngineWorld.Current.Physics.Colliders;

    /// <summary>The nearest collider hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        EngineWorld.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        EngineWorld.Current.Physics.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        EngineWorld.Current.Physics.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// Every collider hit, nearest first, added to <paramref name="results"/> after clearing it;
    /// returns how many. Reusing one list keeps repeated casts from allocating.
    /// </summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        EngineWorld.Current.Physics.RaycastAll(ray, results, maxDistance, layerMask);

    /// <summary>Every collider hit, nearest first, in a new array (for set-up code; use the list form each frame).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        EngineWorld.Current.Physics.RaycastAll(ray, maxDistance, layerMask);
}
