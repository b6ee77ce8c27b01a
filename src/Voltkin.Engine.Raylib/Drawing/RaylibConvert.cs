using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>Engine values in raylib's forms.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// The engine's matrices are row-vector (v × M, translation in the fourth row); raylib's are
    /// column-vector with the same memory layout as a transposed System.Numerics matrix.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
