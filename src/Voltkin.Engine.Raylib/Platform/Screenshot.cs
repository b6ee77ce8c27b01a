using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>Reads what has been drawn so far this frame and saves it as a PNG.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Call after the frame's drawing is flushed and before it is shown.</summary>
    public static bool Save(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"Screenshot failed: the screen could not be read");
                return false;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            PngWriter.WriteFile(path, image.Width, image.Height, pixels);
            Log.Info($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot failed: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
