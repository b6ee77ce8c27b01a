using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        _collider = collider;
    }

    private readonly Collider? _collider;

    public Vector3 point { get; }

    /// <summary>The outward unit normal of the surface at the point.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; }

    public Collider collider => _collider ?? throw new InvalidOperationException("The ray hit nothing.");

    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;

    public override string ToString() => _collider is null ? "RaycastHit(none)" : $"RaycastHit({_collider.name} at {point}, {distance})";
}
