using System.Numerics;

namespace Voltkin.Engine;

// Primitive builders. Every primitive is centred on the origin with Y up; round ones turn about Y.
public sealed partial class Mesh
{
    /// <summary>
    /// A box with flat faces (four vertices per face), each face's texture 0..1. Texture axes as seen
    /// from outside: sides have v up; the top has u along +X and v along +Z, so a belt lying along Z
    /// scrolls its texture along its length with the main-texture offset's y.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // (normal, u axis, v axis) per face.
        Face(b, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, h, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, h, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    private static void Face(MeshBuilder b, Vector3 half, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
        int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
        int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
        int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A flat rectangle in the XZ plane facing +Y (one-sided), split into
    /// <paramref name="subdivisions"/> squares a side; u runs along +X, v along +Z.
    /// </summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisions = 1)
    {
        if (subdivisions < 1)
            throw new ArgumentOutOfRangeException(nameof(subdivisions));
        var b = new MeshBuilder();
        int n = subdivisions;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float u = (float)x / n, v = (float)z / n;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                b.Quad(i, i + 1, i + n + 2, i + n + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A cylinder about Y from -height/2 to +height/2, closed by flat caps unless <paramref name="capped"/>
    /// is false (an open tube: half the triangles, for rods whose ends never show).
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool capped = true)
    {
        float h = height * 0.5f;
        var lathe = new Lathe(segments);
        if (capped)
            lathe.Cap(-h, radius, down: true);
        lathe.Band(new LatheRow(-h, radius, 1f, 0f, 0f), new LatheRow(h, radius, 1f, 0f, 1f));
        if (capped)
            lathe.Cap(h, radius, down: false);
        return lathe.ToMesh("Cylinder");
    }

    /// <summary>A closed cone about Y: base disc at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        float h = height * 0.5f;
        // The side normal leans up by the slope of the side.
        var n = Vector2.Normalize(new Vector2(height, radius));
        var lathe = new Lathe(segments);
        lathe.Cap(-h, radius, down: true);
        lathe.Band(new LatheRow(-h, radius, n.X, n.Y, 0f), new LatheRow(h, 0f, n.X, n.Y, 1f));
        return lathe.ToMesh("Cone");
    }

    /// <summary>A smooth UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        if (rings < 2)
            throw new ArgumentOutOfRangeException(nameof(rings));
        var rows = new LatheRow[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            float s = k == 0 || k == rings ? 0f : MathF.Sin(phi);
            float c = MathF.Cos(phi);
            rows[k] = new LatheRow(radius * c, radius * s, s, c, 1f - (float)k / rings);
        }
        var lathe = new Lathe(segments);
        lathe.Band(rows);
        return lathe.ToMesh("Sphere");
    }

    /// <summary>
    /// A capsule about Y whose total <paramref name="height"/> includes both round ends (a height
    /// below twice the radius gives a sphere). <paramref name="rings"/> counts the rows of each half-sphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        if (rings < 1)
            throw new ArgumentOutOfRangeException(nameof(rings));
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * (half + radius);
        var rows = new List<LatheRow>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * 0.5f * k / rings;
            float s = k == 0 ? 0f : MathF.Sin(phi);
            float c = k == rings ? 0f : MathF.Cos(phi);
            float y = half + radius * c;
            rows.Add(new LatheRow(y, radius * s, s, c, (y + half + radius) / total));
        }
        for (int k = half > 1e-6f ? 0 : 1; k <= rings; k++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * k / rings;
            float s = k == rings ? 0f : MathF.Sin(phi);
            float c = k == 0 ? 0f : MathF.Cos(phi);
            float y = -half + radius * c;
            rows.Add(new LatheRow(y, radius * s, s, c, (y + half + radius) / total));
        }
        var lathe = new Lathe(segments);
        lathe.Band(rows.ToArray());
        return lathe.ToMesh("Capsule");
    }

    /// <summary>
    /// A ring lying in the XZ plane around Y: <paramref name="majorRadius"/> to the middle of the
    /// tube, <paramref name="minorRadius"/> the tube's own radius.
    /// </summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 32, int minorSegments = 12)
    {
        if (minorSegments < 3)
            throw new ArgumentOutOfRangeException(nameof(minorSegments));
        if (minorRadius <= 0f || majorRadius <= minorRadius)
            throw new ArgumentOutOfRangeException(nameof(minorRadius), "The tube must be thinner than the ring.");
        var rows = new LatheRow[minorSegments + 1];
        for (int k = 0; k <= minorSegments; k++)
        {
            // Start at the outer equator and go over the top, so the seam is on the outside.
            float phi = 2f * MathF.PI * (k % minorSegments) / minorSegments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            rows[k] = new LatheRow(minorRadius * s, majorRadius + minorRadius * c, c, s, (float)k / minorSegments);
        }
        var lathe = new Lathe(majorSegments);
        lathe.Band(rows);
        return lathe.ToMesh("Torus");
    }

    /// <summary>One row of a surface of revolution: height, distance from the axis, normal in the (out, up) plane, texture v.</summary>
    private readonly record struct LatheRow(float Y, float Radius, float NormalOut, float NormalUp, float V);

    /// <summary>Turns profiles about the Y axis; each band is a separate run of vertices, so bands meet at hard edges.</summary>
    private sealed class Lathe
    {
        private readonly MeshBuilder _b = new();
        private readonly int _segments;

        public Lathe(int segments)
        {
            if (segments < 3)
                throw new ArgumentOutOfRangeException(nameof(segments), "A round primitive needs at least three segments.");
            _segments = segments;
        }

        public void Band(params LatheRow[] rows)
        {
            int columns = _segments + 1; // the seam column is doubled so that u runs 0..1
            int first = _b.Count;
            foreach (var row in rows)
            {
                for (int i = 0; i < columns; i++)
                {
                    // A row on the axis is a pole: its vertex takes the angle of the middle of its segment.
                    float along = row.Radius == 0f ? (i + 0.5f) / _segments : (float)(i % _segments) / _segments;
                    float a = 2f * MathF.PI * along;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    var position = new Vector3(row.Radius * cos, row.Y, row.Radius * sin);
                    var normal = new Vector3(row.NormalOut * cos, row.NormalUp, row.NormalOut * sin);
                    _b.Add(position, normal, new Vector2((float)i / _segments, row.V));
                }
            }
            for (int r = 0; r + 1 < rows.Length; r++)
            {
                int top = first + r * columns;
                int bottom = top + columns;
                for (int i = 0; i < _segments; i++)
                {
                    bool topPole = rows[r].Radius == 0f;
                    bool bottomPole = rows[r + 1].Radius == 0f;
                    if (topPole && bottomPole)
                        continue;
                    if (topPole)
                        _b.Triangle(top + i, bottom + i, bottom + i + 1);
                    else if (bottomPole)
                        _b.Triangle(top + i, top + i + 1, bottom + i);
                    else
                        _b.Quad(top + i, top + i + 1, bottom + i + 1, bottom + i);
                }
            }
        }

        /// <summary>A flat disc at height <paramref name="y"/>, facing down or up, textured by its plan view.</summary>
        public void Cap(float y, float radius, bool down)
        {
            var n = down ? -Vector3.UnitY : Vector3.UnitY;
            int centre = _b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = _b.Count;
            for (int i = 0; i < _segments; i++)
            {
                float a = 2f * MathF.PI * i / _segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                _b.Add(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
            }
            for (int i = 0; i < _segments; i++)
                _b.Triangle(centre, first + i, first + (i + 1) % _segments);
        }

        public Mesh ToMesh(string name) => _b.ToMesh(name);
    }
}
