using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>Draws one frame: the scene, then the screen UI above it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Raylib_cs.Color Background = new(46, 38, 58, 255);

    public FrameRenderer(string? fontFile)
    {
        Fonts = new FontLibrary(fontFile);
    }

    public FontLibrary Fonts { get; }

    /// <summary>Draws the frame; with a path, also saves it as a PNG before it is shown. False: the PNG was not saved.</summary>
    public bool Draw(string? screenshotPath)
    {
        bool saved = true;
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            saved = Screenshot.Save(screenshotPath);
        }
        RL.EndDrawing();
        return saved;
    }

    public void Dispose() => Fonts.Dispose();
}
