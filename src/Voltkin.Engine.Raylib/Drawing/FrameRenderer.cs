using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>Draws one frame: the scene for every camera, then the screen UI above it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly BatchRing _batch = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly CameraTargets _cameraTargets;

    private readonly Func<System.Numerics.Vector2>? _viewOffset;

    public FrameRenderer(string? fontFile, Func<System.Numerics.Vector2>? viewOffset = null)
    {
        _viewOffset = viewOffset;
        Fonts = new FontLibrary(fontFile);
        _scene = new SceneRenderer(_textures, Fonts);
        _ui = new UiRenderer(Fonts, _textures);
        _cameraTargets = new CameraTargets(_textures, _scene);
    }

    public FontLibrary Fonts { get; }

    public UiRenderer Ui => _ui;

    public SceneRenderer Scene => _scene;

    /// <summary>Draws the frame; with a path, also saves it as a PNG before it is shown. False: the PNG was not saved.</summary>
    public bool Draw(string? screenshotPath)
    {
        bool saved = true;
        RL.BeginDrawing();
        // Images of texts first: drawing them switches render targets and resets the viewport.
        _scene.Prepare();
        _ui.Prepare();
        _cameraTargets.Draw();
        var offset = _viewOffset?.Invoke() ?? default;
        bool shifted = offset != default;
        if (shifted)
        {
            // Moving the viewport moves the scene and the UI together; the cleared border shows the background.
            Rlgl.Viewport((int)MathF.Round(offset.X), (int)MathF.Round(offset.Y), RL.GetRenderWidth(), RL.GetRenderHeight());
        }
        _scene.Draw();
        _ui.Draw();
        if (shifted)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            saved = Screenshot.Save(screenshotPath);
        }
        RL.EndDrawing();
        _scene.EndFrame();
        _ui.EndFrame();
        _cameraTargets.EndFrame();
        _textures.EndFrame();
        return saved;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        _cameraTargets.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        Fonts.Dispose();
    }
}
