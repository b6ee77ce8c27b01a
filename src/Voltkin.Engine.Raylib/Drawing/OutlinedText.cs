using System.Numerics;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// A screen text with its outline: eight copies around it in the outline colour, then the text.
/// A bold text is each pass drawn twice, the second a little further along its line.
/// </summary>
internal static class OutlinedText
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="at"/> (window pixels, y down), turned by <paramref name="rotation"/> degrees.</summary>
    public static void Draw(FontLibrary fonts, ReadOnlySpan<char> text, Vector2 at, float size, float rotation, bool bold,
        float outlineWidth, Raylib_cs.Color fill, Raylib_cs.Color outline)
    {
        if (outlineWidth > 0f && outline.A > 0)
            for (int d = 0; d < OutlineDirections.Length; d++)
                Pass(fonts, text, at + OutlineDirections[d] * outlineWidth, size, rotation, bold, outline);
        Pass(fonts, text, at, size, rotation, bold, fill);
    }

    private static void Pass(FontLibrary fonts, ReadOnlySpan<char> text, Vector2 at, float size, float rotation, bool bold, Raylib_cs.Color tint)
    {
        fonts.Draw(text, at, size, rotation, tint);
        if (bold)
        {
            float rad = rotation * Mathf.Deg2Rad;
            var shift = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * FontLibrary.BoldOffset(size);
            fonts.Draw(text, at + shift, size, rotation, tint);
        }
    }
}
