namespace Voltkin.Engine;

/// <summary>
/// A shape that ray casts can hit. It is on its object's layer and follows the object's transform
/// (position, rotation and scale). Only enabled colliders on active objects are hit.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The layer of the object the collider is on.</summary>
    public int layer => gameObject.layer;

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>
    /// Where <paramref name="ray"/> first enters this shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (!isActiveAndEnabled || !Intersect(ray, maxDistance, out float distance, out var normal))
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    /// <summary>The entry distance along the unit ray and the outward world normal there.</summary>
    internal abstract bool Intersect(Ray ray, float maxDistance, out float distance, out System.Numerics.Vector3 normal);

    protected internal sealed override void OnEnable() => EngineWorld.Current.Physics.Colliders.Add(this);

    protected internal sealed override void OnDisable() => EngineWorld.Current.Physics.Colliders.Remove(this);
}
