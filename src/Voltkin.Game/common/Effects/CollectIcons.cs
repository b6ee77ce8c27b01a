using Voltkin.Engine;
using Voltkin.Game.Content;

namespace Voltkin.Game.Common;

/// <summary>The flying coin and diamond, drawn once per world: used when the scene gives the effect no images of its own.</summary>
public static class CollectIcons
{
    private const int Size = 64;

    public static Sprite Coin => ContentCache.Current.Get("CollectIcons.Coin", static () => new Sprite(DrawCoin(), "collect_coin"));

    public static Sprite Diamond => ContentCache.Current.Get("CollectIcons.Diamond", static () => new Sprite(DrawDiamond(), "collect_diamond"));

    private static Texture2D DrawCoin()
    {
        var t = new Texture2D(Size, Size, "collect_coin");
        var rim = new Color(0.80f, 0.52f, 0.05f);
        var face = new Color(1.00f, 0.80f, 0.18f);
        var shine = new Color(1.00f, 0.95f, 0.65f);
        const float c = (Size - 1) / 2f, r = Size / 2f - 1;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r)
                    continue;
                float edge = Mathf.Clamp01(r - d); // a pixel of soft edge
                Color col = d > r * 0.78f ? rim : face;
                // a raised inner ring and a highlight towards the top left
                if (MathF.Abs(d - r * 0.55f) < 1.6f)
                    col = rim;
                float light = Mathf.Clamp01(1f - MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy - r * 0.35f) * (dy - r * 0.35f)) / (r * 0.45f));
                col = Color.Lerp(col, shine, light * 0.8f);
                t.SetPixel(x, y, col.WithAlpha(edge).ToColor32());
            }
        t.Apply();
        return t;
    }

    private static Texture2D DrawDiamond()
    {
        var t = new Texture2D(Size, Size, "collect_diamond");
        var deep = new Color(0.10f, 0.45f, 0.90f);
        var mid = new Color(0.30f, 0.75f, 1.00f);
        var light = new Color(0.80f, 0.96f, 1.00f);
        const float c = (Size - 1) / 2f;
        const float crownY = Size * 0.66f; // where the flat top meets the point (row 0 is the bottom)
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = MathF.Abs(x - c);
                float halfWidth;
                if (y >= crownY)
                    halfWidth = Size * 0.46f - (y - crownY) * 0.9f; // the crown narrows to the table
                else
                    halfWidth = Size * 0.46f * (y - 2) / (crownY - 2); // the pavilion tapers to the point
                if (y > Size - 6 || y < 2 || dx > halfWidth)
                    continue;
                Color col = y >= crownY ? (x < c ? light : mid) : (x < c ? mid : deep);
                float edge = Mathf.Clamp01(halfWidth - dx);
                t.SetPixel(x, y, col.WithAlpha(edge).ToColor32());
            }
        t.Apply();
        return t;
    }
}
