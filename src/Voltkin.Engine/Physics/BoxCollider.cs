using System.Numerics;

namespace Voltkin.Engine;

/// <summary>A box in its object's space (<see cref="center"/>, full <see cref="size"/>), turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override Bounds bounds => new Bounds(center, size).Transformed(transform.localToWorldMatrix);

    internal override bool Intersect(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return false; // flattened to nothing by a zero scale
        // An affine map keeps the ray parameter: the local ray o' + t d' meets the box at the same t.
        var o = Vector3.Transform(ray.origin, toLocal);
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var half = Vector3.Abs(size) * 0.5f;
        var lo = center - half;
        var hi = center + half;

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Get(o, axis), da = Get(d, axis), la = Get(lo, axis), ha = Get(hi, axis);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < la || oa > ha)
                    return false;
                continue;
            }
            float t1 = (la - oa) / da, t2 = (ha - oa) / da;
            float sign = -1f; // entering through the low face faces -axis
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
                return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
            return false;
        distance = tEnter;
        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        // Normals go through the inverse transpose, so a squashed box keeps them perpendicular.
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : localNormal;
        return true;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
