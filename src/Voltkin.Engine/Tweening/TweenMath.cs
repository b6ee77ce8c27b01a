using System.Numerics;
using System.Runtime.CompilerServices;

namespace Voltkin.Engine;

/// <summary>
/// Blending and adding of the value kinds a tween can drive. The type tests are resolved when the
/// method is compiled for each kind, so nothing is boxed on the way.
/// </summary>
internal static class TweenMath
{
    /// <summary>a + (b − a)·t without clamping t, so overshooting eases overshoot the value too.</summary>
    internal static T Lerp<T>(T a, T b, float t) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            float x = As<T, float>(a), y = As<T, float>(b);
            return As<float, T>(x + (y - x) * t);
        }
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(Vector2.Lerp(As<T, Vector2>(a), As<T, Vector2>(b), t));
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(Vector3.Lerp(As<T, Vector3>(a), As<T, Vector3>(b), t));
        if (typeof(T) == typeof(Color))
        {
            Color x = As<T, Color>(a), y = As<T, Color>(b);
            return As<Color, T>(new Color(
                x.r + (y.r - x.r) * t,
                x.g + (y.g - x.g) * t,
                x.b + (y.b - x.b) * t,
                x.a + (y.a - x.a) * t));
        }
        throw new NotSupportedException($"Cannot tween values of type {typeof(T).Name}.");
    }

    internal static T Add<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float))
            return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(Vector2))
            return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3))
            return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Color))
        {
            Color x = As<T, Color>(a), y = As<T, Color>(b);
            return As<Color, T>(new Color(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a));
        }
        throw new NotSupportedException($"Cannot tween values of type {typeof(T).Name}.");
    }

    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
