namespace Voltkin.Engine;

/// <summary>
/// An image held as RGBA pixels in memory, row 0 at the bottom. Content code draws icons into it;
/// a backend uploads it to the GPU and uploads again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the bottom.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; a backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp (false) texture coordinates outside 0..1.</summary>
    public bool Repeat { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;
}
