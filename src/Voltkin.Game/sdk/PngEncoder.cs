using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>Writes a texture as an 8-bit RGBA PNG (top row first, as PNG stores it) through the engine's one PNG writer.</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        var rgba = new byte[w * h * 4];
        var pixels = texture.Pixels;
        int o = 0;
        for (int y = h - 1; y >= 0; y--) // the texture keeps row 0 at the bottom
        {
            for (int x = 0; x < w; x++)
            {
                var p = pixels[y * w + x];
                rgba[o++] = p.r;
                rgba[o++] = p.g;
                rgba[o++] = p.b;
                rgba[o++] = p.a;
            }
        }
        using var png = new MemoryStream();
        PngWriter.Write(png, w, h, rgba);
        return png.ToArray();
    }
}
