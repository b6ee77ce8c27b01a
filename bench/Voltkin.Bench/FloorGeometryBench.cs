/*
 * Steps the full floor until the view is settled, picks one camera, then walks the mesh renderers
 * once and adds up those whose bounds InView accepts. The same walk fills three tallies: totals
 * per mesh name, the on-screen size range of models with coarser levels, and an estimate of draw
 * calls once copies are instanced. No frame is stepped after the camera is chosen, so its matrices
 * and the renderers' bounds belong to the same moment.
 */
using Voltkin.Engine;

namespace Voltkin.Bench;

/// <summary>
/// Where the full floor's geometry goes: meshes, draws and triangles per kind of model (the mesh's
/// name), counting only what the main camera can see. Figures for the drawing budget, not times.
/// </summary>
public sealed class FloorGeometryBench : IBenchmark
{
    public string Name => "floor-geometry";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new MemoryStore());
        FullFloor.Start(host, allSpecialHamsters: true);
        host.Step(600, 1f / 60f); // the level's camera flight is over by then

        Camera? camera = null;
        // The active camera with the lowest depth is taken as the main one; on a tie the first
        // found stays.
        foreach (var c in RenderWorld.Cameras.AsSpan())
            if (c.isActiveAndEnabled && (camera == null || c.depth < camera.depth))
                camera = c;
        if (camera == null)
        {
            report.Note("no camera in the scene");
            return;
        }

        var byMesh = new Dictionary<string, (int Renderers, int Draws, long Triangles, long Vertices, long CoarseTriangles, long CoarseVertices)>();
        // The window draws the copies of one flat-coloured opaque mesh in one instanced call.
        var instanced = new HashSet<(Mesh, int, MaterialShading)>();
        // How large the models with coarser levels show: the sphere round their box, in pixels across.
        var sizes = new Dictionary<string, (float Least, float Most)>();
        var m = camera.viewProjectionMatrix;
        // Dotted with a point (x, y, z, 1), this column gives the point's clip-space w, which
        // under a perspective projection is its distance along the view direction.
        var toDepth = new System.Numerics.Vector4(m.M14, m.M24, m.M34, m.M44);
        // Pixels that one world unit spans at depth 1: M22 scales a height to the -1 to 1 range,
        // and half the screen's height turns that into pixels.
        float pixelsAtDepthOne = camera.pixelHeight * 0.5f * camera.projectionMatrix.M22;
        int alone = 0;
        int draws = 0;
        long triangles = 0;
        foreach (var renderer in RenderWorld.MeshRenderers.AsSpan())
        {
            if (!renderer.isActiveAndEnabled || renderer.mesh == null || !InView(camera, renderer.bounds))
                continue;
            var mesh = renderer.mesh;
            // Bounds the material index used below: a mesh of 3 sub-meshes with 2 materials counts
            // 2 draws, while its triangles are counted whole.
            int subMeshes = Math.Min(mesh.subMeshCount, renderer.sharedMaterials.Count);
            // An unseen name leaves entry all zeros. The tuple is a copy, so it must be stored
            // back after the additions.
            byMesh.TryGetValue(mesh.name, out var entry);
            entry.Renderers++;
            entry.Draws += subMeshes;
            entry.Triangles += mesh.triangleCount;
            entry.Vertices += mesh.vertexCount;
            var coarsest = mesh;
            // Follows the chain to its last level. A mesh without coarser levels adds its own
            // counts, which keeps the coarse columns comparable with the full ones.
            while (coarsest.lowDetail != null)
                coarsest = coarsest.lowDetail;
            entry.CoarseTriangles += coarsest.triangleCount;
            entry.CoarseVertices += coarsest.vertexCount;
            byMesh[mesh.name] = entry;
            if (mesh.lowDetail != null)
            {
                var b = renderer.bounds;
                float depth = System.Numerics.Vector4.Dot(toDepth, new System.Numerics.Vector4(b.center, 1f));
                // The sphere's diameter scaled by distance: with 960 pixels at depth 1, a box
                // whose extents have length 0.5 shows 2 * 0.5 * 960 / 10 = 96 pixels across at
                // depth 10.
                float across = 2f * b.extents.Length() * pixelsAtDepthOne / depth;
                // The starting pair is inverted, so the first size measured becomes both the least
                // and the most.
                var size = sizes.TryGetValue(mesh.name, out var known) ? known : (float.MaxValue, 0f);
                sizes[mesh.name] = (MathF.Min(size.Item1, across), MathF.Max(size.Item2, across));
            }
            draws += subMeshes;
            triangles += mesh.triangleCount;
            // A negative determinant, as from a scale of (-1, 1, 1), reverses the winding of the
            // triangles; such a copy is counted as a call of its own.
            bool mirrored = renderer.transform.localToWorldMatrix.GetDeterminant() <= 0f;
            for (int s = 0; s < subMeshes; s++)
            {
                if (renderer.sharedMaterials[s] is not { } material)
                    continue;
                var shading = material.shading;
                bool plain = !shading.Transparent && shading.MainTexture == null && shading.Stripes <= 0f && !shading.HasClip && !shading.HasTopLine;
                // The set keeps one entry per equal mesh, sub-mesh and shading, so 40 plain copies
                // add one call, whereas 40 textured ones add 40 to alone.
                if (plain && !mirrored)
                    instanced.Add((mesh, s, shading));
                else
                    alone++;
            }
        }

        int labels = 0, glyphs = 0;
        // Labels are not tested against the camera's view, and the character count includes
        // spaces.
        foreach (var label in RenderWorld.TextLabels.AsSpan())
            if (label.isActiveAndEnabled && label.text.Length > 0)
            {
                labels++;
                glyphs += label.text.Length;
            }

        report.Note("meshes in the main camera's view, the largest first (name: meshes, draws, triangles, vertices;");
        report.Note("then the triangles and vertices of their coarsest levels of detail, which the window draws when they show small)");
        // Only the 25 heaviest names are listed; the totals reported below cover the rest too.
        foreach (var (name, e) in byMesh.OrderByDescending(kv => kv.Value.Triangles).Take(25))
            report.Note(FormattableString.Invariant($"  {name,-28} {e.Renderers,5} {e.Draws,5} {e.Triangles,8} {e.Vertices,8} {e.CoarseTriangles,8} {e.CoarseVertices,8}"));
        report.Note(FormattableString.Invariant($"at a screen {camera.pixelWidth} x {camera.pixelHeight}, the models with coarser levels show (pixels across their box's sphere, least to most):"));
        foreach (var (name, size) in sizes.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            report.Note(FormattableString.Invariant($"  {name,-28} {size.Least,5:0} {size.Most,5:0}"));
        report.Line("draws", draws, "");
        report.Line("draw calls, copies of a flat mesh instanced", instanced.Count + alone, "");
        report.Line("triangles", triangles, "");
        report.Line("text labels shown", labels, "");
        report.Line("label characters", glyphs, "");
    }

    private static bool InView(Camera camera, Bounds bounds)
    {
        // The box against the six planes of the view volume (rows of the view-projection matrix).
        var m = camera.viewProjectionMatrix;
        Span<System.Numerics.Vector4> planes = stackalloc System.Numerics.Vector4[6];
        // System.Numerics multiplies row vectors, so each clip coordinate is the point dotted with
        // a column. The sums and differences below express -w <= x, y, z <= w as six planes whose
        // inside is positive.
        var c1 = new System.Numerics.Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new System.Numerics.Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new System.Numerics.Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new System.Numerics.Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1; planes[2] = c4 + c2;
        planes[3] = c4 - c2; planes[4] = c4 + c3; planes[5] = c4 - c3;
        var centre = bounds.center;
        var extents = bounds.extents;
        foreach (var p in planes)
        {
            // The farthest the box stretches from its centre along the plane's normal. The planes
            // need no normalising, since both sides of the test scale alike.
            float reach = MathF.Abs(p.X) * extents.X + MathF.Abs(p.Y) * extents.Y + MathF.Abs(p.Z) * extents.Z;
            // Rejects a box only when it lies wholly outside one plane. For the plane x + 5 >= 0
            // and an X extent of 1, a centre at -5.5 stays (-0.5) and one at -6.5 goes (-1.5 <
            // -1). A box near a corner can pass all six and still miss the view, so counts can
            // only lean high.
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -reach)
                return false;
        }
        return true;
    }
}
