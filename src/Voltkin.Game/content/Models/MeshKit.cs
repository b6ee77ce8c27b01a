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
    /// full floor shows hamsters at thirty-five to sixty, where its round parts are a few pixels
    /// across and one tier fewer facets does not show, and its glints are under a pixel.
    /// </summary>
    public const float CoarseBelowPixels = 72f;

    /// <summary>Parts thinner than this (model units) are left out of a coarse model: glints, under a pixel at its size.</summary>
    private const float CoarseSmallest = 0.08f;

    private readonly List<MeshPart> _parts = new();
    private readonly bool _coarse;

    /// <param name="coarse">
    /// Build the model for small sizes on screen: round parts one tier coarser, rings with three
    /// quarters of their facets, the smallest specks left out. Everything else stays as it is.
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

    /// <summary>The sphere with as many facets as a part of this diameter (model units) needs, one tier fewer in a coarse kit.</summary>
    private Mesh BallFor(float diameter) => (diameter, _coarse) switch
    {
        ( >= 1.6f, false) => Prims.Ball,
        ( >= 1.6f, true) or ( >= 0.5f, false) => Prims.MediumBall,
        ( >= 0.5f, true) or ( >= 0.4f, false) => Prims.SmallBall,
        ( >= 0.4f, true) or ( >= 0.2f, false) => Prims.TinyBall,
        _ => Prims.Speck,
    };

    public MeshKit Ball(Color colour, Vector3 centre, float diameter) => Ball(colour, centre, new Vector3(diameter));

    /// <summary>An upright cylinder from its centre, diameter and height (turn it with <paramref name="euler"/>).</summary>
    public MeshKit Rod(Color colour, Vector3 centre, float diameter, float height, Vector3? euler = null) =>
        Add(TubeFor(diameter), colour, centre, euler, new Vector3(diameter, height, diameter));

    /// <summary>A cylinder between two points.</summary>
    public MeshKit RodBetween(Color colour, Vector3 from, Vector3 to, float diameter) =>
        Between(TubeFor(diameter), colour, from, to, diameter);

    private Mesh TubeFor(float diameter) => diameter < 0.25f ? Prims.ThinTube : _coarse ? Prims.CoarseTube : Prims.Tube;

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

    public Mesh Build(string name) => Mesh.Combine(_parts, mergeSubMeshes: true, name);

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
