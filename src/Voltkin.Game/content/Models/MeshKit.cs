using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Collects coloured primitives into one mesh with vertex colours, so a model of many pieces draws
/// as a single mesh with one plain material.
/// </summary>
internal sealed class MeshKit
{
    /// <summary>
    /// Below this many pixels across (its bounding sphere), a hamster draws its coarse version: a
    /// full floor shows hamsters at fifty to seventy-five, where a hamster is some twenty-five pixels
    /// long, its head and body a dozen pixels round, its eyes, ears and feet two or three pixels.
    /// </summary>
    public const float CoarseBelowPixels = 80f;

    /// <summary>Parts thinner than this (model units) are left out of a coarse model: glints, under a pixel at its size.</summary>
    private const float CoarseSmallest = 0.08f;

    // Vertices of a coarse model closer than this (model units) with normals this close are one
    // vertex: the seams and poles of its round parts, where each ring starts over.
    private const float WeldPosition = 1e-4f, WeldNormal = 1e-3f;

    private readonly List<MeshPart> _parts = new();
    private readonly bool _coarse;

    /// <param name="coarse">
    /// Build the model for small sizes on screen, where a facet is a pixel or two: round parts with
    /// the fewest facets that still read as round at their size (six by four for bodies, five by three for
    /// heads and bellies, four by two for ears and feet, three by two for eyes and noses), thin rods as three-sided
    /// bars, rings with three quarters of their facets, the smallest specks left out, and the
    /// vertices that coincide merged, which a model drawn in flat vertex colours cannot tell apart.
    /// Boxes stay as they are.
    /// </param>
    public MeshKit(bool coarse = false) => _coarse = coarse;

    public int Count => _parts.Count;

    /// <summary>Adds a primitive at a position, turned by Euler angles in degrees and scaled.</summary>
    public MeshKit Add(Mesh mesh, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var rotation = euler is { } e ? EulerAngles.ToQuaternion(e) : Quaternion.Identity;
        _parts.Add(MeshPart.At(mesh.Tinted(colour), position, rotation, scale ?? Vector3.One));
        return this;
    }

    /// <summary>A box from its centre and size.</summary>
    public MeshKit Box(Color colour, Vector3 centre, Vector3 size, Vector3? euler = null) =>
        Add(Prims.Cube, colour, centre, euler, size);

    /// <summary>A rectangle facing up, from its centre and its size along X and Z.</summary>
    public MeshKit Flat(Color colour, Vector3 centre, Vector2 size) =>
        Add(Prims.Plane, colour, centre, null, new Vector3(size.X, 1f, size.Y));

    /// <summary>An ellipsoid from its centre and diameters.</summary>
    public MeshKit Ball(Color colour, Vector3 centre, Vector3 size, Vector3? euler = null)
    {
        float diameter = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (_coarse && diameter < CoarseSmallest)
            return this;
        return Add(BallFor(diameter), colour, centre, euler, size);
    }

    /// <summary>The sphere with as many facets as a part of this diameter (model units) needs.</summary>
    private Mesh BallFor(float diameter) => (diameter, _coarse) switch
    {
        ( >= 1.6f, false) => Prims.Ball,
        ( >= 0.5f, false) => Prims.MediumBall,
        ( >= 0.4f, false) => Prims.SmallBall,
        ( >= 0.2f, false) => Prims.TinyBall,
        (_, false) => Prims.Speck,
        ( >= 1.2f, true) => Prims.SmallBall,
        ( >= 0.5f, true) => Prims.TinyBall,
        ( >= 0.25f, true) => Prims.Speck,
        _ => Prims.Grain,
    };

    public MeshKit Ball(Color colour, Vector3 centre, float diameter) => Ball(colour, centre, new Vector3(diameter));

    /// <summary>An upright cylinder from its centre, diameter and height (turn it with <paramref name="euler"/>).</summary>
    public MeshKit Rod(Color colour, Vector3 centre, float diameter, float height, Vector3? euler = null) =>
        Add(TubeFor(diameter), colour, centre, euler, new Vector3(diameter, height, diameter));

    /// <summary>A cylinder between two points.</summary>
    public MeshKit RodBetween(Color colour, Vector3 from, Vector3 to, float diameter) =>
        Between(TubeFor(diameter), colour, from, to, diameter);

    private Mesh TubeFor(float diameter) => diameter < 0.25f ? (_coarse ? Prims.Bar : Prims.ThinTube) : _coarse ? Prims.CoarseTube : Prims.Tube;

