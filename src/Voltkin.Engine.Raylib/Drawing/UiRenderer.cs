using System.Numerics;
using Raylib_cs;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Draws the screen UI from <see cref="UiDrawList"/>, item by item in its order, over the scene.
/// The list counts pixels from the bottom-left; the window from the top-left, so y is flipped and
/// rotations turn the other way.
/// </summary>
internal sealed class UiRenderer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<UiTextRun> _runs = new(256);
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private int _height;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>The items drawn last frame (for tests and tools).</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Draw()
    {
        UiDrawList.Build(_items, _runs);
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

    private void DrawImage(in UiDrawItem item)
    {
        var tint = RaylibConvert.ToRaylib(item.Color);
        uint textureId = Rlgl.GetTextureIdDefault();
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (item.Sprite is { } sprite)
        {
            var texture = _textures.Get(sprite.Texture);
            textureId = texture.Id;
            u0 = (float)sprite.X / sprite.Texture.Width;
            u1 = (float)(sprite.X + sprite.Width) / sprite.Texture.Width;
            v0 = (float)sprite.Y / sprite.Texture.Height;
            v1 = (float)(sprite.Y + sprite.Height) / sprite.Texture.Height;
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
        var tint = RaylibConvert.ToRaylib(item.Color);
        float rotation = -item.Rotation;
        bool outline = item.OutlineWidth > 0f;
        var outlineTint = RaylibConvert.ToRaylib(item.OutlineColor with { a = item.OutlineColor.a * item.Color.a });
        int end = item.FirstTextRun + item.TextRunCount;
        for (int r = item.FirstTextRun; r < end; r++)
        {
            var run = _runs[r];
            if (run.Text.Length == 0)
                continue;
            var at = new Vector2(run.Position.X, _height - run.Position.Y);
            if (outline && outlineTint.A > 0)
                for (int d = 0; d < OutlineDirections.Length; d++)
                    Pass(run, at + OutlineDirections[d] * item.OutlineWidth, rotation, item.Bold, outlineTint);
            Pass(run, at, rotation, item.Bold, tint);
        }
    }

    private void Pass(in UiTextRun run, Vector2 at, float rotation, bool bold, Raylib_cs.Color tint)
    {
        _fonts.Draw(run.Text, at, run.FontSize, rotation, tint);
        if (bold)
        {
            float rad = rotation * Mathf.Deg2Rad;
            var shift = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * FontLibrary.BoldOffset(run.FontSize);
            _fonts.Draw(run.Text, at + shift, run.FontSize, rotation, tint);
        }
    }
}
