using System.Numerics;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Engine meshes uploaded to the GPU, one raylib mesh per sub-mesh, uploaded again when the mesh's
/// <see cref="Mesh.Version"/> changes. Raylib indexes with 16 bits, so each sub-mesh carries only the
/// vertices it uses, and a sub-mesh with more than 65,535 of them is drawn without indices.
/// Triangles are turned round on upload: the engine's view mirrors Z, so its front faces wind the
/// other way on screen. Meshes not drawn for a while are released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int[] _remap = Array.Empty<int>();
    private int _frame;

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
    }

    public int Count => _entries.Count;

    /// <summary>The GPU meshes of <paramref name="mesh"/>, index i for sub-mesh i (VertexCount 0 when empty).</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
        }
        return entry.Parts;
    }

    /// <summary>Called once a frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsed > ReleaseAfterFrames)
                _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        var vertices = mesh.vertices;
        if (vertices.Length == 0)
            return parts;
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : FaceNormals(mesh);
        var uv = mesh.uv.Length == vertices.Length ? mesh.uv : null;
        var colors = mesh.colors.Length == vertices.Length ? mesh.colors : null;
        if (_remap.Length < vertices.Length)
            _remap = new int[vertices.Length];

        for (int s = 0; s < parts.Length; s++)
        {
            var indices = mesh.GetIndices(s);
            if (indices.Length < 3)
                continue;
            Array.Fill(_remap, -1, 0, vertices.Length);
            int used = 0;
            foreach (int i in indices)
                if (_remap[i] < 0)
                    _remap[i] = used++;
            bool indexed = used <= ushort.MaxValue;
            int count = indexed ? used : indices.Length;

            var part = new Raylib_cs.Mesh
            {
                VertexCount = count,
                TriangleCount = indices.Length / 3,
                Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
                Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
                TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            };
            if (colors != null)
                part.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
            if (indexed)
                part.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));

            for (int t = 0; t < indices.Length; t += 3)
            {
                // (a, b, c) becomes (a, c, b): see the winding note above.
                for (int k = 0; k < 3; k++)
                {
                    int source = indices[t + (k == 0 ? 0 : 3 - k)];
                    int target = indexed ? _remap[source] : t + k;
                    if (indexed)
                        part.Indices[t + k] = (ushort)target;
                    WriteVertex(ref part, target, vertices[source], normals[source],
                        uv != null ? uv[source] : Vector2.Zero, colors != null ? colors[source] : default);
                }
            }
            RL.UploadMesh(ref part, false);
            parts[s] = part;
        }
        return parts;
    }

    private static void WriteVertex(ref Raylib_cs.Mesh m, int i, Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        m.Vertices[i * 3] = p.X;
        m.Vertices[i * 3 + 1] = p.Y;
        m.Vertices[i * 3 + 2] = p.Z;
        m.Normals[i * 3] = n.X;
        m.Normals[i * 3 + 1] = n.Y;
        m.Normals[i * 3 + 2] = n.Z;
        m.TexCoords[i * 2] = uv.X;
        m.TexCoords[i * 2 + 1] = uv.Y;
        if (m.Colors != null)
        {
            m.Colors[i * 4] = c.r;
            m.Colors[i * 4 + 1] = c.g;
            m.Colors[i * 4 + 2] = c.b;
            m.Colors[i * 4 + 3] = c.a;
        }
    }

    /// <summary>Normals for a mesh that has none, so lighting still shows its shape.</summary>
    private static Vector3[] FaceNormals(Mesh mesh)
    {
        var copy = mesh.Clone();
        copy.RecalculateNormals();
        return copy.normals;
    }

    private static void Release(Entry entry)
    {
        foreach (var part in entry.Parts)
            if (part.VertexCount > 0)
                RL.UnloadMesh(part);
        entry.Parts = Array.Empty<Raylib_cs.Mesh>();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }
}
