using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Collects coloured primitives into one mesh with vertex colours, so a model of many pieces draws
/// as a single mesh with one plain material.
/// </summary>
internal sealed class MeshKit
{
    private readonly List<MeshPart> _parts = new();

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

    /// <summary>An ellipsoid from its centre and diameters.</summary>
    public MeshKit Ball(Color colour, Vector3 centre, Vector3 size, Vector3? euler = null) =>
        Add(Prims.Ball, colour, centre, euler, size);

    public MeshKit Ball(Color colour, Vector3 centre, float diameter) => Ball(colour, centre, new Vector3(diameter));

    /// <summary>An upright cylinder from its centre, diameter and height (turn it with <paramref name="euler"/>).</summary>
    public MeshKit Rod(Color colour, Vector3 centre, float diameter, float height, Vector3? euler = null) =>
        Add(Prims.Tube, colour, centre, euler, new Vector3(diameter, height, diameter));

    /// <summary>A cylinder between two points.</summary>
    public MeshKit RodBetween(Color colour, Vector3 from, Vector3 to, float diameter)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
            return this;
        var dir = d / length;
        var rotation = FromTo(Vector3.UnitY, dir);
        _parts.Add(MeshPart.At(Prims.Tube.Tinted(colour), (from + to) * 0.5f, rotation, new Vector3(diameter, length, diameter)));
        return this;
    }

    public MeshKit Cone(Color colour, Vector3 centre, float diameter, float height, Vector3? euler = null) =>
        Add(Prims.Cone, colour, centre, euler, new Vector3(diameter, height, diameter));

    /// <summary>A ring about Y (turn it with <paramref name="euler"/>).</summary>
    public MeshKit Ring(Color colour, Vector3 centre, float radius, float thickness, Vector3? euler = null, int segments = 28)
    {
        var ring = Mesh.Torus(radius, thickness * 0.5f, segments, 8);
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

/// <summary>Unit primitives built once and shared by every model.</summary>
internal static class Prims
{
    public static readonly Mesh Cube = Mesh.Box(1f, 1f, 1f);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 14, 10);
    public static readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 14);
    public static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 14);
}

/// <summary>Materials shared by the models that do not change them at run time.</summary>
internal static class Mats
{
    /// <summary>Lit, coloured by the mesh's vertex colours.</summary>
    public static readonly Material VertexLit = new("Vertex Lit");

    /// <summary>Flat, full brightness: glowing parts.</summary>
    public static readonly Material VertexGlow = Unlit("Vertex Glow", Color.white);

    public static Material Lit(string name, Color colour) => new(name) { color = colour };

    public static Material Unlit(string name, Color colour)
    {
        var m = new Material(name) { color = colour };
        m.SetFloat(ShaderProperties.Unlit, 1f);
        return m;
    }

    /// <summary>A see-through colour (drawn after the opaque meshes).</summary>
    public static Material Glass(string name, Color colour) => Unlit(name, colour);
}

/// <summary>Puts renderers on objects.</summary>
internal static class Parts
{
    public static GameObject Renderer(Transform parent, string name, Mesh mesh, Material material, Vector3? localPosition = null)
    {
        var go = new GameObject(name, parent);
        if (localPosition is { } p)
            go.transform.localPosition = p;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>A renderer that draws each sub-mesh with the matching material.</summary>
    public static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, IEnumerable<Material> materials)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials.AddRange(materials);
        return r;
    }

    public static TextLabel Label(Transform parent, string name, string text, float size, Color colour, Vector3 localPosition, bool billboard = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.billboard = billboard;
        return label;
    }
}

/// <summary>The floor's colours.</summary>
internal static class Palette
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static readonly Color Fur = Hex("#D9924A");
    public static readonly Color FurDark = Hex("#A8652C");
    public static readonly Color Cream = Hex("#FFF1D6");
    public static readonly Color Pink = Hex("#F4A0B0");
    public static readonly Color Eye = Hex("#1E1A1A");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Wood = Hex("#B07A45");
    public static readonly Color WoodDark = Hex("#7E5430");
    public static readonly Color Steel = Hex("#9AA4AE");
    public static readonly Color SteelDark = Hex("#5C6670");
    public static readonly Color Chrome = Hex("#D8E0E8");
    public static readonly Color Gold = Hex("#F2C230");
    public static readonly Color GoldDark = Hex("#C08A10");
    public static readonly Color Blue = Hex("#3C7DD8");
    public static readonly Color Navy = Hex("#24324A");
    public static readonly Color Cyan = Hex("#40F0FF");
    public static readonly Color Red = Hex("#E04040");
    public static readonly Color Green = Hex("#4CC460");
    public static readonly Color Rubber = Hex("#2E2E34");
    public static readonly Color Yellow = Hex("#FFD23C");
    public static readonly Color Purple = Hex("#8A5CD8");
    public static readonly Color Orange = Hex("#FF8C2A");
}
