using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Triangles a backend draws: positions, normals, texture coordinates, optional vertex colours and
/// one index list per sub-mesh (a renderer draws sub-mesh i with its material i).
/// <para>
/// Winding: the outward face normal of a triangle (a, b, c) is <c>Cross(b - a, c - a)</c>. The
/// engine's view is left-handed (x right, y up, the camera looking down +Z), so seen through a
/// camera a front face winds clockwise on screen; a backend with a counter-clockwise front face
/// (OpenGL's default) reverses each triangle's index order on upload, or sets clockwise front faces.
/// </para>
/// <para>
/// Texture coordinates have (0,0) at the bottom-left of the texture, as <see cref="Texture2D"/> stores rows.
/// </para>
/// Change the arrays through the setters (or call <see cref="MarkModified"/> after writing into
/// them): that bumps <see cref="Version"/>, which tells a backend to upload the mesh again.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name;

    /// <summary>Bumped on every change; a backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int vertexCount => _vertices.Length;

    /// <summary>Setting the positions recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? throw new ArgumentNullException(nameof(value));
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One unit normal per vertex (empty until set or recalculated).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    /// <summary>Vertex colours, multiplied into the material colour; empty means white.</summary>
    public Color32[] colors
    {
        get => _colors;
        set { _colors = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            while (_subMeshes.Count > value)
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value)
                _subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    /// <summary>All indices of every sub-mesh in order (a new array); setting makes it a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Count == 1)
                return _subMeshes[0];
            int total = 0;
            foreach (var s in _subMeshes)
                total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            subMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>The index list of one sub-mesh, three indices per triangle (the mesh's own array: do not change it).</summary>
    public int[] GetIndices(int subMesh) => _subMeshes[subMesh];

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (subMesh < 0 || subMesh >= _subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {_vertices.Length} vertices.", nameof(indices));
        _subMeshes[subMesh] = indices;
        Version++;
    }

    public int triangleCount
    {
        get
        {
            int total = 0;
            foreach (var s in _subMeshes)
                total += s.Length;
            return total / 3;
        }
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); vertices are not welded, so split edges stay hard.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>An independent copy with the same data.</summary>
    public Mesh Clone(string? newName = null)
    {
        var copy = new Mesh(newName ?? name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _bounds = _bounds,
        };
        copy._subMeshes.Clear();
        foreach (var s in _subMeshes)
            copy._subMeshes.Add((int[])s.Clone());
        return copy;
    }

    /// <summary>
    /// A coarser mesh of the same shape, drawn instead of this one wherever this one would show
    /// fewer than <see cref="lowDetailBelow"/> pixels across (null: always this one). It may have a
    /// coarser one of its own. A crowded floor draws dozens of each model at a size where most of
    /// their facets are smaller than a pixel.
    /// </summary>
    public Mesh? lowDetail { get; private set; }

    /// <summary>The size on screen, in pixels across its bounding sphere, below which <see cref="lowDetail"/> is drawn.</summary>
    public float lowDetailBelow { get; private set; }

    /// <summary>Draws <paramref name="coarse"/> instead of this mesh when this one would show smaller than <paramref name="belowPixels"/> across.</summary>
    public void SetLowDetail(Mesh coarse, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (coarse.subMeshCount != subMeshCount)
            throw new ArgumentException($"{coarse} has {coarse.subMeshCount} sub-meshes, {this} has {subMeshCount}: each needs its own material.", nameof(coarse));
        for (var m = coarse; m != null; m = m.lowDetail)
            if (ReferenceEquals(m, this))
                throw new ArgumentException($"{coarse} leads back to {this}.", nameof(coarse));
        if (!(belowPixels > 0f) || float.IsInfinity(belowPixels))
            throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "A size in pixels above zero.");
        lowDetail = coarse;
        lowDetailBelow = belowPixels;
    }

    public override string ToString() => $"Mesh \"{name}\" ({vertexCount} vertices, {triangleCount} triangles)";
}
