using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// A sphere at <see cref="center"/> in its object's space. It stays round: its radius is scaled by
/// the largest of the object's scale factors.
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    public Vector3 worldCenter => transform.TransformPoint(center);

    public float worldRadius
    {
        get
        {
            var s = Vector3.Abs(transform.lossyScale);
            return MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius * 2f));

    internal override bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var c = worldCenter;
        float r = worldRadius;
        var m = ray.origin - c;
        float b = Vector3.Dot(m, ray.direction);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f)
            return false; // starts inside
        if (b > 0f)
            return false; // outside and pointing away
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
            return false;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - c);
        return true;
    }
}
