using System.Collections;
using System.Drawing;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Sdk;

public static class ScreenUtils
{
    /// <inheritdoc cref="ScreenCaptureSource.PixelReader"/>
    public static Func<Rectangle, Texture2D?>? ScreenPixelReader
    {
        get => GameWorld.Current.ScreenCapture.PixelReader;
        set => GameWorld.Current.ScreenCapture.PixelReader = value;
    }

    /// <summary>
    /// A routine (run it with StartCoroutine): at the end of this frame it reads the screen inside
    /// <paramref name="rect"/>, a frame later writes it as PNG to <paramref name="filePath"/> (empty: a new
    /// file in the data folder) and hands the path to <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator ScreenCapture(Rectangle rect, Action<string>? callback, string? filePath)
    {
        // The game that started the capture: its screen, its data folder.
        var game = GameWorld.Current;
        yield return WaitForEndOfFrame.Instance;
        var reader = game.ScreenCapture.PixelReader;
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
            ? game.Engine.Application.DataPath + Path.DirectorySeparatorChar + Guid.NewGuid().ToString("D") + ".png"
            : filePath;
        File.WriteAllBytes(path, png);
        image = null; // nothing else holds the pixels; let them go before the callback runs
        callback?.Invoke(path);
    }
}
