using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;
using EngineTexture = Voltkin.Engine.Texture2D;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Draws every active camera that has a target texture into it, before the frame's own drawing.
/// The colour image is the texture cache's GPU copy of the engine texture, so the UI draws a sprite
/// of it like any other; this keeps a framebuffer with a depth buffer around each such image.
/// A target no camera has drawn into for a while gives its framebuffer back.
/// </summary>
internal sealed class CameraTargets : IDisposable
{
    private const int ReleaseAfterFrames = 600;

    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly Dictionary<EngineTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private int _frame;

    private sealed class Target
    {
        public uint Framebuffer;
        public uint ColourId;
        public int LastUsed;
        public bool Failed;
    }

    public CameraTargets(TextureCache textures, SceneRenderer scene)
    {
        _textures = textures;
        _scene = scene;
    }

    /// <summary>Framebuffers held (for tests).</summary>
    public int Count => _targets.Count;

    /// <summary>Draws the cameras with a target; it switches framebuffers, so it runs before the frame's own drawing.</summary>
    public void Draw()
    {
        var cameras = RenderWorld.Cameras.AsSpan();
        for (int i = 0; i < cameras.Length; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture != null && camera.isActiveAndEnabled)
                DrawInto(camera, camera.targetTexture);
        }
    }

    private void DrawInto(Camera camera, EngineTexture texture)
    {
        var colour = _textures.Get(texture);
        if (!TryFramebuffer(texture, colour, out uint framebuffer))
            return;
        RL.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = colour });
        RL.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));
        _scene.DrawCamera(camera);
        RL.EndTextureMode();
        Rlgl.DisableDepthTest();
    }

    private bool TryFramebuffer(EngineTexture texture, Raylib_cs.Texture2D colour, out uint framebuffer)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = new Target();
            _targets.Add(texture, target);
        }
        // While a camera draws every frame its image stays in the cache. After a gap the cache may have
        // let the image go and uploaded a new one, perhaps under the same id: attach afresh then.
        bool steady = target.LastUsed >= _frame - 1;
        target.LastUsed = _frame;
        framebuffer = target.Framebuffer;
        if (target.Failed)
            return false;
        if (framebuffer != 0 && steady && target.ColourId == colour.Id)
            return true;
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);

        framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, true);
        Rlgl.FramebufferAttach(framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Unloading the framebuffer frees its depth buffer too; the image stays the cache's.
            Rlgl.UnloadFramebuffer(framebuffer);
            Log.Error($"The GPU refused a {texture.Width} x {texture.Height} framebuffer for \"{texture.Name}\"; that view stays blank");
            target.Failed = true;
            target.Framebuffer = framebuffer = 0;
            return false;
        }
        target.Framebuffer = framebuffer;
        target.ColourId = colour.Id;
        return true;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (texture, target) in _targets)
            if (_frame - target.LastUsed > ReleaseAfterFrames)
                _stale.Add(texture);
        foreach (var texture in _stale)
        {
            uint framebuffer = _targets[texture].Framebuffer;
            if (framebuffer != 0)
                Rlgl.UnloadFramebuffer(framebuffer);
            _targets.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            if (target.Framebuffer != 0)
                Rlgl.UnloadFramebuffer(target.Framebuffer);
        _targets.Clear();
    }
}
