using System.Numerics;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Draws the scene for every enabled camera, lowest depth first: opaque meshes from near to far,
/// then blended ones from far to near, then text labels and particles; copies of one flat-coloured
/// mesh go in one instanced draw. Meshes whose box lies outside
/// the camera's view are skipped. The first camera clears the window to its
/// background colour; with no camera the window shows the plain background.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Color NoCameraBackground = new(0.18f, 0.15f, 0.23f);

    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;

    private readonly SceneShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Billboards _billboards;
    private readonly List<Camera> _cameras = new();
    private readonly List<Blended> _blended = new();
    private readonly InstanceBatches _batches = new();
    private readonly InstanceBuffer _instances = new();
    private OpaquePart[] _opaque = new OpaquePart[256];
    private int _opaqueCount;
    private readonly Raylib_cs.Texture2D _white;

    private struct Blended
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public float Distance;
    }

    public SceneRenderer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _billboards = new Billboards(fonts);
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public MeshCache Meshes => _meshes;

    /// <summary>Scene label texts held as images now.</summary>
    public int CachedLabelImages => _billboards.CachedLabelImages;

    public void Draw()
    {
        SortCameras();
        RL.ClearBackground(RaylibConvert.ToRaylib(_cameras.Count > 0 ? _cameras[0].backgroundColor : NoCameraBackground));
        if (_cameras.Count == 0)
            return;

        Rlgl.DrawRenderBatchActive();
        var projection2D = Rlgl.GetMatrixProjection();
        var modelview2D = Rlgl.GetMatrixModelview();
        for (int i = 0; i < _cameras.Count; i++)
            DrawCamera(_cameras[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws what the frame needs into images of its own; before any other drawing of the frame.</summary>
    public void Prepare() => _billboards.PrepareLabels(RenderWorld.TextLabels.AsSpan());

    public void EndFrame()
    {
        _meshes.EndFrame();
        _billboards.EndFrame();
    }

    private void SortCameras()
    {
        _cameras.Clear();
        var all = RenderWorld.Cameras.AsSpan();
        for (int i = 0; i < all.Length; i++)
        {
            // A camera with a target texture draws into it beforehand (CameraTargets), not onto the screen.
            if (!all[i].isActiveAndEnabled || all[i].targetTexture != null)
                continue;
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].depth > all[i].depth)
                at--;
            _cameras.Insert(at, all[i]);
        }
    }

    /// <summary>Draws what one camera sees into the framebuffer bound now; leaves the depth test on.</summary>
    internal void DrawCamera(Camera camera)
    {
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _shader.SetLights(RenderWorld.ambientLight, RenderWorld.Lights.AsSpan());

        var eye = camera.transform.position;
        var frustum = ViewFrustum.From(camera.viewProjectionMatrix);
        // Pixels on screen per unit of size at a view depth of one.
        float pixelsAtDepthOne = camera.pixelHeight * 0.5f * camera.projectionMatrix.M22;
        _blended.Clear();
        _opaqueCount = 0;
        var renderers = RenderWorld.MeshRenderers.AsSpan();
        for (int r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if (!renderer.isActiveAndEnabled || renderer.mesh == null || (camera.cullingMask & (1 << renderer.gameObject.layer)) == 0)
                continue;
            var bounds = renderer.bounds;
            if (!frustum.Intersects(bounds))
                continue;
            float depth = frustum.Depth(bounds.center);
            var mesh = renderer.mesh;
            if (mesh.lowDetail != null)
                mesh = LevelOfDetail.Pick(mesh, LevelOfDetail.PixelsAcross(bounds, depth, pixelsAtDepthOne));
            var materials = renderer.sharedMaterials;
            int count = Math.Min(materials.Count, mesh.subMeshCount);
            for (int s = 0; s < count; s++)
            {
                var material = materials[s];
                if (material == null)
                    continue;
                if (material.shading.Transparent)
                {
                    float distance = Vector3.DistanceSquared(eye, bounds.center);
                    _blended.Add(new Blended { Renderer = renderer, SubMesh = s, Distance = distance });
                    continue;
                }
                AddOpaque(renderer, mesh, s, material, frustum.FarDepth(bounds));
            }
        }

        // Near to far: llvmpipe and tiled GPUs skip the shading of fragments already hidden. A part's
        // place is the depth of its box's farthest corner, not of its centre: the ground, a pad or a
        // belt's bed reaches far behind what stands on it, so it comes after those and is shaded only
        // where it shows (by centre the ground came first and was shaded under everything). Copies of
        // one flat-coloured mesh go in one instanced draw, where the nearest of them comes.
        _opaque.AsSpan(0, _opaqueCount).Sort(NearToFar.Comparison);
        GatherBatches();
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var part = ref _opaque[i];
            if (part.Batch < 0)
                DrawPart(part.Renderer, part.Mesh, part.SubMesh, part.Material);
            else if (_batches[part.Batch].First == i)
                DrawBatch(_batches[part.Batch]);
            part = default;
        }

        if (_blended.Count > 0)
        {
            SortFarToNear();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _blended.Count; i++)
            {
                var b = _blended[i];
                DrawPart(b.Renderer, b.Renderer.mesh!, b.SubMesh, b.Renderer.sharedMaterials[b.SubMesh]);
            }
        }

        // Labels and particles are blended quads in world space: depth-tested, not depth-written.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _billboards.DrawParticles(RenderWorld.ParticleEffects.AsSpan(), camera);
        _billboards.DrawLabels(RenderWorld.TextLabels.AsSpan(), camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void GatherBatches()
    {
        _batches.Clear();
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var part = ref _opaque[i];
            part.Batch = -1;
            var shading = part.Material.shading;
            if (!SceneShader.IsPlain(shading, shading.MainTexture != null))
                continue;
            var model = part.Renderer.transform.localToWorldMatrix;
            if (model.GetDeterminant() <= 0f)
                continue; // mirrored copies are drawn alone, with the other faces culled
            if (!shading.Unlit && !KeepsAngles(model))
                continue; // a squashed copy needs a normal matrix of its own: drawn alone, which sets one
            part.Batch = _batches.Add(new InstanceBatches.Key(part.Mesh, part.SubMesh, shading),
                part.Renderer, part.Material, RaylibConvert.ToRaylib(model), i);
        }
        _batches.Finish();
        _instances.Upload(_batches.Transforms.AsSpan(0, _batches.MemberCount));
    }

    /// <summary>
    /// True when the matrix only turns, moves and scales all axes alike (it may mirror): then it
    /// turns normals as it turns the mesh, and the instanced program needs no normal matrix.
    /// </summary>
    internal static bool KeepsAngles(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        float tolerance = 1e-3f * MathF.Max(xx, MathF.Max(yy, zz));
        return MathF.Abs(xx - yy) <= tolerance && MathF.Abs(xx - zz) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance
            && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
    }

    private void DrawBatch(InstanceBatches.Batch batch)
    {
        if (batch.Count == 1)
        {
            DrawPart(batch.FirstRenderer, batch.Key.Mesh, batch.Key.SubMesh, batch.Material);
            return;
        }
        var parts = _meshes.Get(batch.Key.Mesh);
        int subMesh = batch.Key.SubMesh;
        if (subMesh >= parts.Length || parts[subMesh].VertexCount == 0)
            return;
        _shader.SetInstancedMaterial(batch.Key.Shading, _white);
        _instances.Draw(parts[subMesh], _shader.Material.Shader, batch.Offset, batch.Count);
    }

    private void DrawPart(MeshRenderer renderer, Mesh mesh, int subMesh, Material material)
    {
        var parts = _meshes.Get(mesh);
        if (subMesh >= parts.Length || parts[subMesh].VertexCount == 0)
            return;
        var shading = material.shading;
        bool hasTexture = shading.MainTexture != null;
        var texture = hasTexture ? _textures.Get(shading.MainTexture!) : _white;
        _shader.SetMaterial(shading, texture, hasTexture);

        var model = renderer.transform.localToWorldMatrix;
        // A mirroring transform turns the triangles round once more: its hidden faces are the ones
        // that now wind as front faces, so those are culled instead of drawing both sides.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored)
            Rlgl.SetCullFace(CullFront);
        RL.DrawMesh(parts[subMesh], _shader.Material, RaylibConvert.ToRaylib(model));
        if (mirrored)
            Rlgl.SetCullFace(CullBack);
    }

    private void AddOpaque(MeshRenderer renderer, Mesh mesh, int subMesh, Material material, float depth)
    {
        if (_opaqueCount == _opaque.Length)
            Array.Resize(ref _opaque, _opaque.Length * 2);
        _opaque[_opaqueCount] = new OpaquePart
        {
            Renderer = renderer,
            Mesh = mesh,
            Material = material,
            SubMesh = subMesh,
            Depth = depth,
            Order = _opaqueCount,
        };
        _opaqueCount++;
    }

    private void SortFarToNear()
    {
        // Insertion sort: few blended parts, and no delegate allocated per frame.
        for (int i = 1; i < _blended.Count; i++)
        {
            var item = _blended[i];
            int j = i - 1;
            while (j >= 0 && _blended[j].Distance < item.Distance)
            {
                _blended[j + 1] = _blended[j];
                j--;
            }
            _blended[j + 1] = item;
        }
    }

    public void Dispose()
    {
        _billboards.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
