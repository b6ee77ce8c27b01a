/*
 * Shapes a tween's linear progress into an eased one. Evaluate settles both ends itself, then
 * picks a formula by Ease value, handing the longer curves to private helpers. Nothing is stored,
 * so each result depends on the arguments alone.
 */
namespace Voltkin.Engine;

/// <summary>The easing curves: each maps progress 0..1 to 0..1 (Back and Elastic leave that range on the way).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends matter because OutElastic's formula gives about 1.0005 at t = 1.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return InBack(t);
            // An Out curve is its In curve turned half round: 1 - In(1 - t).
            case Ease.OutBack: return 1f - InBack(1f - t);
            case Ease.InOutBack: return t < 0.5f ? 0.5f * InBack(2f * t) : 1f - 0.5f * InBack(2f - 2f * t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return OutElastic(t);
            // Linear lands here, as does any undefined Ease value.
            default: return t;
        }
    }

    /// <summary>
    /// Negative until t reaches about 0.63; InBack(0.5) is about -0.088.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float OutBounce(float t)
    {
        // n equals d squared, so each parabola meets its neighbour at exactly 1: at t = 1 / d, n *
        // t * t = 1, and the next arc gives 0.25 + 0.75.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }
}
