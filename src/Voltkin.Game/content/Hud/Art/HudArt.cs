using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>
/// The HUD's sprites, drawn into textures once: white shapes that the images tint, and the few
/// coloured icons (coin, diamond, mission). Edges are smoothed by the distance to the shape.
/// </summary>
public static class HudArt
{
    /// <summary>A white rounded rectangle; stretched over buttons and panels.</summary>
    public static Sprite Rounded => ContentCache.Current.Get("HudArt.Rounded", static () => Draw("hud_rounded", 96, 96, (x, y) => RoundedBox(x, y, 48, 48, 46, 46, 30), _ => White));

    // This world's rounded rectangles by pixel size.
    private static Dictionary<(int, int), Sprite> RoundedBySize =>
        ContentCache.Current.Get("HudArt.RoundedBySize", static () => new Dictionary<(int, int), Sprite>());

    /// <summary>
    /// A white rounded rectangle drawn for one element size (at a quarter of its reference size), so
    /// the corners keep their radius however wide or tall the element is.
    /// </summary>
    public static Sprite RoundedFor(System.Numerics.Vector2 size, float radius = 36f)
    {
        int w = Math.Clamp((int)MathF.Round(size.X / 4f), 4, 512), h = Math.Clamp((int)MathF.Round(size.Y / 4f), 4, 512);
        var made = RoundedBySize;
        if (made.TryGetValue((w, h), out var sprite))
            return sprite;
        float r = MathF.Min(radius / 4f, MathF.Min(w, h) / 2f - 0.5f);
        sprite = Draw("hud_rounded_" + w + "x" + h, w, h, (x, y) => RoundedBox(x, y, w / 2f, h / 2f, w / 2f - 0.5f, h / 2f - 0.5f, r), _ => White);
        made[(w, h)] = sprite;
        return sprite;
    }

    public static Sprite Circle => ContentCache.Current.Get("HudArt.Circle", static () => Draw("hud_circle", 64, 64, (x, y) => Disc(x, y, 32, 32, 31), _ => White));

    public static Sprite Coin => ContentCache.Current.Get("HudArt.Coin", static () => Draw("dollar_icon", 64, 64, (x, y) => Disc(x, y, 32, 32, 30), p =>
    {
        float r = Vector2.Distance(p, new Vector2(32, 32));
        if (r > 24) return new Color32(222, 150, 20);
        // A stroke of an "S"-like band across the face.
        bool band = MathF.Abs(p.X - 32) < 4 && MathF.Abs(p.Y - 32) < 16;
        return band ? new Color32(222, 150, 20) : new Color32(255, 205, 50);
    }));

    public static Sprite Diamond => ContentCache.Current.Get("HudArt.Diamond", static () => Draw("diamond_icon", 64, 64, (x, y) =>
    {
        float d = (MathF.Abs(x - 32) / 26f + MathF.Abs(y - 30) / 30f);
        return Math.Clamp((1f - d) * 22f, 0f, 1f);
    }, p => p.Y > 38 ? new Color32(160, 240, 255) : p.X < 32 ? new Color32(60, 190, 250) : new Color32(30, 150, 230)));

    public static Sprite Mission => ContentCache.Current.Get("HudArt.Mission", static () => Draw("mission_icon", 64, 64, (x, y) => RoundedBox(x, y, 32, 32, 24, 28, 6), p =>
    {
        bool line = (int)p.Y % 12 < 4 && p.Y > 12 && p.Y < 50 && p.X > 18 && p.X < 46;
        return line ? new Color32(120, 90, 60) : new Color32(250, 240, 215);
    }));

    public static Sprite MissionRight => ContentCache.Current.Get("HudArt.MissionRight", static () => Draw("mission_icon_right", 64, 64, (x, y) => Disc(x, y, 32, 32, 29), p =>
    {
        // A tick: two strokes from the lower middle.
        float a = DistanceToSegment(p, new Vector2(18, 34), new Vector2(28, 22));
        float b = DistanceToSegment(p, new Vector2(28, 22), new Vector2(47, 44));
        return MathF.Min(a, b) < 5f ? White : new Color32(70, 190, 90);
    }));

