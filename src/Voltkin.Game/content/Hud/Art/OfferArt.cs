using System.Numerics;
using Voltkin.Engine;
using static Voltkin.Game.Content.Hud.Art.HudArt;

namespace Voltkin.Game.Content.Hud.Art;

/// <summary>The timed offers' own sprites: the video symbol, the giant hamster's face and the flying offer's wing.</summary>
public static class OfferArt
{
    /// <summary>The small video symbol: a red screen with a white play triangle.</summary>
    public static Sprite Video => ContentCache.Current.Get("OfferArt.Video", static () => Draw("video_icon", 64, 48, (x, y) => RoundedBox(x, y, 32, 24, 30, 22, 8), p =>
    {
        // The triangle points right: its left side at x 24, its tip at x 44.
        float half = (44f - p.X) * 0.5f;
        bool play = p.X >= 24f && p.X <= 44f && MathF.Abs(p.Y - 24f) <= half;
        return play ? new Color32(255, 255, 255) : new Color32(230, 50, 60);
    }));

    /// <summary>A round hamster face: ears, cheeks, eyes and a pink nose.</summary>
    public static Sprite HamsterFace => ContentCache.Current.Get("OfferArt.HamsterFace", static () => Draw("giant_hamster_icon", 96, 96, (x, y) => MathF.Max(
        Disc(x, y, 48, 44, 38), MathF.Max(Disc(x, y, 20, 78, 14), Disc(x, y, 76, 78, 14))), p =>
    {
        var fur = new Color32(214, 150, 82);
        var cream = new Color32(250, 228, 196);
        var pink = new Color32(240, 140, 160);
        var ink = new Color32(40, 28, 24);
        if (Vector2.Distance(p, new Vector2(20, 78)) < 7 || Vector2.Distance(p, new Vector2(76, 78)) < 7)
            return pink;
        if (Vector2.Distance(p, new Vector2(36, 52)) < 5.5f || Vector2.Distance(p, new Vector2(60, 52)) < 5.5f)
            return ink;
        if (Vector2.Distance(p, new Vector2(48, 38)) < 5f)
            return pink;
        bool muzzle = Vector2.Distance(p, new Vector2(48, 30)) < 20f || Vector2.Distance(p, new Vector2(26, 30)) < 12f
            || Vector2.Distance(p, new Vector2(70, 30)) < 12f;
        return muzzle ? cream : fur;
    }));

    /// <summary>A white wing of three feathers, tip to the left; mirrored by a negative x scale.</summary>
    public static Sprite Wing => ContentCache.Current.Get("OfferArt.Wing", static () => Draw("offer_wing", 64, 48, (x, y) =>
    {
        float a = Ellipse(x, y, 40, 30, 22, 12);
        float b = Ellipse(x, y, 34, 20, 26, 9);
        float c = Ellipse(x, y, 30, 11, 22, 7);
        return MathF.Max(a, MathF.Max(b, c));
    }, p => p.Y > 26 ? new Color32(255, 255, 255) : new Color32(225, 235, 250)));

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp((1f - d) * MathF.Min(rx, ry) + 0.5f, 0f, 1f);
    }
}
