/*
 * Checks the geometry that the Mesh factories produce and the rules that Mesh keeps when it is
 * edited, combined or given a coarser level. Make maps a name to a primitive of fixed size, and
 * the theories run those names through checks of closed edges, enclosed volume, normals, triangle
 * counts and bounds. The expected numbers in the theories follow from the sizes in Make, so the
 * two must change together. The remaining tests build their own meshes.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Solids without a rim only. The plane and the open tube are left out because a rim edge
    /// belongs to a single triangle and would fail the edge check.
    /// </summary>
    public static TheoryData<string> ClosedPrimitives => new() { "box", "cylinder", "cone", "sphere", "capsule", "short capsule", "torus" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Mesh.Box(2f, 3f, 4f),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 16),
        "cone" => Mesh.Cone(0.5f, 1f, 16),
        "sphere" => Mesh.Sphere(1f, 16, 8),
        "capsule" => Mesh.Capsule(0.5f, 2f, 16, 4),
        "short capsule" => Mesh.Capsule(0.5f, 0.6f, 16, 4), // shorter than its diameter: a sphere
        "torus" => Mesh.Torus(1f, 0.25f, 16, 8),
        "plane" => Mesh.Plane(2f, 4f, 3),
        "open tube" => Mesh.Cylinder(0.5f, 2f, 6, capped: false),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void Closed_primitives_have_every_edge_shared_by_two_opposite_triangles(string kind)
    {
        var mesh = Make(kind);
        // Seams and hard edges split vertices, so weld by position before counting edges.
        var ids = new Dictionary<(int, int, int), int>();
        var welded = new int[mesh.vertexCount];
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            // Rounds to a grid of 0.0001, so 0.5 becomes 5000 and copies of a corner that differ
            // by float noise usually share a key. A box's 24 vertices fall to 8 ids.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The count is read before the new key goes in, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id))
                ids[key] = id = ids.Count;
            welded[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // Edges keep their direction, and the modulo closes the triangle: corners 0, 1, 2
                // give 0-1, 1-2 and 2-0.
                var edge = (welded[tris[t + e]], welded[tris[t + (e + 1) % 3]]);
                Assert.NotEqual(edge.Item1, edge.Item2); // no degenerate triangles
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A count of two means that neighbouring triangles wind against each other or overlap.
            // A missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((b, a)));
        }
    }

    [Fact]
    public void An_open_tube_is_the_cylinder_without_its_caps()
    {
        var open = Make("open tube");
        var closed = Mesh.Cylinder(0.5f, 2f, 6);
        Assert.Equal(12, open.triangleCount);           // two per side
        Assert.Equal(24, closed.triangleCount);         // plus a fan of six at each end
        foreach (var n in open.normals)
            Assert.Equal(0f, n.Y, 5);                   // nothing faces along the axis
        // The caps lie flat in the end rings, so leaving them out must not change the size.
        Assert.Equal(closed.bounds.size, open.bounds.size);
    }

    [Theory]
    [InlineData("box", 2 * 3 * 4, 0.001)]
    [InlineData("cylinder", 1.5307337, 0.001)]  // a 16-gon of radius 0.5 (area 8 r^2 sin(pi/8)) times the height 2
    [InlineData("cone", 0.2551224, 0.001)]      // a third of that 16-gon times the height 1
    [InlineData("sphere", 4.18879, 0.15)]       // 4/3 pi r^3; the faceted sphere lies inside the round one
    [InlineData("torus", 1.2337, 0.15)]         // 2 pi^2 R r^2, faceted likewise
    public void Closed_primitives_enclose_their_volume_facing_outwards(string kind, double volume, double tolerance)
    {
        var mesh = Make(kind);
        // Signed volume by the divergence theorem: positive only when every face winds outwards.
        double signed = 0;
        // Each term is the signed volume of the tetrahedron between a triangle and the origin, so
        // a face that winds inwards is subtracted.
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
            signed += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]])) / 6.0;
        // The tolerance is a fraction of the volume: 0.001 allows the box 0.024 either way. A box
        // turned inside out would give -24 and miss by 48.
        Assert.True(Math.Abs(signed - volume) <= volume * tolerance, $"{kind}: volume {signed}, expected about {volume}");
    }

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    [InlineData("plane")]
    [InlineData("open tube")]
    public void Normals_are_unit_length_and_agree_with_the_winding(string kind)
    {
        var mesh = Make(kind);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        foreach (var n in mesh.normals)
            Assert.InRange(n.Length(), 0.9999f, 1.0001f);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The cross product points where the winding faces. Only its sign against the normal
            // counts, since smooth normals on a curved surface lean away from the flat face. A
            // triangle without area gives zero and fails too.
            var face = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.normals[tris[t + k]]) > 0f, $"{kind}: triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>
    /// Counts follow from the segments in Make. The cylinder has 16 x 2 side triangles and two caps
    /// of 16, 64 in all. The sphere has 16 x (8 x 2 - 2) = 224, as the rows at the poles need one
    /// triangle per segment instead of two. The torus is 2 x (1 + 0.25) = 2.5 wide.
    /// </summary>
    [Theory]
    [InlineData("box", 12, 2f, 3f, 4f)]
    [InlineData("cylinder", 64, 1f, 2f, 1f)]
    [InlineData("cone", 32, 1f, 1f, 1f)]
    [InlineData("sphere", 224, 2f, 2f, 2f)]
    [InlineData("capsule", 256, 1f, 2f, 1f)]
    [InlineData("torus", 256, 2.5f, 0.5f, 2.5f)]
    [InlineData("plane", 18, 2f, 0f, 4f)]
    public void Primitives_have_the_expected_triangles_and_centred_bounds(string kind, int triangles, float x, float y, float z)
    {
        var mesh = Make(kind);
        Assert.Equal(triangles, mesh.triangleCount);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.bounds.size) < 1e-4f, $"size {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 1e-4f, $"centre {mesh.bounds.center}");
    }

    [Fact]
    public void Box_top_face_maps_v_along_z_so_a_belt_scrolls_along_its_length()
    {
        var mesh = Mesh.Box(1f, 1f, 4f);
        // Faces do not share vertices, so the upward normal picks out just the top face's four
        // corners.
        var top = Enumerable.Range(0, mesh.vertexCount).Where(i => mesh.normals[i] == Vector3.UnitY).ToList();
        Assert.Equal(4, top.Count);
        foreach (int i in top)
        {
            Assert.Equal(mesh.vertices[i].X > 0 ? 1f : 0f, mesh.uv[i].X);
            Assert.Equal(mesh.vertices[i].Z > 0 ? 1f : 0f, mesh.uv[i].Y);
        }
    }

    [Fact]
    public void Combining_places_parts_and_can_keep_each_as_a_sub_mesh()
    {
        var box = Mesh.Box();
        var parts = new[]
        {
            MeshPart.At(box, new Vector3(-2, 0, 0)),
            // Mirrored by a negative scale: its faces must still turn outwards.
            MeshPart.At(box, new Vector3(2, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1)),
        };

        var merged = Mesh.Combine(parts);
        Assert.Equal(1, merged.subMeshCount);
        Assert.Equal(24, merged.triangleCount);
        // Unit boxes centred at -2 and 2 reach from -2.5 to 2.5, hence 5 along X.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 1), merged.bounds.size) < 1e-5f);

        var split = Mesh.Combine(parts, mergeSubMeshes: false);
        Assert.Equal(2, split.subMeshCount);
        Assert.Equal(36, split.GetIndices(0).Length);
        // The parts share one vertex array, so the second part's indices are shifted past the 24
        // vertices of the first.
        Assert.All(split.GetIndices(1), i => Assert.InRange(i, 24, 47));

        var v = split.vertices;
        var second = split.GetIndices(1);
        double volume = 0;
        for (int t = 0; t < second.Length; t += 3)
        {
            // Measure about the part's own centre so that the offset does not matter.
            var c = new Vector3(2, 0, 0);
            volume += Vector3.Dot(v[second[t]] - c, Vector3.Cross(v[second[t + 1]] - c, v[second[t + 2]] - c)) / 6.0;
        }
        // Mirroring reverses the winding, so without a flip back this would come out as -1.
        Assert.Equal(1.0, volume, 4);
    }

    [Fact]
    public void Changes_bump_the_version_and_bad_indices_are_refused()
    {
        var mesh = Mesh.Plane();
        int before = mesh.Version;
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        Assert.True(mesh.Version > before);
        // With three vertices the highest valid index is 2. The next call fails for another
        // reason: two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        // This order faces up, since Z cross X is +Y. The order 0, 1, 2 would give a normal of -Y.
        mesh.triangles = new[] { 0, 2, 1 };
        mesh.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.normals[0]);
    }

    [Fact]
    public void A_coarser_mesh_is_refused_when_it_could_not_stand_in_for_the_mesh()
    {
        var fine = Mesh.Box();
        var coarse = Mesh.Box();
        var twoParts = Mesh.Combine(new[] { new MeshPart(Mesh.Box()), new MeshPart(Mesh.Plane()) }, mergeSubMeshes: false, "Two");

        // Each sub-mesh is drawn with its own material: the levels must have the same number.
        Assert.Throws<ArgumentException>(() => fine.SetLowDetail(twoParts, 50f));
        Assert.Throws<ArgumentOutOfRangeException>(() => fine.SetLowDetail(coarse, 0f));
        // NaN needs a case of its own because every ordered comparison with it is false, so a
        // plain "zero or less" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => fine.SetLowDetail(coarse, float.NaN));
        fine.SetLowDetail(coarse, 50f);
        // A chain that led back would have the renderer walk round it for ever.
        Assert.Throws<ArgumentException>(() => coarse.SetLowDetail(fine, 20f));
        Assert.Throws<ArgumentException>(() => coarse.SetLowDetail(coarse, 20f));
        // The refused calls left both links as they were.
        Assert.Same(coarse, fine.lowDetail);
        Assert.Null(coarse.lowDetail);
    }
}
