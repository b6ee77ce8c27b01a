using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Screen texts drawn once into textures of their own and then shown as one quad a frame. An
/// outlined bold text costs eighteen passes over every glyph when drawn directly, and a software
/// rasteriser pays for each pass in full; the HUD's texts rarely change, so they are drawn again
/// only when their characters, size, weight or colours do. The textures hold premultiplied colour,
/// so a fading text is one tint of its alpha.
/// </summary>
internal sealed class TextImageCache : IDisposable
{
    /// <summary>
    /// Frames an image is kept after it was last shown: a pulsing button passes through a dozen sizes
    /// and sub-pixel places in a cycle of a second or two, and kept that long they are drawn once
    /// instead of again every cycle (the full floor's HUD drew 950 images in ten seconds kept 30
    /// frames, 61 kept 120).
    /// </summary>
    private const int KeepFrames = 120;

    /// <summary>Sizes are told apart in quarter pixels; a size between two is the nearer one, scaled.</summary>
    private const float SizeStep = 0.25f;

    /// <summary>
    /// Glyphs land between pixels as the layout places them; the image is drawn with the same
    /// fraction (to a quarter pixel), so it blends its edges as the direct drawing would.
    /// </summary>
    private const float PhaseStep = 0.25f;

    private readonly FontLibrary _fonts;
    // Room for a busy screen's captions and counters from the start: growing in play is garbage.
    private readonly Dictionary<TextImageKey, TextImage> _images = new(256);
    private readonly TextAtlas _atlas = new();
    private readonly CharArrays _texts = new(256);
    private int _frame;

    public TextImageCache(FontLibrary fonts) => _fonts = fonts;

    /// <summary>The one texture every image is drawn from.</summary>
    public Raylib_cs.Texture2D Texture => _atlas.Texture;

    /// <summary>Where an image lies in <see cref="Texture"/>, as a source rectangle.</summary>
    public Rectangle Source(in TextImage image) => _atlas.Source(image.Slot, image.Width, image.Height);

    /// <summary>Images held now (for tests).</summary>
    public int Count => _images.Count;

