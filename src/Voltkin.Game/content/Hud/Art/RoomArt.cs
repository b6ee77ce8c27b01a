using System.Numerics;
using Voltkin.Engine;
using static Voltkin.Game.Content.Hud.Art.HudArt;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>
/// Icons of the research room and the cat page and their entry buttons: a lab flask, a cat's face,
/// the advert and padlock marks, the close cross, and the three button backgrounds.
/// </summary>
public static class RoomArt
{
    private static readonly Color32 Glass = new(235, 245, 255);
    private static readonly Color32 Liquid = new(90, 230, 120);
    private static readonly Color32 LiquidDark = new(40, 170, 90);

    /// <summary>A lab flask with bubbling green liquid: the research room.</summary>
    public static Sprite Flask => ContentCache.Current.Get("RoomArt.Flask", static () => Draw("hud_flask", 64, 64, (x, y) =>
    {
        var p = new Vector2(x, y);
        float neck = RoundedBox(x, y, 32, 50, 7, 10, 2);
        float rim = RoundedBox(x, y, 32, 59, 11, 3, 2);
        float body = Polygon(p, new Vector2(8, 6), new Vector2(56, 6), new Vector2(38, 40), new Vector2(26, 40));
        return MathF.Max(MathF.Max(neck, rim), body);
    }, p =>
    {
        bool bubble = Vector2.Distance(p, new Vector2(26, 15)) < 3.5f || Vector2.Distance(p, new Vector2(37, 20)) < 2.5f
                      || Vector2.Distance(p, new Vector2(31, 46)) < 2.5f;
        if (bubble)
            return Glass;
        if (p.Y < 26)
            return p.X < 30 ? Liquid : LiquidDark;
        return p.Y > 56 ? new Color32(180, 200, 220) : Glass;
    }));

    /// <summary>A cat's face in a cap: the supervisor cats.</summary>
    public static Sprite Cat => ContentCache.Current.Get("RoomArt.Cat", static () => Draw("hud_cat", 64, 64, (x, y) =>
    {
        var p = new Vector2(x, y);
        float head = Disc(x, y, 32, 28, 22);
        float left = Polygon(p, new Vector2(10, 34), new Vector2(30, 46), new Vector2(16, 60));
        float right = Polygon(p, new Vector2(54, 34), new Vector2(48, 60), new Vector2(34, 46));
        return MathF.Max(head, MathF.Max(left, right));
    }, p =>
    {
        bool eye = Vector2.Distance(p, new Vector2(24, 31)) < 3.5f || Vector2.Distance(p, new Vector2(40, 31)) < 3.5f;
        if (eye)
            return new Color32(40, 60, 40);
        if (Vector2.Distance(p, new Vector2(32, 23)) < 3f)
            return new Color32(240, 120, 150);
        bool whisker = MathF.Abs(p.Y - 21f) < 0.8f && (p.X < 22 || p.X > 42) && p.X > 8 && p.X < 56;
        if (whisker)
            return new Color32(90, 60, 40);
        bool innerEar = (p.Y > 44 && p.X > 14 && p.X < 24) || (p.Y > 44 && p.X > 40 && p.X < 50);
        return innerEar ? new Color32(250, 200, 170) : new Color32(240, 160, 70);
    }));

    /// <summary>A red screen with a play mark: a rewarded advert.</summary>
    public static Sprite Video => ContentCache.Current.Get("RoomArt.Video", static () => Draw("hud_video", 64, 48, (x, y) => RoundedBox(x, y, 32, 24, 30, 22, 8), p =>
    {
        float play = Polygon(p, new Vector2(25, 13), new Vector2(45, 24), new Vector2(25, 35));
        return play > 0.5f ? new Color32(255, 255, 255) : new Color32(230, 60, 60);
    }));

    /// <summary>A padlock: what the hamsters have not earned yet.</summary>
    public static Sprite Padlock => ContentCache.Current.Get("RoomArt.Padlock", static () => Draw("hud_padlock", 64, 64, (x, y) =>
    {
        float body = RoundedBox(x, y, 32, 22, 20, 16, 5);
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(32, 40));
        float shackle = y > 36 ? Math.Clamp(4.5f - MathF.Abs(r - 12f), 0f, 1f) : 0f;
        return MathF.Max(body, shackle);
    }, p => Vector2.Distance(p, new Vector2(32, 24)) < 4f || (MathF.Abs(p.X - 32) < 1.8f && p.Y > 12 && p.Y < 24)
        ? new Color32(90, 70, 30) : new Color32(250, 200, 60)));

    /// <summary>A white cross: the way back.</summary>
    public static Sprite Cross => ContentCache.Current.Get("RoomArt.Cross", static () => Draw("hud_cross", 64, 64, (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(DistanceToSegment(p, new Vector2(16, 16), new Vector2(48, 48)),
            DistanceToSegment(p, new Vector2(16, 48), new Vector2(48, 16)));
        return Math.Clamp(6f - d, 0f, 1f);
    }, _ => new Color32(255, 255, 255)));

    /// <summary>Button backgrounds: to unlock, to upgrade, and not possible now.</summary>
    public static Sprite UnlockButton => ContentCache.Current.Get("RoomArt.UnlockButton", static () => Button("hud_button_unlock", new Color32(255, 150, 40)));

    public static Sprite UpgradeButton => ContentCache.Current.Get("RoomArt.UpgradeButton", static () => Button("hud_button_upgrade", new Color32(76, 199, 87)));

    public static Sprite DisabledButton => ContentCache.Current.Get("RoomArt.DisabledButton", static () => Button("hud_button_disabled", new Color32(150, 150, 158)));

    private static Sprite Button(string name, Color32 colour) =>
        Draw(name, 80, 28, (x, y) => RoundedBox(x, y, 40, 14, 39.5f, 13.5f, 9), p =>
        {
            // A lighter top half: the button catches the light.
            float k = p.Y > 15 ? 1.12f : 1f;
            return new Color32((byte)Math.Min(255, colour.r * k), (byte)Math.Min(255, colour.g * k), (byte)Math.Min(255, colour.b * k));
        });

    /// <summary>Coverage of a convex polygon, its points counter-clockwise, with a smoothed edge.</summary>
    internal static float Polygon(Vector2 p, params Vector2[] points)
    {
        float inside = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = Vector2.Normalize(b - a);
            // Left of a counter-clockwise edge is inside.
            float d = edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X);
            inside = MathF.Min(inside, d);
        }
        return Math.Clamp(inside + 0.5f, 0f, 1f);
    }
}
