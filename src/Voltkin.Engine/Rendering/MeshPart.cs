using System.Numerics;

namespace Voltkin.Engine;

/// <summary>One piece of a combined mesh: a mesh placed by a matrix (row-vector form, as <see cref="Transform.localToWorldMatrix"/>).</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Matrix)
{
    public MeshPart(Mesh mesh) : this(mesh, Matrix4x4.Identity) { }

    /// <summary>A part placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public static MeshPart At(Mesh mesh, Vector3 position) => new(mesh, Matrix4x4.CreateTranslation(position));
}
