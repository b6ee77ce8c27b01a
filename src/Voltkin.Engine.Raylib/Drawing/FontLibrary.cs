using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The font that every text is drawn with: a TrueType font found on the system, rasterised at a few
/// sizes and scaled from the nearest one, or raylib's built-in font when there is none. Rasterising
/// all the sizes takes some tens of milliseconds of the start, so workers do it as soon as the
/// library exists, all sizes at once; the main thread only uploads a size's atlas when a text
/// first needs it (waiting for that size if it is not ready yet).
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    // The largest font file read: a font with every CJK glyph is some 20 MB.
    private const int MaxFontBytes = 64 * 1024 * 1024;

    // What raylib's own TrueType loader puts around each glyph in the atlas.
    private const int GlyphPadding = 4;

    private readonly Font[] _loaded = new Font[Sizes.Length];
    private readonly bool[] _tried = new bool[Sizes.Length];
    private readonly Task<Rasterised>?[] _rasterising = new Task<Rasterised>?[Sizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly Utf8Text _utf8 = new();
    private GCHandle _fileBytes;
    private GCHandle _codepointsPinned;

    /// <summary>One size made on a worker: glyphs, their places and the atlas image, all in raylib's memory.</summary>
    private readonly struct Rasterised(nint glyphs, nint recs, Raylib_cs.Image atlas)
    {
        public readonly nint Glyphs = glyphs;
        public readonly nint Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
    }

    public FontLibrary(string? fontFile)
    {
        FontFile = FontLocator.IsUsable(fontFile) ? fontFile : null;
        if (FontFile != null)
            StartRasterising(FontFile);
    }

    private void StartRasterising(string file)
    {
        if (!WholeFile.TryRead(file, MaxFontBytes, out var bytes, out string problem))
        {
            Log.Warning($"Cannot read the font \"{file}\": it {problem}; text falls back to the built-in font");
            FontFile = null;
            return;
        }
        _fileBytes = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        _codepointsPinned = GCHandle.Alloc(_codepoints, GCHandleType.Pinned);
        var data = (byte*)_fileBytes.AddrOfPinnedObject();
        var codepoints = (int*)_codepointsPinned.AddrOfPinnedObject();
        int length = bytes.Length, count = _codepoints.Length;
        // The largest sizes take longest: they start first.
        for (int i = Sizes.Length - 1; i >= 0; i--)
        {
            int size = Sizes[i];
            _rasterising[i] = Task.Run(() => Rasterise(data, length, size, codepoints, count));
        }
    }

    // CPU work only (TrueType rasterising and atlas packing), no GL: safe away from the main thread.
    private static Rasterised Rasterise(byte* data, int length, int size, int* codepoints, int count)
    {
        var glyphs = RL.LoadFontData(data, length, size, codepoints, count, FontType.Default);
        if (glyphs == null)
            return default;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        return new Rasterised((nint)glyphs, (nint)recs, atlas);
    }

    /// <summary>The TrueType file in use, or null when the built-in font draws every text.</summary>
    public string? FontFile { get; private set; }

    public bool IsTrueType => FontFile != null;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var font = Pick(size);
        var bytes = _utf8.Encode(text);
        fixed (byte* p = bytes)
            return RL.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>
    /// Draws one line of text with its top-left corner at <paramref name="topLeft"/> (window pixels, y down),
    /// turned clockwise by <paramref name="rotation"/> degrees about that corner.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, float rotation, Raylib_cs.Color tint)
    {
        var font = Pick(size);
        var bytes = _utf8.Encode(text);
        fixed (byte* p = bytes)
            RL.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, rotation, size, Spacing(size), tint);
    }

    /// <summary>How far a bold text's second pass is drawn to the right of the first.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    /// <summary>The measure the UI lays its texts out with: the width this library will draw them at.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) =>
        text.Length == 0 ? 0f : Measure(text, size).X + (bold ? BoldOffset(size) : 0f);

    /// <summary>The loaded font nearest above <paramref name="size"/> pixels (the built-in one when there is no TrueType font).</summary>
    public Font FontFor(float size) => Pick(size);

    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    private Font Pick(float size)
    {
        if (FontFile == null)
            return RL.GetFontDefault();
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < size)
            i++;
        if (!_tried[i])
        {
            _tried[i] = true;
            _loaded[i] = Load(Sizes[i]);
        }
        if (_loaded[i].Texture.Id != 0)
            return _loaded[i];
        // A file that will not rasterise is given up for good; every text then uses the built-in font.
        FontFile = null;
        return RL.GetFontDefault();
    }

    private Font Load(int size)
    {
        int i = Array.IndexOf(Sizes, size);
        if (_rasterising[i] is { } made)
        {
            _rasterising[i] = null;
            var done = made.GetAwaiter().GetResult();
            if (done.Glyphs != 0 && done.Atlas.Data != null)
                return Upload(size, done);
            Release(done);
        }
        Font font;
        var path = _utf8.Encode(FontFile);
        fixed (byte* p = path)
        fixed (int* cps = _codepoints)
            font = RL.LoadFontEx((sbyte*)p, size, cps, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Cannot load the font \"{FontFile}\" at {size} px; text falls back to the built-in font");
            return default;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private Font Upload(int size, in Rasterised done)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = _codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)done.Glyphs,
            Recs = (Rectangle*)done.Recs,
            Texture = RL.LoadTextureFromImage(done.Atlas),
        };
        RL.UnloadImage(done.Atlas);
        if (font.Texture.Id == 0)
        {
            RL.UnloadFont(font);
            Log.Warning($"Cannot load the font \"{FontFile}\" at {size} px; text falls back to the built-in font");
            return default;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void Release(in Rasterised made)
    {
        if (made.Glyphs != 0)
            RL.UnloadFontData((GlyphInfo*)made.Glyphs, _codepoints.Length);
        if (made.Recs != 0)
            RL.MemFree((void*)made.Recs);
        if (made.Atlas.Data != null)
            RL.UnloadImage(made.Atlas);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < _rasterising.Length; i++)
        {
            if (_rasterising[i] is not { } made)
                continue;
            _rasterising[i] = null;
            Release(made.GetAwaiter().GetResult());
        }
        if (_fileBytes.IsAllocated)
            _fileBytes.Free();
        if (_codepointsPinned.IsAllocated)
            _codepointsPinned.Free();
        for (int i = 0; i < _loaded.Length; i++)
        {
            if (_loaded[i].Texture.Id != 0)
                RL.UnloadFont(_loaded[i]);
            _loaded[i] = default;
        }
    }
}
