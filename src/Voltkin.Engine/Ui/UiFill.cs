using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// The visible part of a filled image, in unit coordinates of its rectangle ((0,0) bottom-left,
/// (1,1) top-right); the same coordinates pick the sprite's texels, so a fill uncovers the image
/// rather than squeezing it.
/// </summary>
public static class UiFill
{
    /// <summary>The most points <see cref="RadialPolygon"/> writes.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible part of a horizontal or vertical fill.</summary>
    public static UiRect FillRect(Image.FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        return method switch
        {
            Image.FillMethod.Horizontal => origin == (int)Image.OriginHorizontal.Right
                ? new UiRect(1f - amount, 0f, amount, 1f)
                : new UiRect(0f, 0f, amount, 1f),
            Image.FillMethod.Vertical => origin == (int)Image.OriginVertical.Top
                ? new UiRect(0f, 1f - amount, 1f, amount)
                : new UiRect(0f, 0f, 1f, amount),
            _ => new UiRect(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The visible part of a radial fill as a fan: the centre first, then the rim from the start
    /// point through the corners passed to the end point. Returns how many points were written (0 when
    /// nothing shows); <paramref name="points"/> needs room for <see cref="MaxRadialPoints"/>.
    /// </summary>
    public static int RadialPolygon(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f)
            return 0;
        if (points.Length < MaxRadialPoints)
            throw new ArgumentException("The span is too short for a radial fill.", nameof(points));
        float start = (Image.Origin360)origin switch
        {
            Image.Origin360.Right => 0f,
            Image.Origin360.Top => 90f,
            Image.Origin360.Left => 180f,
            _ => 270f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Rim(start);
        // Every start lies mid-side, so the corners come 45, 135, 225 and 315 degrees on.
        for (float corner = 45f; corner < 360f; corner += 90f)
            if (corner < sweep)
                points[n++] = Rim(start + dir * corner);
        points[n++] = Rim(start + dir * sweep);
        return n;
    }

    private static Vector2 Rim(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}
