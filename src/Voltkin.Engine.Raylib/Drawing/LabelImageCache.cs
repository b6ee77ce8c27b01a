using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// One-line scene labels drawn once per distinct text into images, so a label is one quad however
/// many characters it has. A full floor shows hundreds of floating amounts but only a few different
/// ones, and they share an image. A plain label's image is white with coverage in alpha, like the
/// font's own atlas: the label's colour tints it and it blends the same way. An outlined label's
/// image holds its rim and its glyphs in their colours, premultiplied, so the eight outline passes
/// are drawn once into the image instead of every frame on screen; the label's alpha tints it whole.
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

    private readonly Dictionary<LabelKey, LabelImage> _images = new(ExpectedImages, LabelKey.Comparer.Instance);
    private readonly Dictionary<LabelKey, LabelImage>.AlternateLookup<LabelLookup> _bySpan;
    private readonly List<LabelKey> _stale = new(ExpectedImages);
    private readonly CharArrays _texts = new(ExpectedImages);
    private int _frame;

    public LabelImageCache(FontLibrary fonts)
    {
        _fonts = fonts;
        _bySpan = _images.GetAlternateLookup<LabelLookup>();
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
            var style = LabelStyle.Of(label);
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_bySpan, new LabelLookup(text, style));
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref held))
            {
                held.LastUsed = _frame;
                continue;
            }
            // A new text: its key is a copy in a pooled array, given back when the image goes.
            if (!TryRender(text, style, out var image))
                continue; // no room this frame: drawn glyph by glyph
            image.LastUsed = _frame;
            _images[new LabelKey(PooledText.Copy(text, _texts), style)] = image;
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

    /// <summary>The image of a label's text in its style, if it was prepared this frame.</summary>
    public bool TryGet(TextLabel label, out LabelImage image) =>
        _bySpan.TryGetValue(new LabelLookup(label.textSpan, LabelStyle.Of(label)), out image);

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
            key.Text.Return();
        }
        _stale.Clear();
        _atlas.Retry();
    }

    private bool TryRender(ReadOnlySpan<char> text, LabelStyle style, out LabelImage image)
    {
        float reach = style.OutlineSteps * LabelStyle.OutlineStep;
        float margin = 2f + MathF.Ceiling(reach);
        float width = _fonts.Measure(text, FontPixels).X;
        int w = (int)MathF.Ceiling(width + 2f * margin);
        int h = (int)MathF.Ceiling(FontPixels + 2f * margin);
        if (!_atlas.TryTake(w, h, out var slot))
        {
            image = default;
            return false;
        }

        var at = new Vector2(slot.X + margin, slot.Y + margin);
        if (!style.Outlined)
        {
            // Cleared to transparent white, so white glyphs leave white everywhere and coverage in alpha.
            _atlas.BeginSlot(slot, new Raylib_cs.Color(255, 255, 255, 0));
            _fonts.Draw(text, at, FontPixels, 0f, Raylib_cs.Color.White);
        }
        else
        {
            // Cleared to nothing, the passes leave colour times coverage: premultiplied.
            _atlas.BeginSlot(slot, new Raylib_cs.Color(0, 0, 0, 0));
            var outline = LabelStyle.Unpack(style.OutlineRgba);
            for (int d = 0; d < OutlineDirections.Length; d++)
                _fonts.Draw(text, at + new Vector2(OutlineDirections[d].X, -OutlineDirections[d].Y) * reach, FontPixels, 0f, outline);
            _fonts.Draw(text, at, FontPixels, 0f, LabelStyle.Unpack(style.FillRgb | 0xFF));
        }
        _atlas.EndSlot();

        image = new LabelImage { Slot = slot, Width = w, Height = h, Margin = margin, TextWidth = width, Premultiplied = style.Outlined };
        return true;
    }

    /// <summary>
    /// Eight directions at the same distance, so the outline is as thick on the diagonals (x right,
    /// y up, as the label's own axes).
    /// </summary>
    public static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    public void Dispose()
    {
        foreach (var (key, _) in _images)
            key.Text.Return();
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

    /// <summary>Colours in the image, premultiplied (an outlined label); otherwise white, to be tinted.</summary>
    public bool Premultiplied;

    public int LastUsed;
}

/// <summary>
/// What besides its text tells one label's image from another's: for an outlined label, the rim's
/// reach (in steps of a quarter font pixel) and colour and the glyphs' colour without its alpha,
/// which the label fades by. Plain labels are all the default style: their colour is a tint.
/// </summary>
internal readonly record struct LabelStyle(int OutlineSteps, uint OutlineRgba, uint FillRgb)
{
    public const float OutlineStep = 0.25f;

    public bool Outlined => OutlineSteps > 0;

    public static LabelStyle Of(TextLabel label)
    {
        if (label.outlineWidth <= 0f || label.outlineColor.a <= 0f)
            return default;
        int steps = Math.Max(1, (int)MathF.Round(label.outlineWidth * LabelImageCache.FontPixels / OutlineStep));
        return new LabelStyle(steps, Pack(RaylibConvert.ToRaylib(label.outlineColor)),
            Pack(RaylibConvert.ToRaylib(label.color with { a = 1f })) & 0xFFFFFF00u);
    }

    // Packed, so comparing styles never boxes a colour.
    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    public static Raylib_cs.Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}

/// <summary>A held image's key: a copy of the text in a pooled array, and the style.</summary>
internal readonly record struct LabelKey(PooledText Text, LabelStyle Style)
{
    /// <summary>Compares by characters and style, and finds a key by a span of characters and a style.</summary>
    public sealed class Comparer : IEqualityComparer<LabelKey>, IAlternateEqualityComparer<LabelLookup, LabelKey>
    {
        public static readonly Comparer Instance = new();

        public bool Equals(LabelKey x, LabelKey y) => x.Style == y.Style && x.Text.Span.SequenceEqual(y.Text.Span);

        public int GetHashCode(LabelKey key) => HashCode.Combine(string.GetHashCode(key.Text.Span, StringComparison.Ordinal), key.Style);

        public bool Equals(LabelLookup alternate, LabelKey other) => alternate.Style == other.Style && alternate.Text.SequenceEqual(other.Text.Span);

        public int GetHashCode(LabelLookup alternate) => HashCode.Combine(string.GetHashCode(alternate.Text, StringComparison.Ordinal), alternate.Style);

        public LabelKey Create(LabelLookup alternate) => new(PooledText.Unpooled(alternate.Text), alternate.Style);
    }
}

/// <summary>A label's text and style as they stand this frame, to look its image up without a copy.</summary>
internal readonly ref struct LabelLookup(ReadOnlySpan<char> text, LabelStyle style)
{
    public ReadOnlySpan<char> Text { get; } = text;
    public LabelStyle Style { get; } = style;
}
