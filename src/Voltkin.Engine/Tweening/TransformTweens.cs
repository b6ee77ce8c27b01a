using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Tweens of a transform's position, scale and rotation. Their target is the transform, so
/// <c>Tweens.Kill(transform)</c> stops them, and they stop by themselves when it is destroyed.
/// Single-axis moves leave the other axes free for other tweens.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 position, float duration) =>
        Vector(transform, TransformProperty.Position, position, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Vector(transform, TransformProperty.LocalPosition, localPosition, duration);

    public static ValueTween<float> TweenMoveX(this Transform transform, float x, float duration) =>
        Axis(transform, TransformProperty.PositionX, x, duration);

    public static ValueTween<float> TweenMoveY(this Transform transform, float y, float duration) =>
        Axis(transform, TransformProperty.PositionY, y, duration);

    public static ValueTween<float> TweenMoveZ(this Transform transform, float z, float duration) =>
        Axis(transform, TransformProperty.PositionZ, z, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Axis(transform, TransformProperty.LocalPositionX, x, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Axis(transform, TransformProperty.LocalPositionY, y, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform transform, float z, float duration) =>
        Axis(transform, TransformProperty.LocalPositionZ, z, duration);

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 scale, float duration) =>
        Vector(transform, TransformProperty.LocalScale, scale, duration);

    /// <summary>Tweens the local scale to the same factor on all three axes.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float scale, float duration) =>
        Vector(transform, TransformProperty.LocalScale, new Vector3(scale), duration);

    /// <summary>Tweens the world rotation to Euler angles in degrees (relative: turns by them).</summary>
    public static ValueTween<Vector3> TweenRotate(this Transform transform, Vector3 eulerAngles, float duration,
        RotateMode mode = RotateMode.Shortest) =>
        Vector(transform, TransformProperty.Rotation, eulerAngles, duration, mode);

    /// <summary>Tweens the local rotation to Euler angles in degrees (relative: turns by them).</summary>
    public static ValueTween<Vector3> TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration,
        RotateMode mode = RotateMode.Shortest) =>
        Vector(transform, TransformProperty.LocalRotation, eulerAngles, duration, mode);

    /// <summary>
    /// Turns by <paramref name="degrees"/> about the object's own axes, on top of any other turning:
    /// several of these on one transform add up. Best used about one axis at a time.
    /// </summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new RotateByTween(transform, degrees, duration);
    }

    /// <summary>Tweens a screen element's anchored position.</summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 anchoredPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new AnchoredPositionTween(rect, anchoredPosition, duration);
    }

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rect, float x, float duration) =>
        Axis(rect, TransformProperty.AnchoredPositionX, x, duration);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rect, float y, float duration) =>
        Axis(rect, TransformProperty.AnchoredPositionY, y, duration);

    private static ValueTween<Vector3> Vector(Transform transform, TransformProperty property, Vector3 end, float duration,
        RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new TransformVectorTween(transform, property, end, duration, mode);
    }

    private static ValueTween<float> Axis(Transform transform, TransformProperty property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new TransformAxisTween(transform, property, end, duration);
    }
}
