using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The six planes of a camera's view volume, taken from its row-vector view-projection matrix, to
/// skip boxes the camera cannot see and to give the view depth of a point.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;
    private Vector4 _depth;

    public static ViewFrustum From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With clip = (p, 1) × M, each clip coordinate is the dot product with one column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = w + x,
            _right = w - x,
            _bottom = w + y,
            _top = w - y,
            _near = w + z,
            _far = w - z,
            _depth = w,
        };
    }

    /// <summary>Distance of the point along the camera's view axis (clip w).</summary>
    public readonly float Depth(Vector3 point) => Dot(_depth, point);

    /// <summary>View depth of the box's farthest corner.</summary>
    public readonly float FarDepth(in Bounds box)
    {
        var e = box.extents;
        return Dot(_depth, box.center) + MathF.Abs(_depth.X) * e.X + MathF.Abs(_depth.Y) * e.Y + MathF.Abs(_depth.Z) * e.Z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Dot(plane, c) + reach >= 0f;
    }

    private static float Dot(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;
}
