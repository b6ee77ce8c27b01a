using System.Numerics;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Text labels and particles in the scene, drawn as textured quads through raylib's batch with the
/// camera's matrices in place: labels glyph by glyph from the font atlas, particles as soft dots
/// facing the camera. Both are blended, tested against depth but not written to it.
/// </summary>
internal sealed unsafe class Billboards : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly LabelImageCache _labelImages;
    private readonly Raylib_cs.Texture2D _dot;

    // Glyph index of every character met so far, for the font labels were last drawn with: raylib's
    // own lookup walks the whole glyph table, and labels ask for the same few digits over and over.
    // Entries hold index + 1, so 0 means not looked up yet.
    private readonly int[] _glyphOfChar = new int[256];
    /// <summary>
    /// Characters from 256 up, with the plain glyph index as value: a missing key already says that
    /// it was not looked up.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOfCodepoint = new();
    /// <summary>
    /// Together with the count and the texture id below, this identifies the font whose indices the
    /// two tables hold.
    /// </summary>
    private nint _glyphTable;
    private int _glyphCount;
    private uint _glyphTexture;

    public Billboards(FontLibrary fonts)
    {
        _fonts = fonts;
        _labelImages = new LabelImageCache(fonts);
        // Uploads a texture, so the window's graphics context must exist before this object is
        // constructed.
        _dot = MakeDot(32);
    }

    /// <summary>Draws the images of label texts that are new this frame; before any other drawing.</summary>
    public void PrepareLabels(ReadOnlySpan<TextLabel> labels) => _labelImages.Prepare(labels);

    public int CachedLabelImages => _labelImages.Count;

    public void EndFrame() => _labelImages.EndFrame();

    public void DrawLabels(ReadOnlySpan<TextLabel> labels, Camera camera)
    {
        var camTransform = camera.transform;
        var camRight = camTransform.right;
        var camUp = camTransform.up;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.isActiveAndEnabled || label.textSpan.Length == 0 || (camera.cullingMask & (1 << label.gameObject.layer)) == 0)
                continue;
            var t = label.transform;
            var scale = t.lossyScale;
            float height = label.fontSize * MathF.Abs(scale.Y);
            if (height <= 0f)
                continue;
            Vector3 right, up;
            if (label.billboard)
            {
                right = camRight;
                up = camUp;
            }
            else
            {
                right = t.right;
                up = t.up;
            }
            var tint = RaylibConvert.ToRaylib(label.color);
            if (_labelImages.TryGet(label, out var image))
            {
                // An outlined label's rim and glyphs are in its image; its alpha scales every channel.
                // (Raylib ends its batch only when the mode changes, so labels alike share one.)
                Rlgl.SetBlendMode(image.Premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
                if (image.Premultiplied)
                    tint = new Raylib_cs.Color(tint.A, tint.A, tint.A, tint.A);
                DrawLabelImage(image, t.position, right, up, height, label.alignment, tint);
                continue;
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            float outlineAlpha = label.outlineColor.a * label.color.a;
            if (label.outlineWidth > 0f && outlineAlpha > 0f)
            {
                // No image yet (a text that has just changed): the same glyphs in the outline colour,
                // nudged all round, and the text on top.
                var outline = RaylibConvert.ToRaylib(label.outlineColor with { a = outlineAlpha });
                float reach = label.outlineWidth * height;
                var directions = LabelImageCache.OutlineDirections;
                for (int d = 0; d < directions.Length; d++)
                    DrawLabel(label.textSpan, t.position + (right * directions[d].X + up * directions[d].Y) * reach,
                        right, up, height, label.alignment, outline);
            }
            DrawLabel(label.textSpan, t.position, right, up, height, label.alignment, tint);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>A one-line label as one quad of its prepared image, where its glyphs would lie.</summary>
    private void DrawLabelImage(in LabelImage image, Vector3 origin, Vector3 right, Vector3 up, float lineHeight,
        TextAlignment alignment, Raylib_cs.Color tint)
    {
        float k = lineHeight / LabelImageCache.FontPixels; // world units per font pixel
        float x = alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -image.TextWidth,
            _ => -image.TextWidth * 0.5f,
        };
        float top = LabelImageCache.FontPixels * 0.5f; // the line is centred on the origin
        // The image has a margin round its text, so the quad starts one margin further left and up
        // to keep the glyphs in place. Centred text 100 wide with a margin of 4 has x = -50, and
        // its quad begins at -54 font pixels.
        var topLeft = origin + right * ((x - image.Margin) * k) + up * ((top + image.Margin) * k);
        var r = right * (image.Width * k);
        var d = -up * (image.Height * k);
        var (u0, v0, u1, v1) = _labelImages.Corners(image);
        Rlgl.SetTexture(_labelImages.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Quad(topLeft, topLeft + d, topLeft + d + r, topLeft + r, u0, v0, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 up, float lineHeight,
        TextAlignment alignment, Raylib_cs.Color tint)
    {
        // The size asked for here picks the atlas only; k below scales its pixels to the label's
        // own height.
        var font = _fonts.FontFor(64f);
        // Must come before LineWidth and DrawLine, whose glyph lookups would otherwise return
        // indices of the font used before.
        UseGlyphTableOf(font);
        float k = lineHeight / font.BaseSize; // world units per font pixel
        int lines = 1;
        foreach (char c in text)
            if (c == '\n')
                lines++;
        // Centres the whole block on the origin: three lines at a base size of 64 start at 96, 32
        // and -32, and the last ends at -96.
        float top = lines * font.BaseSize * 0.5f; // font pixels above the origin to the first line's top
        int lineStart = 0;
        float y = top;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Runs one step past the text so that the last line, which has no newline after it, is
        // drawn too. "AB\nC" draws "AB" at i = 2 and "C" at i = 4. A trailing newline gives an
        // empty line that draws nothing but still counts in the block's height.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var line = text.Slice(lineStart, i - lineStart);
            float width = LineWidth(font, line);
            float x = alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            DrawLine(font, line, origin, right, up, k, x, y);
            y -= font.BaseSize;
            lineStart = i + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sums the advances in font pixels by the same rule DrawLine uses, including the glyph's width
    /// where its advance is 0. The two must stay alike, or centred and right-aligned lines shift.
    /// </summary>
    private float LineWidth(Font font, ReadOnlySpan<char> line)
    {
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = Codepoint(line, ref i);
            int g = GlyphIndex(font, cp);
            w += font.Glyphs[g].AdvanceX != 0 ? font.Glyphs[g].AdvanceX : font.Recs[g].Width;
        }
        return w;
    }

    private void DrawLine(Font font, ReadOnlySpan<char> line, Vector3 origin, Vector3 right, Vector3 up,
        float k, float x, float yTop)
    {
        float texW = font.Texture.Width, texH = font.Texture.Height;
        int pad = font.GlyphPadding;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = Codepoint(line, ref i);
            int g = GlyphIndex(font, cp);
            var info = font.Glyphs[g];
            var rec = font.Recs[g];
            // Blanks get no quad but still move x on below.
            if (cp != ' ' && cp != '\t')
            {
                // The quad and its atlas rectangle grow by the same padding on each side, so the
                // glyph keeps its size and place: a glyph 20 wide with a padding of 4 becomes a
                // quad 28 wide that starts 4 further left and samples 28 texels.
                float gx = x + info.OffsetX - pad;
                float gy = yTop - info.OffsetY + pad; // font pixels grow down; the scene's y grows up
                float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                var topLeft = origin + right * (gx * k) + up * (gy * k);
                var r = right * (gw * k);
                var d = -up * (gh * k);
                Quad(topLeft, topLeft + d, topLeft + d + r, topLeft + r, u0, v0, u1, v1);
            }
            x += info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
        }
    }

    /// <summary>
    /// A glyph index means something only within its own table, so a change in any of the three
    /// values empties both caches.
    /// </summary>
    private void UseGlyphTableOf(Font font)
    {
        if ((nint)font.Glyphs == _glyphTable && font.GlyphCount == _glyphCount && font.Texture.Id == _glyphTexture)
            return;
        Array.Clear(_glyphOfChar);
        _glyphOfCodepoint.Clear();
        _glyphTable = (nint)font.Glyphs;
        _glyphCount = font.GlyphCount;
        _glyphTexture = font.Texture.Id;
    }

    /// <summary>What raylib's GetGlyphIndex answers for <paramref name="codepoint"/>, asked once per character.</summary>
    private int GlyphIndex(Font font, int codepoint)
    {
        // The unsigned comparison checks both ends at once: 255 goes to the array, while 256 or a
        // negative value goes to the dictionary.
        if ((uint)codepoint < (uint)_glyphOfChar.Length)
        {
            int known = _glyphOfChar[codepoint];
            if (known == 0)
                _glyphOfChar[codepoint] = known = RL.GetGlyphIndex(font, codepoint) + 1;
            return known - 1;
        }
        if (!_glyphOfCodepoint.TryGetValue(codepoint, out int index))
        {
            index = RL.GetGlyphIndex(font, codepoint);
            _glyphOfCodepoint.Add(codepoint, index);
        }
        return index;
    }

    public void DrawParticles(ReadOnlySpan<ParticleEffect> effects, Camera camera)
    {
        var camTransform = camera.transform;
        var right = camTransform.right;
        var up = camTransform.up;
        Rlgl.SetTexture(_dot.Id);
        // One Begin and End span all effects, since they share the dot texture; only the colour
        // changes from particle to particle.
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < effects.Length; e++)
        {
            var effect = effects[e];
            if (!effect.isActiveAndEnabled || effect.particleCount == 0 || (camera.cullingMask & (1 << effect.gameObject.layer)) == 0)
                continue;
            var particles = effect.particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = RaylibConvert.ToRaylib(p.color);
                // Tests the converted alpha, so a particle too faint for one byte step is skipped
                // as well.
                if (c.A == 0 || p.size <= 0f)
                    continue;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The size is the full edge of the quad: 0.2 reaches 0.1 to each side of the
                // position.
                var r = right * (p.size * 0.5f);
                var u = up * (p.size * 0.5f);
                Quad(p.position - r + u, p.position - r - u, p.position + r - u, p.position + r + u, 0f, 0f, 1f, 1f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right.</summary>
    private static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        // Raylib's batch grows and flushes by itself; four vertices a quad keeps it in step.
        Rlgl.CheckRenderBatchLimit(4);
        // A vertex takes the texture coordinate set last, so each TexCoord2f must precede its
        // Vertex3f. The corners run counter-clockwise as seen by a viewer with right and up in
        // their usual places, which makes the quad front-facing by OpenGL's default; another order
        // could get it culled.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    /// <summary>
    /// Reads the character at i and leaves i on its last UTF-16 unit, so the caller's own i++
    /// reaches the next one. The pair D83D DE00 moves i by one and gives 0x1F600; a surrogate
    /// without its partner is returned as it is.
    /// </summary>
    internal static int Codepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    private static Raylib_cs.Texture2D MakeDot(int size)
    {
        var pixels = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the middle of the image, in radii: 1 on the
                // circle that touches the edges, more in the corners.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Opaque out to two thirds of the radius, then a straight fade to 0 at the rim: d
                // = 0.8 gives 0.6. The clamp keeps the corners, where d exceeds 1, at 0.
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                int o = (y * size + x) * 4;
                // White throughout, so the vertex colour alone sets the hue; the clear pixels are
                // white too, or bilinear filtering would darken the rim.
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)(a * 255f);
            }
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        // Rlgl hands back only an id; raylib's filter and unload calls take this struct.
        var t = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>
    /// Frees graphics textures, so it has to run while the window's context is still alive.
    /// </summary>
    public void Dispose()
    {
        _labelImages.Dispose();
        RL.UnloadTexture(_dot);
    }
}
