using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>Draws one frame: the scene for every camera, then the screen UI above it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;

    public FrameRenderer(string? fontFile)
    {
        Fonts = new FontLibrary(fontFile);
        _scene = new SceneRenderer(_textures, Fonts);
        _ui = new UiRenderer(Fonts, _textures);
    }

    public FontLibrary Fonts { get; }

    public UiRenderer Ui => _ui;

    /// <summary>Draws the frame; with a path, also saves it as a PNG before it is shown. False: the PNG was not saved.</summary>
    public bool Draw(string? screenshotPath)
    {
        bool saved = true;
        RL.BeginDrawing();
        _scene.Draw();
        _ui.Draw();
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            saved = Screenshot.Save(screenshotPath);
        }
        RL.EndDrawing();
        _scene.EndFrame();
        _textures.EndFrame();
        return saved;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _textures.Dispose();
        Fonts.Dispose();
    }
}
