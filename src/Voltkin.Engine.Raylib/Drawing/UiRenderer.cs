using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Draws the screen UI from <see cref="UiDrawList"/>, item by item in its order, over the scene.
/// The list counts pixels from the bottom-left; the window from the top-left, so y is flipped and
/// rotations turn the other way.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<UiTextRun> _runs = new(256);
    private readonly List<TextImage> _runImages = new(256);
    private readonly TextureCache _textures;
    private readonly TextImageCache _texts;
    private readonly SpriteAtlas _sprites = new();
    private readonly FontLibrary _fonts;
    private readonly Dictionary<Graphic, SteadyText> _lastText = new(256, ReferenceEqualityComparer.Instance);

    private struct SteadyText
    {
        /// <summary>A copy of the first run's characters last frame, in an array lent by <see cref="_steadyChars"/>.</summary>
        public char[]? Chars;
        public int Length;
        public int Frames;

        public readonly ReadOnlySpan<char> Span => Chars.AsSpan(0, Length);
    }

    // The copies' arrays, made up front: an element first seen late (an offer's caption when it first
    // slides in) then costs no array of its own.
    private readonly CharArrays _steadyChars = new(256);
    private int _height;
    private bool _prepared;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _textures = textures;
        _fonts = fonts;
        _texts = new TextImageCache(fonts);
    }

    /// <summary>The items drawn last frame (for tests and tools).</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>Text images held (for tests).</summary>
    public int CachedTextImages => _texts.Count;

    /// <summary>
    /// Lists this frame's items and draws the texts that changed into their images. It switches render
    /// targets, so it runs before the frame's own drawing starts.
    /// </summary>
    public void Prepare()
    {
        _prepared = true;
        _height = Screen.Height;
        UiDrawList.Build(_items, _runs);
        _runImages.Clear();
        for (int i = 0; i < _runs.Count; i++)
            _runImages.Add(default);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind != UiDrawKind.Text)
                continue;
            if (!SteadySinceLastFrame(item))
                continue;
            int end = item.FirstTextRun + item.TextRunCount;
            for (int r = item.FirstTextRun; r < end; r++)
                if (_runs[r].Chars.Length > 0)
                    _runImages[r] = _texts.Get(_runs[r], TopLeft(_runs[r]), item.Bold, item.OutlineWidth, item.Color, item.OutlineColor);
        }
    }

    /// <summary>
    /// A text that keeps changing (a counter that is paid into several times a second) would need
    /// image after image, and every image costs the driver a pass into a target of its own and then
    /// a wait when it is first drawn from; such a text is drawn directly, glyph by glyph, and gets
    /// its image only once it has held still for <see cref="TextSteadiness.Frames"/> frames.
    /// </summary>
    private bool SteadySinceLastFrame(in UiDrawItem item)
    {
        if (item.TextRunCount == 0)
            return true;
        if (_lastText.Count > 4096)
        {
            // texts of screens long gone
            foreach (var gone in _lastText.Values)
                _steadyChars.Return(gone.Chars!);
            _lastText.Clear();
        }
        var first = _runs[item.FirstTextRun].Chars.Span;
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_lastText, item.Source, out bool known);
        if (known && first.SequenceEqual(seen.Span))
            return TextSteadiness.Steady(ref seen.Frames);
        if (seen.Chars == null || seen.Chars.Length < first.Length)
        {
            if (seen.Chars != null)
                _steadyChars.Return(seen.Chars);
            seen.Chars = _steadyChars.Rent(first.Length);
        }
        first.CopyTo(seen.Chars);
        seen.Length = first.Length;
        seen.Frames = 0;
        return false;
    }

    public void Draw()
    {
        if (!_prepared)
            Prepare();
        if (_items.Count == 0)
            return;
        _height = Screen.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind == UiDrawKind.Image)
                DrawImage(item);
            else
                DrawText(item);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Ends the frame: the next one lists its items afresh.</summary>
    public void EndFrame()
    {
        _prepared = false;
        _texts.EndFrame();
        _sprites.EndFrame();
    }

    public void Dispose()
    {
        _texts.Dispose();
        _sprites.Dispose();
    }

    private void DrawImage(in UiDrawItem item)
    {
        var tint = RaylibConvert.ToRaylib(item.Color);
        uint textureId = Rlgl.GetTextureIdDefault();
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (item.Sprite is { } sprite)
        {
            u0 = (float)sprite.X / sprite.Texture.Width;
            u1 = (float)(sprite.X + sprite.Width) / sprite.Texture.Width;
            v0 = (float)sprite.Y / sprite.Texture.Height;
            v1 = (float)(sprite.Y + sprite.Height) / sprite.Texture.Height;
            if (_sprites.TryGet(sprite.Texture, out var atlas, out float au, out float av, out float uSpan, out float vSpan))
            {
                textureId = atlas.Id;
                (u0, u1) = (au + u0 * uSpan, au + u1 * uSpan);
                (v0, v1) = (av + v0 * vSpan, av + v1 * vSpan);
            }
            else
            {
                textureId = _textures.Get(sprite.Texture).Id;
            }
        }

        Rlgl.SetTexture(textureId);
        if (item.ImageType == Image.Type.Filled && item.FillMethod == Image.FillMethod.Radial360)
        {
            Span<Vector2> fan = stackalloc Vector2[UiFill.MaxRadialPoints];
            int n = UiFill.RadialPolygon(item.FillAmount, item.FillOrigin, item.FillClockwise, fan);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            for (int i = 1; i + 1 < n; i++)
            {
                Vertex(item, fan[0], u0, v0, u1, v1);
                Vertex(item, fan[i], u0, v0, u1, v1);
                Vertex(item, fan[i + 1], u0, v0, u1, v1);
            }
            Rlgl.End();
        }
        else
        {
            var part = item.ImageType == Image.Type.Filled
                ? UiFill.FillRect(item.FillMethod, item.FillOrigin, item.FillAmount)
                : new UiRect(0f, 0f, 1f, 1f);
            if (part.width <= 0f || part.height <= 0f)
            {
                Rlgl.SetTexture(0);
                return;
            }
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Vertex(item, new Vector2(part.xMin, part.yMax), u0, v0, u1, v1);
            Vertex(item, new Vector2(part.xMin, part.yMin), u0, v0, u1, v1);
            Vertex(item, new Vector2(part.xMax, part.yMin), u0, v0, u1, v1);
            Vertex(item, new Vector2(part.xMax, part.yMax), u0, v0, u1, v1);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>One corner: a fraction of the item's rectangle, placed on screen and in the sprite alike.</summary>
    private void Vertex(in UiDrawItem item, Vector2 fraction, float u0, float v0, float u1, float v1)
    {
        var p = item.PointOnScreen(fraction);
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fraction.X, v0 + (v1 - v0) * fraction.Y);
        Rlgl.Vertex2f(p.X, _height - p.Y);
    }

    private void DrawText(in UiDrawItem item)
    {
        byte alpha = (byte)Math.Clamp(MathF.Round(item.Color.a * 255f), 0f, 255f);
        if (alpha == 0)
            return;
        // Premultiplied images: the text's alpha scales every channel.
        var tint = new Raylib_cs.Color(alpha, alpha, alpha, alpha);
        float rotation = -item.Rotation;
        int end = item.FirstTextRun + item.TextRunCount;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (int r = item.FirstTextRun; r < end; r++)
        {
            var run = _runs[r];
            if (run.Chars.Length == 0)
                continue;
            var image = _runImages[r];
            if (image.Size <= 0f)
            {
                DrawRunDirectly(item, run);
                continue;
            }
            float scale = run.FontSize / image.Size;
            var texture = _texts.Texture;
            var source = _texts.Source(image);
            var at = TopLeft(run);
            var dest = new Rectangle(at.X, at.Y, image.Width * scale, image.Height * scale);
            RL.DrawTexturePro(texture, source, dest, image.Origin * scale, rotation, tint);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Where a run's top-left corner lies in the window (y down).</summary>
    private Vector2 TopLeft(in UiTextRun run) => new(run.Position.X, _height - run.Position.Y);

    /// <summary>A run without an image: its outline passes and its text, glyph by glyph.</summary>
    private void DrawRunDirectly(in UiDrawItem item, in UiTextRun run)
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var outline = RaylibConvert.ToRaylib(item.OutlineColor with { a = item.OutlineColor.a * item.Color.a });
        OutlinedText.Draw(_fonts, run.Chars.Span, TopLeft(run), run.FontSize, -item.Rotation, item.Bold, item.OutlineWidth,
            RaylibConvert.ToRaylib(item.Color), outline);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }
}
