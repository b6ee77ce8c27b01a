using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>
/// Paints an icon from layers, bottom to top: each layer is a shape (its coverage of a pixel, 0 to 1,
/// edges smoothed over about a pixel) filled with one colour. Coordinates are pixels of the texture,
/// y up. The shapes below are distances turned into coverage.
/// </summary>
internal static class IconPainter
{
    public readonly record struct Layer(Func<Vector2, float> Coverage, Color32 Color);

    public static Layer L(Func<Vector2, float> coverage, byte r, byte g, byte b) => new(coverage, new Color32(r, g, b));

    public static Sprite Paint(string name, int size, params Layer[] layers) => Paint(name, size, size, layers);

    public static Sprite Paint(string name, int width, int height, params Layer[] layers)
    {
        // Painted when first drawn.
        var tex = Texture2D.Painted(width, height, name, t => PaintLayers(t, layers));
        tex.Apply();
        return new Sprite(tex, name);
    }

    private static void PaintLayers(Texture2D tex, Layer[] layers)
    {
        int width = tex.Width, height = tex.Height;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var layer in layers)
            {
                float c = Math.Clamp(layer.Coverage(p), 0f, 1f);
                if (c <= 0f)
                    continue;
                // "Over" with premultiplied colour.
                r = layer.Color.r / 255f * c + r * (1f - c);
                g = layer.Color.g / 255f * c + g * (1f - c);
                b = layer.Color.b / 255f * c + b * (1f - c);
                a = c + a * (1f - c);
            }
            tex.SetPixel(x, y, a <= 0f ? default : new Color32(
                (byte)Math.Clamp(r / a * 255f, 0f, 255f), (byte)Math.Clamp(g / a * 255f, 0f, 255f),
                (byte)Math.Clamp(b / a * 255f, 0f, 255f), (byte)(a * 255f)));
        }
    }

    // ---- shapes ---------------------------------------------------------------------------------

    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static Func<Vector2, float> Disc(float cx, float cy, float r) =>
        p => Edge(Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) =>
        p => Edge(MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f);

    /// <summary>A box of half sizes (hw, hh) with corners rounded by <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float hw, float hh, float radius = 0f) => p =>
    {
        float qx = MathF.Abs(p.X - cx) - (hw - radius), qy = MathF.Abs(p.Y - cy) - (hh - radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return Edge(outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius);
    };

    /// <summary>A stroke of the given width between two points, with round ends.</summary>
    public static Func<Vector2, float> Line(float ax, float ay, float bx, float by, float width) =>
        p => Edge(SegmentDistance(p, new Vector2(ax, ay), new Vector2(bx, by)) - width / 2f);

    /// <summary>A filled convex polygon, corners in order (either way round).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float inside = float.MaxValue;
        float sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) >= 0 ? 1f : -1f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            // Signed distance to the edge's line, positive inside.
            inside = MathF.Min(inside, sign * Cross(edge, p - a));
        }
        return Edge(-inside);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float c = 0f;
        foreach (var s in shapes)
            c = MathF.Max(c, s(p));
        return c;
    };

    /// <summary>The first shape without the second.</summary>
    public static Func<Vector2, float> Cut(Func<Vector2, float> shape, Func<Vector2, float> hole) =>
        p => MathF.Min(shape(p), 1f - hole(p));

    public static Func<Vector2, float> Clip(Func<Vector2, float> shape, Func<Vector2, float> within) =>
        p => MathF.Min(shape(p), within(p));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