    /// <summary>A three-sided bar from one point to another: for the many thin bars of a machine.</summary>
    public MeshKit BarBetween(Color colour, Vector3 from, Vector3 to, float diameter) =>
        Between(Prims.Bar, colour, from, to, diameter);

    private MeshKit Between(Mesh tube, Color colour, Vector3 from, Vector3 to, float diameter)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
            return this;
        var dir = d / length;
        var rotation = FromTo(Vector3.UnitY, dir);
        _parts.Add(MeshPart.At(tube.Tinted(colour), (from + to) * 0.5f, rotation, new Vector3(diameter, length, diameter)));
        return this;
    }

    public MeshKit Cone(Color colour, Vector3 centre, float diameter, float height, Vector3? euler = null) =>
        Add(Prims.Cone, colour, centre, euler, new Vector3(diameter, height, diameter));

    /// <summary>A ring about Y (turn it with <paramref name="euler"/>).</summary>
    public MeshKit Ring(Color colour, Vector3 centre, float radius, float thickness, Vector3? euler = null, int segments = 24, int? sides = null)
    {
        // A thin tube reads as round with four sides once its normals are smooth.
        if (_coarse)
            segments = Math.Max(6, segments * 3 / 4);
        var ring = Mesh.Torus(radius, thickness * 0.5f, segments, sides ?? (thickness < 0.1f ? 3 : thickness < 0.3f ? 4 : 6));
        var rotation = euler is { } e ? EulerAngles.ToQuaternion(e) : Quaternion.Identity;
        _parts.Add(MeshPart.At(ring.Tinted(colour), centre, rotation, Vector3.One));
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = Mesh.Combine(_parts, mergeSubMeshes: true, name);
        return _coarse ? Welded(mesh) : mesh;
    }

    /// <summary>
    /// The mesh with its coinciding vertices (same place, normal and colour) made one. Texture
    /// coordinates are not compared: the kit's models are drawn in their vertex colours alone.
    /// </summary>
    internal static Mesh Welded(Mesh mesh)
    {
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colours = mesh.colors;
        // Keyed by a 64-bit mix of the rounded values, each hit checked against the vertex kept: a
        // dictionary of long is compiled ahead of time in the published build, one of a seven-part
        // tuple would be compiled while the floor is first built.
        var byKey = new Dictionary<long, int>(positions.Length);
        var remap = new int[positions.Length];
        var keptPositions = new List<Vector3>();
        var keptNormals = new List<Vector3>();
        var keptColours = new List<Color32>();
        Span<int> rounded = stackalloc int[7];
        Span<int> other = stackalloc int[7];
        for (int i = 0; i < positions.Length; i++)
        {
            var c = i < colours.Length ? colours[i] : new Color32(255, 255, 255);
            Round(positions[i], normals[i], c, rounded);
            long key = 17;
            foreach (int part in rounded)
                key = key * 1_000_003 + part;
            if (!byKey.TryGetValue(key, out int kept) || !Same(kept, rounded, other))
            {
                kept = keptPositions.Count;
                byKey.TryAdd(key, kept);
                keptPositions.Add(positions[i]);
                keptNormals.Add(normals[i]);
                keptColours.Add(c);
            }
            remap[i] = kept;
        }
        var welded = new Mesh(mesh.name)
        {
            vertices = keptPositions.ToArray(),
            normals = keptNormals.ToArray(),
            uv = new Vector2[keptPositions.Count],
            colors = keptColours.ToArray(),
        };
        welded.subMeshCount = mesh.subMeshCount;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            var kept = new int[indices.Length];
            for (int i = 0; i < indices.Length; i++)
                kept[i] = remap[indices[i]];
            welded.SetTriangles(kept, s);
        }
        return welded;

        bool Same(int kept, ReadOnlySpan<int> values, Span<int> scratch)
        {
            Round(keptPositions[kept], keptNormals[kept], keptColours[kept], scratch);
            return values.SequenceEqual(scratch);
        }
    }

    private static void Round(Vector3 position, Vector3 normal, Color32 colour, Span<int> into)
    {
        var p = position / WeldPosition;
        var n = normal / WeldNormal;
        into[0] = (int)MathF.Round(p.X);
        into[1] = (int)MathF.Round(p.Y);
        into[2] = (int)MathF.Round(p.Z);
        into[3] = (int)MathF.Round(n.X);
        into[4] = (int)MathF.Round(n.Y);
        into[5] = (int)MathF.Round(n.Z);
        into[6] = colour.r | colour.g << 8 | colour.b << 16 | colour.a << 24;
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
