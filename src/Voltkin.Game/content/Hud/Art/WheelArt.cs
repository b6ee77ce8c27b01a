using System.Numerics;
using Voltkin.Engine;
using static Voltkin.Game.Content.Hud.Art.HudArt;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>
/// The spin wheel's artwork: the wheel of six fields (coins at the top and every other field, diamonds
/// between, clockwise), and the pointers, backgrounds, titles and bonus badges the page swaps as the
/// day's spins add up, registered under their image paths.
/// </summary>
public static class WheelArt
{
    public const int WheelPixels = 512;

    public static readonly Color32 CoinField = new(255, 196, 48);
    public static readonly Color32 CoinFieldLight = new(255, 222, 110);
    public static readonly Color32 DiamondField = new(58, 150, 240);
    public static readonly Color32 DiamondFieldLight = new(110, 190, 255);
    public static readonly Color32 Rim = new(120, 40, 150);


    /// <summary>The wheel: field k (1 to 6) is centred (k − 1) × 60 degrees clockwise from the top.</summary>
    public static Sprite Wheel => ContentCache.Current.Get("WheelArt.Wheel", static () => Draw("spin_wheel", WheelPixels, WheelPixels, (x, y) => Disc(x, y, 256, 256, 252), PaintWheel));

    /// <summary>The field the wheel's artwork shows at a point, clockwise from the top (1 to 6).</summary>
    public static int FieldAtPixel(Vector2 p)
    {
        float degrees = MathF.Atan2(p.X - 256f, p.Y - 256f) * 180f / MathF.PI;
        float clockwise = (degrees + 360f + 30f) % 360f;
        return (int)(clockwise / 60f) + 1;
    }

    private static Color32 PaintWheel(Vector2 p)
    {
        var d = p - new Vector2(256f, 256f);
        float r = d.Length();
        if (r > 230f)
        {
            // The rim, with twelve bulbs.
            float bulbAngle = MathF.Atan2(d.X, d.Y) / (MathF.PI * 2f) * 12f;
            float nearest = MathF.Round(bulbAngle);
            float gap = MathF.Abs(bulbAngle - nearest) * (MathF.PI * 2f / 12f) * 241f;
            float along = MathF.Abs(r - 241f);
            return gap * gap + along * along < 49f ? new Color32(255, 246, 180) : Rim;
        }
        if (r < 34f)
            return r < 26f ? new Color32(255, 214, 70) : new Color32(255, 255, 255);
        float degrees = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        float clockwise = (degrees + 360f + 30f) % 360f;
        float inField = clockwise % 60f;
        // White spokes between the fields.
        float edge = MathF.Min(inField, 60f - inField) * MathF.PI / 180f * r;
        if (edge < 2.5f)
            return new Color32(255, 255, 255);
        int field = (int)(clockwise / 60f) + 1;
        bool coins = field % 2 == 1;
        bool inner = r < 120f;
        return coins ? (inner ? CoinFieldLight : CoinField) : (inner ? DiamondFieldLight : DiamondField);
    }

    /// <summary>A pointer pointing down, in the colour of its image.</summary>
    private static Sprite Pointer(string name, Color32 fill) => Draw(name, 64, 80, (x, y) =>
    {
        // A downward triangle from the top corners to the tip at the bottom middle, with a round head.
        float half = (y - 8f) / 72f * 30f;
        float triangle = Math.Clamp(half - MathF.Abs(x - 32f) + 0.5f, 0f, 1f) * (y >= 8f ? 1f : 0f);
        return MathF.Max(triangle, Disc(x, y, 32, 62, 18));
    }, p => Vector2.Distance(p, new Vector2(32, 62)) < 8f ? new Color32(255, 255, 255) : fill);

    /// <summary>A background card with rays from the middle.</summary>
    private static Sprite Background(string name, Color32 dark, Color32 light) => Draw(name, 120, 160,
        (x, y) => RoundedBox(x, y, 60, 80, 58, 78, 14), p =>
        {
            float angle = MathF.Atan2(p.X - 60f, p.Y - 90f);
            bool ray = ((int)MathF.Floor(angle / (MathF.PI / 10f)) & 1) == 0;
            return ray ? light : dark;
        });

    /// <summary>A ribbon banner with folded ends.</summary>
    private static Sprite Title(string name, Color32 fill, Color32 fold) => Draw(name, 160, 48, (x, y) =>
    {
        float band = RoundedBox(x, y, 80, 26, 64, 18, 6);
        float tails = x < 20f || x > 140f ? RoundedBox(x, y, 80, 20, 78, 16, 4) : 0f;
        return MathF.Max(band, tails);
    }, p => p.X < 18f || p.X > 142f ? fold : fill);

    /// <summary>A star-burst badge.</summary>
    private static Sprite Badge(string name, Color32 fill) => Draw(name, 80, 80, (x, y) =>
    {
        float angle = MathF.Atan2(x - 40f, y - 40f);
        float radius = 31f + 6f * MathF.Cos(angle * 12f);
        return Math.Clamp(radius - Vector2.Distance(new Vector2(x, y), new Vector2(40, 40)) + 0.5f, 0f, 1f);
    }, _ => fill);

    /// <summary>Registers the wheel page's images under the paths the page loads.</summary>
    public static void RegisterResources()
    {
        Resources.Register("Images/spin_wheel", () => Wheel);
        Register("spin_pointer_1", n => Pointer(n, new Color32(230, 45, 60)));
        Register("spin_pointer_3", n => Pointer(n, new Color32(150, 60, 220)));
        Register("spin_pointer_4", n => Pointer(n, new Color32(240, 150, 20)));
        Register("spin_bg_1", n => Background(n, new Color32(88, 48, 150), new Color32(110, 66, 176)));
        Register("spin_bg_2", n => Background(n, new Color32(34, 86, 160), new Color32(52, 110, 190)));
        Register("spin_bg_3", n => Background(n, new Color32(22, 120, 110), new Color32(36, 148, 134)));
        Register("spin_bg_4", n => Background(n, new Color32(150, 40, 50), new Color32(182, 60, 64)));
        Register("spin_title_1", n => Title(n, new Color32(240, 60, 80), new Color32(180, 30, 50)));
        Register("spin_title_2", n => Title(n, new Color32(60, 160, 240), new Color32(30, 110, 190)));
        Register("spin_title_3", n => Title(n, new Color32(40, 190, 150), new Color32(20, 130, 100)));
        Register("spin_title_4", n => Title(n, new Color32(250, 170, 30), new Color32(200, 120, 10)));
        Register("spin_reward_2", n => Badge(n, new Color32(70, 200, 90)));
        Register("spin_reward_3", n => Badge(n, new Color32(250, 140, 30)));
        Register("spin_reward_4", n => Badge(n, new Color32(235, 50, 70)));
    }

    // Every load of a path asks its factory again: each image is drawn once per world and handed out after.
    private static void Register(string name, Func<string, Sprite> draw) => Resources.Register("Images/" + name, () =>
        ContentCache.Current.Get("WheelArt." + name, () => draw(name)));
}
