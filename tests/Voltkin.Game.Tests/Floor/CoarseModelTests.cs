using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Models;

namespace Voltkin.Game.Tests.Floor;

public class CoarseModelTests
{
    public static TheoryData<string, int, int> Parts() => new()
    {
        // A body-sized ball: six around, three rows between the poles, each pole one vertex.
        { "ball 1.5", 6 * 3 + 2, 6 * 2 * 2 + 2 * 6 },
        // Heads and bellies: five by three.
        { "ball 0.8", 5 * 2 + 2, 5 * 1 * 2 + 2 * 5 },
        // Ears and feet: four by two, an eight-sided drop.
        { "ball 0.3", 4 + 2, 2 * 4 },
        // Eyes and noses: three by two.
        { "ball 0.16", 3 + 2, 2 * 3 },
        // A glint is left out.
        { "ball 0.05", 0, 0 },
        // A box keeps its hard edges: four corners a face.
        { "box", 24, 12 },
        // A thin rod is an open three-sided bar.
        { "rod 0.1", 6, 6 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_coarse_kit_builds_each_part_with_its_few_facets_and_merges_the_corners_that_coincide(string part, int vertices, int triangles)
    {
        using var host = new HeadlessHost(new MemoryStore());
        var kit = new MeshKit(coarse: true);
        switch (part.Split(' '))
        {
            case ["ball", var size]:
                kit.Ball(Color.red, Vector3.Zero, float.Parse(size, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ["box"]:
                kit.Box(Color.red, Vector3.Zero, new Vector3(1f, 0.5f, 2f));
                break;
            case ["rod", var diameter]:
                kit.RodBetween(Color.red, Vector3.Zero, new Vector3(0f, 1f, 1f), float.Parse(diameter, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
        var mesh = kit.Build(part);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
    }

    [Fact]
    public void Merging_the_corners_leaves_every_triangle_where_it_was_with_its_normals_and_colours()
    {
        using var host = new HeadlessHost(new MemoryStore());
        // Round parts start each ring over at a seam and repeat their poles; the box's corners carry
        // three normals each and must stay three vertices.
        var parts = new[]
        {
            MeshPart.At(Mesh.Sphere(0.5f, 6, 4).Tinted(Color.red), Vector3.Zero, Quaternion.Identity, new Vector3(1.5f, 1.1f, 1f)),
            MeshPart.At(Mesh.Torus(1.5f, 0.1f, 12, 3).Tinted(Color.blue), new Vector3(0.6f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One),
            MeshPart.At(Mesh.Box().Tinted(Color.green), new Vector3(0f, -1f, 0f), Quaternion.Identity, new Vector3(3f, 0.1f, 2f)),
            MeshPart.At(Mesh.Sphere(0.5f, 4, 2).Tinted(Color.white), new Vector3(1f, 1f, 0f), Quaternion.Identity, new Vector3(0.2f)),
        };
        var whole = Mesh.Combine(parts, mergeSubMeshes: true, "whole");
        var welded = MeshKit.Welded(whole);

        Assert.Equal(Corners(whole), Corners(welded));
        // Once each: the ball's six around by three rows and its poles, the torus's twelve by three,
        // the box's four corners a face, the small ball's four and its poles.
        int distinct = 6 * 3 + 2 + 12 * 3 + 24 + 4 + 2;
        Assert.True(whole.vertexCount > distinct + 30, $"{whole.vertexCount} vertices before merging");
        Assert.Equal(distinct, welded.vertexCount);
    }

    /// <summary>The mesh's triangles in order, each corner's place, normal and colour rounded.</summary>
    private static List<string> Corners(Mesh mesh)
    {
        var list = new List<string>();
        foreach (int i in mesh.GetIndices(0))
        {
            var p = mesh.vertices[i];
            var n = mesh.normals[i];
            var c = mesh.colors[i];
            list.Add($"{R(p.X, 1e3f)} {R(p.Y, 1e3f)} {R(p.Z, 1e3f)} / {R(n.X, 1e2f)} {R(n.Y, 1e2f)} {R(n.Z, 1e2f)} / {c.r} {c.g} {c.b}");
        }
        return list;

        static int R(float value, float scale) => (int)MathF.Round(value * scale);
    }
}
