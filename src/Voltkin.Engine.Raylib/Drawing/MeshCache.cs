using System.Numerics;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Engine meshes uploaded to the GPU, one raylib mesh per sub-mesh, uploaded again when the mesh's
/// <see cref="Mesh.Version"/> changes. Raylib indexes with 16 bits, so each sub-mesh carries only the
/// vertices it uses, and a sub-mesh with more than 65,535 of them is drawn without indices.
/// Triangles are turned round on upload: the engine's view mirrors Z, so its front faces wind the
/// other way on screen. Meshes not drawn for a while are let go of on the GPU; what the cache holds
/// of them itself is kept much longer, so that a mesh shown now and then (a sleeping hamster's closed
/// eyes) comes back without garbage.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    /// <summary>Frames after which a mesh not drawn is forgotten altogether (ten minutes at 60 a second).</summary>
    private const int ForgetAfterFrames = 36_000;

    // Room for every mesh of a floor and its pages from the start: a dictionary growing in play is garbage.
    private readonly Dictionary<Mesh, Entry> _entries = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int[] _remap = Array.Empty<int>();
    private int _frame;

    // Held in the dictionary itself, with a mesh of one sub-mesh (nearly all of them) in place: a mesh
    // first drawn late in play (a sleeping hamster's closed eyes) then costs no object of its own.
    private struct Entry
    {
        public int Version;
        public int LastUsed;
        public bool Uploaded;
        public int PartCount;
        public Raylib_cs.Mesh Single;
        public Raylib_cs.Mesh[]? Many;

        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public Span<Raylib_cs.Mesh> Parts => Many ?? (PartCount == 1 ? new Span<Raylib_cs.Mesh>(ref Single) : Span<Raylib_cs.Mesh>.Empty);
    }

    public int Count => _entries.Count;

    /// <summary>The GPU meshes of <paramref name="mesh"/>, index i for sub-mesh i (VertexCount 0 when empty).</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Mesh mesh)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out bool known);
        if (!known)
            entry.Version = mesh.Version - 1;
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version || !entry.Uploaded)
        {
            Release(ref entry);
            if (entry.PartCount != mesh.subMeshCount)
            {
                entry.PartCount = mesh.subMeshCount;
                entry.Many = entry.PartCount > 1 ? new Raylib_cs.Mesh[entry.PartCount] : null;
            }
            Upload(mesh, entry.Parts);
            entry.Uploaded = true;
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
        foreach (var mesh in _entries.Keys)
        {
            ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
            int idle = _frame - entry.LastUsed;
            if (idle > ReleaseAfterFrames)
                Release(ref entry);
            if (idle > ForgetAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
            _entries.Remove(mesh);
        _stale.Clear();
    }

    /// <summary>Uploads each sub-mesh into its place in <paramref name="parts"/> (left empty when it has no triangles).</summary>
    private void Upload(Mesh mesh, Span<Raylib_cs.Mesh> parts)
    {
        var vertices = mesh.vertices;
        if (vertices.Length == 0)
            return;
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

    /// <summary>Lets go of the entry's GPU meshes; the entry and its array stay for the next upload.</summary>
    private static void Release(ref Entry entry)
    {
        if (!entry.Uploaded)
            return;
        var parts = entry.Parts;
        foreach (var part in parts)
            if (part.VertexCount > 0)
                RL.UnloadMesh(part);
        parts.Clear();
        entry.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var mesh in _entries.Keys)
            Release(ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh));
        _entries.Clear();
    }
}
