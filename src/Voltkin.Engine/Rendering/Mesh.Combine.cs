using System.Numerics;

namespace Voltkin.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// Joins meshes into one. With <paramref name="mergeSubMeshes"/> every triangle lands in a single
    /// sub-mesh; without it each part becomes its own sub-mesh (in the order given), so that a
    /// renderer can give each part its own material. A part mirrored by a negative scale keeps its
    /// faces turned outwards. A part whose mesh has colours keeps them; the others are white.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, bool mergeSubMeshes = true, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexTotal = 0;
        bool anyColours = false;
        foreach (var part in parts)
        {
            vertexTotal += part.Mesh.vertexCount;
            anyColours |= part.Mesh.colors.Length > 0;
        }

        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uvs = new Vector2[vertexTotal];
        var colours = anyColours ? new Color32[vertexTotal] : Array.Empty<Color32>();
        var subMeshes = new List<List<int>>();
        if (mergeSubMeshes)
            subMeshes.Add(new List<int>());

        int baseVertex = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var m = part.Matrix;
            // Normals go through the inverse transpose so that a squashed part keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            bool mirrored = m.GetDeterminant() < 0f;

            for (int i = 0; i < mesh.vertexCount; i++)
            {
                positions[baseVertex + i] = Vector3.Transform(mesh.vertices[i], m);
                var n = i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
                normals[baseVertex + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[baseVertex + i] = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
                if (anyColours)
                    colours[baseVertex + i] = i < mesh.colors.Length ? mesh.colors[i] : new Color32(255, 255, 255);
            }

            List<int> target;
            if (mergeSubMeshes)
                target = subMeshes[0];
            else
            {
                target = new List<int>();
                subMeshes.Add(target);
            }
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var indices = mesh.GetIndices(s);
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    target.Add(baseVertex + indices[t]);
                    target.Add(baseVertex + indices[mirrored ? t + 2 : t + 1]);
                    target.Add(baseVertex + indices[mirrored ? t + 1 : t + 2]);
                }
            }
            baseVertex += mesh.vertexCount;
        }

        var combined = new Mesh(name)
        {
            vertices = positions,
            normals = normals,
            uv = uvs,
            colors = colours,
        };
        combined.subMeshCount = Math.Max(1, subMeshes.Count);
        for (int s = 0; s < subMeshes.Count; s++)
            combined.SetTriangles(subMeshes[s].ToArray(), s);
        return combined;
    }

    /// <summary>A copy whose every vertex has the colour <paramref name="colour"/> (handy before combining).</summary>
    public Mesh Tinted(Color colour)
    {
        var copy = Clone(name);
        var c = colour.ToColor32();
        var colours = new Color32[vertexCount];
        Array.Fill(colours, c);
        copy.colors = colours;
        return copy;
    }
}