    /// <summary>
    /// The image of one run, drawn now if it is not held yet; none (Size 0) when the atlas has no room
    /// left this frame, and the run is then drawn glyph by glyph. Drawing an image switches the
    /// render target, so call this before anything else of the frame is drawn.
    /// </summary>
    public TextImage Get(in UiTextRun run, Vector2 phase, bool bold, float outlineWidth, Color fill, Color outline)
    {
        var key = TextImageKey.For(run, phase, bold, outlineWidth, fill, outline);
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_images, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref held))
        {
            held.LastUsed = _frame;
            return held;
        }
        if (!TryRender(run.Chars.Span, key, out var image))
            return default;
        image.LastUsed = _frame;
        // The run's characters may be a counter's buffer that changes in place: the held key keeps a
        // copy of its own, in an array lent by the pool and given back with the image.
        image.Chars = PooledText.Copy(run.Chars.Span, _texts);
        _images[key with { Text = image.Chars.Memory }] = image;
        return image;
    }

    /// <summary>
    /// Lets go of the images not shown for a while; their slots go back to the atlas. When the atlas
    /// ran out of room, every image this frame did not show goes at once, and the texts that found
    /// no room get theirs next frame.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        int keep = _atlas.Full ? 1 : KeepFrames;
        foreach (var (key, image) in _images)
        {
            if (_frame - image.LastUsed <= keep)
                continue;
            _images.Remove(key);
            _atlas.Give(image.Slot);
            image.Chars.Return();
        }
        _atlas.Retry();
    }

    private bool TryRender(ReadOnlySpan<char> text, in TextImageKey key, out TextImage image)
    {
        float size = key.SizeSteps * SizeStep;
        float outline = key.OutlineSteps * SizeStep;
        float bold = key.Bold ? FontLibrary.BoldOffset(size) : 0f; // the bold pass's extra width
        // Room for the outline on every side and for glyph edges the measure leaves out.
        float margin = MathF.Ceiling(outline) + 2f;
        var measured = _fonts.Measure(text, size);
        int width = (int)MathF.Ceiling(measured.X + bold + 2f * margin);
        int height = (int)MathF.Ceiling(MathF.Max(measured.Y, size) + 2f * margin);
        if (!_atlas.TryTake(width, height, out var slot))
        {
            image = default;
            return false;
        }

        _atlas.BeginSlot(slot, new Raylib_cs.Color(0, 0, 0, 0));
        var phase = new Vector2(key.PhaseX, key.PhaseY) * PhaseStep;
        OutlinedText.Draw(_fonts, text, new Vector2(slot.X + margin, slot.Y + margin) + phase, size, 0f, key.Bold, outline, key.Fill, key.Outline);
        _atlas.EndSlot();

        image = new TextImage { Slot = slot, Width = width, Height = height, Origin = new Vector2(margin) + phase, Size = size };
        return true;
    }

    public void Dispose()
    {
        foreach (var image in _images.Values)
            image.Chars.Return();
        _images.Clear();
        _atlas.Dispose();
    }

    /// <summary>
    /// What tells two text images apart; the alpha of the text's colour is applied when drawn. Texts
    /// compare by their characters, so a frame's run finds its image without making a string.
    /// </summary>
    private readonly record struct TextImageKey(ReadOnlyMemory<char> Text, int SizeSteps, int PhaseX, int PhaseY, bool Bold, int OutlineSteps,
        uint FillRgba, uint OutlineRgba)
    {
        public bool Equals(TextImageKey other) =>
            SizeSteps == other.SizeSteps && PhaseX == other.PhaseX && PhaseY == other.PhaseY && Bold == other.Bold
            && OutlineSteps == other.OutlineSteps && FillRgba == other.FillRgba && OutlineRgba == other.OutlineRgba
            && Text.Span.SequenceEqual(other.Text.Span);

        public override int GetHashCode() =>
            HashCode.Combine(string.GetHashCode(Text.Span), SizeSteps, PhaseX, PhaseY, Bold, OutlineSteps, FillRgba, OutlineRgba);

        public Raylib_cs.Color Fill => Unpack(FillRgba);

        public Raylib_cs.Color Outline => Unpack(OutlineRgba);

        public static TextImageKey For(in UiTextRun run, Vector2 phase, bool bold, float outlineWidth, Color fill, Color outline)
        {
            int steps = (int)(1f / PhaseStep);
            int phaseX = (int)MathF.Round((phase.X - MathF.Floor(phase.X)) * steps) % steps;
            int phaseY = (int)MathF.Round((phase.Y - MathF.Floor(phase.Y)) * steps) % steps;
            int size = Math.Max(1, (int)MathF.Round(run.FontSize / SizeStep));
            int outlineSteps = outlineWidth > 0f ? Math.Max(1, (int)MathF.Round(outlineWidth / SizeStep)) : 0;
            // The outline's own alpha is part of the image; the text's alpha tints the whole of it.
            return new TextImageKey(run.Chars, size, phaseX, phaseY, bold, outlineSteps,
                Pack(RaylibConvert.ToRaylib(fill with { a = 1f })),
                outlineSteps > 0 ? Pack(RaylibConvert.ToRaylib(outline)) : 0u);
        }

        // Packed, so comparing keys never boxes a colour.
        private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

        private static Raylib_cs.Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>One drawn text: its slot in the atlas, the part of it in use and where the text starts in it.</summary>
internal struct TextImage
{
    public AtlasSlot Slot;
    public int Width;
    public int Height;

    /// <summary>Where the text's top-left corner lies in the image, in pixels from its top-left.</summary>
    public Vector2 Origin;

    /// <summary>The font size it was drawn at, in pixels.</summary>
    public float Size;

    public int LastUsed;

    /// <summary>The characters its key is made of (held by the cache, given back when the image goes).</summary>
    public PooledText Chars;
}
