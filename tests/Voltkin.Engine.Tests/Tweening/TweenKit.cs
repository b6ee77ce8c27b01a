using System.Numerics;

namespace Voltkin.Engine.Tests.Tweening;

/// <summary>A plain float that a tween can drive through a getter and a setter.</summary>
internal sealed class Box
{
    public float Value;

    public ValueTween<float> To(float end, float duration) =>
        Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    /// <summary>Same orientation (q and −q are the same turn).</summary>
    public static void SameTurn(Quaternion expected, Quaternion actual, float tolerance = 1e-3f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
            Assert.Fail($"Expected the turn {expected}, got {actual}");
    }
}
