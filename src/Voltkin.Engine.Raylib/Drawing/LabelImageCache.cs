using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// One-line scene labels drawn once per distinct text into white images, so a label is one quad
/// however many characters it has. A full floor shows hundreds of floating amounts but only a few different ones,
/// and they share an image. White with coverage in alpha, like the font's own atlas: the label's
/// colour tints it and it blends the same way.
/// </summary>
internal sealed class LabelImageCache : IDisposable
{
    /// <summary>Frames an image is kept after it was last drawn.</summary>
    private const int KeepFrames = 60;

    /// <summary>The font size labels are drawn at (the world size scales the image).</summary>
    public const float FontPixels = 64f;

    private readonly FontLibrary _fonts;
    private readonly TextAtlas _atlas = new(1024, 1024);
    // Room for the floating amounts of a full floor from the start: growing in play is garbage.
    private const int ExpectedImages = 256;

    private readonly Dictionary<PooledText, LabelImage> _images = new(ExpectedImages, PooledText.Comparer.Instance);
    private readonly Dictionary<PooledText, LabelImage>.AlternateLookup<ReadOnlySpan<char>> _bySpan;
    private readonly List<PooledText> _stale = new(ExpectedImages);
    private readonly CharArrays _texts = new(ExpectedImages);
    private int _frame;

    public LabelImageCache(FontLibrary fonts)
    {
        _fonts = fonts;
        _bySpan = _images.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _images.Count;

    /// <summary>
    /// Draws the images that these labels need and do not have yet. It switches the render target,
    /// so it runs before the frame's drawing starts.
    /// </summary>
    public void Prepare(ReadOnlySpan<TextLabel> labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            var text = label.textSpan;
            if (!label.isActiveAndEnabled || !Cacheable(text) || !SteadySinceLastFrame(label))
                continue;
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_bySpan, text);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref held))
            {
                held.LastUsed = _frame;
                continue;
            }
            // A new text: its key is a copy in a pooled array, given back when the image goes.
            if (!TryRender(text, out var image))
                continue; // no room this frame: drawn glyph by glyph
            image.LastUsed = _frame;
            _images[PooledText.Copy(text, _texts)] = image;
        }
    }

    /// <summary>
    /// A label whose text keeps changing (a countdown) would need image after image, and drawing
    /// into an image costs the driver a pass of its own; such labels are drawn glyph by glyph until
    /// their text has held still for <see cref="TextSteadiness.Frames"/> frames. A text another label
    /// already has an image of is drawn from that image at once.
    /// </summary>
    private static bool SteadySinceLastFrame(TextLabel label)
    {
        if (label.steadyVersion == label.Version)
            return TextSteadiness.Steady(ref label.steadyFrames);
        label.steadyVersion = label.Version;
        label.steadyFrames = 0;
        return false;
    }

    /// <summary>Texts on one line get an image; the rare longer ones are drawn glyph by glyph.</summary>
    public static bool Cacheable(ReadOnlySpan<char> text) => text.Length > 0 && !text.Contains('\n');

    /// <summary>The image of a label's text, if it was prepared this frame.</summary>
    public bool TryGet(ReadOnlySpan<char> text, out LabelImage image) => _bySpan.TryGetValue(text, out image);

    /// <summary>The one texture every label image is drawn from.</summary>
    public Raylib_cs.Texture2D Texture => _atlas.Texture;

    /// <summary>The image's corners in <see cref="Texture"/>: u0, v0 at its top-left, u1, v1 at its bottom-right.</summary>
    public (float U0, float V0, float U1, float V1) Corners(in LabelImage image) =>
        _atlas.Corners(image.Slot, image.Width, image.Height);

    /// <summary>Lets go of the images not drawn for a while (of every image not drawn this frame when the atlas ran out of room).</summary>
    public void EndFrame()
    {
        _frame++;
        int keep = _atlas.Full ? 1 : KeepFrames;
        foreach (var (key, image) in _images)
            if (_frame - image.LastUsed > keep)
                _stale.Add(key);
        foreach (var key in _stale)
        {
            _atlas.Give(_images[key].Slot);
            _images.Remove(key);
            key.Return();
        }
        _stale.Clear();
        _atlas.Retry();
    }

    private bool TryRender(ReadOnlySpan<char> text, out LabelImage image)
    {
        const float margin = 2f;
        float width = _fonts.Measure(text, FontPixels).X;
        int w = (int)MathF.Ceiling(width + 2f * margin);
        int h = (int)MathF.Ceiling(FontPixels + 2f * margin);
        if (!_atlas.TryTake(w, h, out var slot))
        {
            image = default;
            return false;
        }

        // Cleared to transparent white, so white glyphs leave white everywhere and coverage in alpha.
        _atlas.BeginSlot(slot, new Raylib_cs.Color(255, 255, 255, 0));
        _fonts.Draw(text, new Vector2(slot.X + margin, slot.Y + margin), FontPixels, 0f, Raylib_cs.Color.White);
        _atlas.EndSlot();

        image = new LabelImage { Slot = slot, Width = w, Height = h, Margin = margin, TextWidth = width };
        return true;
    }

    public void Dispose()
    {
        foreach (var (key, _) in _images)
            key.Return();
        _images.Clear();
        _atlas.Dispose();
    }
}

/// <summary>One label text as an image in a slot of the labels' atlas, in font pixels.</summary>
internal struct LabelImage
{
    public AtlasSlot Slot;
    public int Width;
    public int Height;

    /// <summary>Pixels between the image's edges and the text's box.</summary>
    public float Margin;

    /// <summary>The text's advance width.</summary>
    public float TextWidth;

    public int LastUsed;
}
