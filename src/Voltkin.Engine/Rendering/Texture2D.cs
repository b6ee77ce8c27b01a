namespace Voltkin.Engine;

/// <summary>
/// An image held as RGBA pixels in memory, row 0 at the bottom. Content code draws icons into it;
/// a backend uploads it to the GPU and uploads again whenever <see cref="Version"/> changes.
/// <para>
/// A render target (<see cref="RenderTarget"/>) is the other kind: an image that a camera draws
/// into on the GPU every frame (<see cref="Camera.targetTexture"/>). It has no pixels in memory;
/// a sprite of it shows the camera's view wherever a UI image is.
/// </para>
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
        : this(width, height, name, renderTarget: false) { }

    private Texture2D(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        _pixels = renderTarget ? Array.Empty<Color32>() : new Color32[width * height];
    }

    /// <summary>
    /// An image whose pixels <paramref name="paint"/> fills the first time anybody looks at them
    /// (the backend, when it is first drawn). Painting icons pixel by pixel is a good part of a
    /// scene's build, and a run without a window, or a page never opened, never needs it.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Action<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, name) { _paint = paint };
    }

    /// <summary>An image for a camera to draw into; until one does (or without a window), it shows nothing.</summary>
    public static Texture2D RenderTarget(int width, int height, string name = "") => new(width, height, name, renderTarget: true);

    /// <summary>Drawn into by a camera on the GPU; <see cref="Pixels"/> is empty.</summary>
    public bool IsRenderTarget { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the bottom; empty for a render target.</summary>
    public Color32[] Pixels
    {
        get
        {
            if (_paint is { } paint)
            {
                _paint = null; // first, so the painter's own reads and writes reach the array
                paint(this);
            }
            return _pixels;
        }
    }

    /// <summary>False while a painted image's painter has not run yet.</summary>
    public bool IsPainted => _paint == null;

    private readonly Color32[] _pixels;
    private Action<Texture2D>? _paint;

    /// <summary>Bumped by <see cref="Apply"/>; a backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp (false) texture coordinates outside 0..1.</summary>
    public bool Repeat { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;
}
