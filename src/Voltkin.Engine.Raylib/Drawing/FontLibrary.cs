using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// The font that every text is drawn with: the shipped TrueType font (else one found on the system),
/// rasterised at a few sizes and scaled from the nearest one, or raylib's built-in font when there
/// is none. Characters the font has no glyph for are rasterised from a fallback font (the system's)
/// into the same atlas, so a sign the display font lacks still shows. Rasterising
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

    // The characters split by the file whose glyphs they take: the font's own, then the fallback's.
    private int[] _ownCodepoints = Array.Empty<int>(), _fallbackCodepoints = Array.Empty<int>();
    private readonly Utf8Text _utf8 = new();
    private GCHandle _fileBytes, _fallbackBytes;
    private GCHandle _ownPinned, _fallbackPinned;

    /// <summary>One size made on a worker: glyphs, their places and the atlas image, all in raylib's memory.</summary>
    private readonly struct Rasterised(nint glyphs, nint recs, Raylib_cs.Image atlas, int count)
    {
        public readonly nint Glyphs = glyphs;
        public readonly nint Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
        public readonly int Count = count;
    }

    public FontLibrary(string? fontFile, string? fallbackFile = null)
    {
        FontFile = FontLocator.IsUsable(fontFile) ? fontFile : null;
        if (FontFile != null)
            StartRasterising(FontFile, FontLocator.IsUsable(fallbackFile) ? fallbackFile : FontLocator.FindFallback(FontFile));
    }

    /// <summary>The file that the characters <see cref="FontFile"/> lacks are drawn from, or null when none are taken from another file.</summary>
    public string? FallbackFile { get; private set; }

    private void StartRasterising(string file, string? fallbackFile)
    {
        if (!WholeFile.TryRead(file, MaxFontBytes, out var bytes, out string problem))
        {
            Log.Warning($"Cannot read the font \"{file}\": it {problem}; text falls back to the built-in font");
            FontFile = null;
            return;
        }
        byte[]? fallback = null;
        if (fallbackFile != null)
        {
            try
            {
                fallback = File.ReadAllBytes(fallbackFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fallback = null; // the font's own missing-glyph box then stands for those characters
            }
        }
        var own = new List<int>(_codepoints.Length);
        var borrowed = new List<int>();
        foreach (int c in _codepoints)
        {
            if (fallback != null && !FontCoverage.Has(bytes, c) && FontCoverage.Has(fallback, c))
                borrowed.Add(c);
            else
                own.Add(c);
        }
        _ownCodepoints = own.ToArray();
        _fallbackCodepoints = borrowed.ToArray();
        if (_fallbackCodepoints.Length > 0)
        {
            FallbackFile = fallbackFile;
            _fallbackBytes = GCHandle.Alloc(fallback!, GCHandleType.Pinned);
            _fallbackPinned = GCHandle.Alloc(_fallbackCodepoints, GCHandleType.Pinned);
        }
        _fileBytes = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        _ownPinned = GCHandle.Alloc(_ownCodepoints, GCHandleType.Pinned);
        var ownFont = new FontData((byte*)_fileBytes.AddrOfPinnedObject(), bytes.Length, (int*)_ownPinned.AddrOfPinnedObject(), _ownCodepoints.Length);
        var fallbackFont = _fallbackCodepoints.Length == 0 ? default
            : new FontData((byte*)_fallbackBytes.AddrOfPinnedObject(), fallback!.Length, (int*)_fallbackPinned.AddrOfPinnedObject(), _fallbackCodepoints.Length);
        // The largest sizes take longest: they start first.
        for (int i = Sizes.Length - 1; i >= 0; i--)
        {
            int size = Sizes[i];
            _rasterising[i] = Task.Run(() => Rasterise(ownFont, fallbackFont, size));
        }
    }

    /// <summary>A font file's bytes and the characters to rasterise from it, all pinned for the workers.</summary>
    private readonly struct FontData(byte* data, int length, int* codepoints, int count)
    {
        public readonly byte* Data = data;
        public readonly int Length = length;
        public readonly int* Codepoints = codepoints;
        public readonly int Count = count;
    }

    // CPU work only (TrueType rasterising and atlas packing), no GL: safe away from the main thread.
    private static Rasterised Rasterise(FontData own, FontData fallback, int size)
    {
        var glyphs = RL.LoadFontData(own.Data, own.Length, size, own.Codepoints, own.Count, FontType.Default);
        if (glyphs == null)
            return default;
        int count = own.Count;
        if (fallback.Count > 0)
        {
            var borrowed = RL.LoadFontData(fallback.Data, fallback.Length, size, fallback.Codepoints, fallback.Count, FontType.Default);
            if (borrowed != null)
            {
                // One glyph list for the atlas: the font's own glyphs, then the borrowed ones. The
                // glyphs' images move over with them; only the two old lists are freed.
                var all = (GlyphInfo*)RL.MemAlloc((uint)((own.Count + fallback.Count) * sizeof(GlyphInfo)));
                Buffer.MemoryCopy(glyphs, all, own.Count * sizeof(GlyphInfo), own.Count * sizeof(GlyphInfo));
                Buffer.MemoryCopy(borrowed, all + own.Count, fallback.Count * sizeof(GlyphInfo), fallback.Count * sizeof(GlyphInfo));
                RL.MemFree(glyphs);
                RL.MemFree(borrowed);
                glyphs = all;
                count += fallback.Count;
            }
        }
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        return new Rasterised((nint)glyphs, (nint)recs, atlas, count);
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
            GlyphCount = done.Count,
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
            RL.UnloadFontData((GlyphInfo*)made.Glyphs, made.Count);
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
        if (_fallbackBytes.IsAllocated)
            _fallbackBytes.Free();
        if (_ownPinned.IsAllocated)
            _ownPinned.Free();
        if (_fallbackPinned.IsAllocated)
            _fallbackPinned.Free();
        for (int i = 0; i < _loaded.Length; i++)
        {
            if (_loaded[i].Texture.Id != 0)
                RL.UnloadFont(_loaded[i]);
            _loaded[i] = default;
        }
    }
}