    public static Sprite Bolt => ContentCache.Current.Get("HudArt.Bolt", static () => Strokes("hud_bolt", 6.5f, new Color32(255, 220, 40),
        (new Vector2(38, 58), new Vector2(22, 30)), (new Vector2(22, 30), new Vector2(42, 32)), (new Vector2(42, 32), new Vector2(26, 6))));

    /// <summary>A fat arrow pointing right, for a picture that reads from left to right.</summary>
    public static Sprite Arrow => ContentCache.Current.Get("HudArt.Arrow", static () => Strokes("hud_arrow", 7f, new Color32(240, 140, 40),
        (new Vector2(10, 32), new Vector2(40, 32)), (new Vector2(54, 32), new Vector2(36, 14)), (new Vector2(54, 32), new Vector2(36, 50))));

    /// <summary>A 64 x 64 icon of round-ended strokes of one colour.</summary>
    private static Sprite Strokes(string name, float halfWidth, Color32 colour, params (Vector2 From, Vector2 To)[] strokes) =>
        Draw(name, 64, 64, (x, y) =>
        {
            var p = new Vector2(x, y);
            float nearest = float.MaxValue;
            foreach (var (from, to) in strokes)
                nearest = MathF.Min(nearest, DistanceToSegment(p, from, to));
            return Math.Clamp(halfWidth - nearest, 0f, 1f);
        }, _ => colour);

    public static Sprite CardBack => ContentCache.Current.Get("HudArt.CardBack", static () => Draw("hud_card_back", 96, 128, (x, y) => RoundedBox(x, y, 48, 64, 46, 62, 14), p =>
    {
        bool stripe = ((int)(p.X + p.Y) / 10) % 2 == 0;
        bool border = p.X < 8 || p.X > 88 || p.Y < 8 || p.Y > 120;
        return border ? new Color32(255, 255, 255) : stripe ? new Color32(90, 110, 220) : new Color32(70, 90, 200);
    }));

    /// <summary>Registers the icons under the image paths the screens load.</summary>
    public static void RegisterResources()
    {
        // The lambdas delay each sprite until it is asked for and return the same cached one as
        // the property.
        Resources.Register("Images/diamond_icon", () => Diamond);
        Resources.Register("Images/dollar_icon", () => Coin);
        Resources.Register("Images/mission_icon", () => Mission);
        Resources.Register("Images/mission_icon_right", () => MissionRight);
    }

    private static readonly Color32 White = new(255, 255, 255);

    internal static Sprite Draw(string name, int w, int h, Func<float, float, float> coverage, Func<Vector2, Color32> paint)
    {
        // Painted when first drawn.
        var tex = Texture2D.Painted(w, h, name, t =>
        {
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Shapes are measured at pixel centres, so a centre of 32 is the exact middle of
                // 64 pixels.
                float cx = x + 0.5f, cy = y + 0.5f;
                float a = coverage(cx, cy);
                var c = a > 0f ? paint(new Vector2(cx, cy)) : default;
                // Coverage replaces the paint's own alpha; the colour stays at full strength along
                // smoothed edges.
                t.SetPixel(x, y, new Color32(c.r, c.g, c.b, (byte)(Math.Clamp(a, 0f, 1f) * 255f)));
            }
        });
        tex.Apply();
        return new Sprite(tex, name);
    }

    /// <summary>
    /// Coverage is 0.5 exactly on the circle and reaches 1 and 0 half a pixel to either side.
    /// </summary>
    internal static float Disc(float x, float y, float cx, float cy, float r) =>
        Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) + 0.5f, 0f, 1f);

    internal static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        // Measures from an inner box whose corners are the arcs' centres, so r must not exceed hw
        // or hh. For the 96-pixel square at (94, 48), qx is 46 - 16 = 30 and qy is -16, so d is 30
        // - 30 = 0 and coverage 0.5.
        float qx = MathF.Abs(x - cx) - (hw - r), qy = MathF.Abs(y - cy) - (hh - r);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    internal static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point between the ends, which rounds the strokes' tips. The
        // two ends must differ, since their squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
