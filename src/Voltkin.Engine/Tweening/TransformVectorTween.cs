/*
 * Drives one three-component property of a transform, chosen at construction and fixed for the
 * tween's life. Read and Write map that choice to the same transform member, so the value read and
 * the value set share one space. For rotations, AdjustEnds moves the end angles so that the blend
 * between them takes the short way round.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Tweens a whole position, scale or set of Euler angles of a transform.</summary>
internal sealed class TransformVectorTween : ValueTween<Vector3>
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;
    private readonly RotateMode _rotateMode;

    internal TransformVectorTween(Transform transform, TransformProperty property, Vector3 endValue, float duration,
        RotateMode rotateMode = RotateMode.Shortest)
        : base(endValue, duration)
    {
        _transform = transform;
        _property = property;
        _rotateMode = rotateMode;
        // TweenRunner.Kill matches this reference, and Advance checks it for destruction before
        // moving anything.
        SetTargetCore(transform);
    }

    /// <summary>
    /// Properties without their own arm fall through to local Euler angles, here and in Write; a
    /// new one needs an arm in both.
    /// </summary>
    private protected override Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.position,
        TransformProperty.LocalPosition => _transform.localPosition,
        TransformProperty.LocalScale => _transform.localScale,
        TransformProperty.Rotation => _transform.eulerAngles,
        _ => _transform.localEulerAngles,
    };

    private protected override void Write(Vector3 value)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.position = value; break;
            case TransformProperty.LocalPosition: _transform.localPosition = value; break;
            case TransformProperty.LocalScale: _transform.localScale = value; break;
            case TransformProperty.Rotation: _transform.eulerAngles = value; break;
            default: _transform.localEulerAngles = value; break;
        }
    }

    private protected override void AdjustEnds(ref Vector3 start, ref Vector3 end)
    {
        bool rotation = _property is TransformProperty.Rotation or TransformProperty.LocalRotation;
        if (!rotation || IsRelative || _rotateMode != RotateMode.Shortest)
            return;
        // Each axis is shortened separately, and the end may leave 0–360: from 350° to 10° the
        // difference −340 becomes 20, so the end is 370.
        end = start + new Vector3(ShortestTurn(end.X - start.X), ShortestTurn(end.Y - start.Y), ShortestTurn(end.Z - start.Z));
    }

    /// <summary>The turn in (−180°, 180°] that ends at the same angle as <paramref name="degrees"/>.</summary>
    private static float ShortestTurn(float degrees)
    {
        // The remainder keeps the sign of its input, so one correction by 360 is enough; −180
        // becomes 180.
        float d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }
}
