using System.Collections;
using System.Drawing;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

public static class ScreenUtils
{
    /// <summary>
    /// Reads the pixels of the last drawn frame inside a rectangle of window pixels (origin top-left)
    /// into a new texture. The window backend sets this; without one the screen cannot be captured.
    /// </summary>
    public static Func<Rectangle, Texture2D?>? ScreenPixelReader { get; set; }

    /// <summary>
    /// A routine (run it with StartCoroutine): at the end of this frame it reads the screen inside
    /// <paramref name="rect"/>, a frame later writes it as PNG to <paramref name="filePath"/> (empty: a new
    /// file in the data folder) and hands the path to <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator ScreenCapture(Rectangle rect, Action<string>? callback, string? filePath)
    {
        yield return WaitForEndOfFrame.Instance;
        var reader = ScreenPixelReader;
        if (reader == null)
        {
            Log.Warning("ScreenCapture: this platform cannot read the screen");
            yield break;
        }
        Texture2D? image = reader(rect);
        if (image == null)
        {
            Log.Warning("ScreenCapture: the screen could not be read");
            yield break;
        }
        yield return null;

        byte[] png = PngEncoder.Encode(image);
        string path = string.IsNullOrEmpty(filePath)
            ? Application.DataPath + Path.DirectorySeparatorChar + Guid.NewGuid().ToString("D") + ".png"
            : filePath;
        File.WriteAllBytes(path, png);
        image = null; // nothing else holds the pixels; let them go before the callback runs
        callback?.Invoke(path);
    }
}
