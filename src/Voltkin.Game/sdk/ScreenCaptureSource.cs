using System.Drawing;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>How one game's window reads its screen; <see cref="ScreenUtils.ScreenPixelReader"/> is a door to the current game's.</summary>
public sealed class ScreenCaptureSource
{
    internal ScreenCaptureSource()
    {
    }

    /// <summary>
    /// Reads the pixels of the last drawn frame inside a rectangle of window pixels (origin top-left)
    /// into a new texture. The window backend sets this; without one the screen cannot be captured.
    /// </summary>
    public Func<Rectangle, Texture2D?>? PixelReader { get; set; }
}
