/*
 * Drives a single coordinate, chosen by a TransformProperty, through the Read and Write overrides
 * of ValueTween. Write fetches the current vector each time, replaces one component and stores the
 * whole vector back. Nothing but the transform and the chosen property is kept here, so changes
 * made to the other coordinates between writes survive.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Tweens one coordinate of a transform's position (or of a screen element's anchored position),
/// leaving the others free, so that one tween can move x while another moves y.
/// </summary>
internal sealed class TransformAxisTween : ValueTween<float>
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;

    /// <summary>
    /// The AnchoredPosition properties need a RectTransform here; the constructor does not check,
    /// and the casts in Read and Write throw InvalidCastException for another Transform.
    /// </summary>
    internal TransformAxisTween(Transform transform, TransformProperty property, float endValue, float duration)
        : base(endValue, duration)
    {
        _transform = transform;
        _property = property;
        SetTargetCore(transform);
    }

    /// <summary>
    /// The last arm takes every property not listed above it, not just AnchoredPositionY; Write's
    /// default branch does the same, so a new property needs a case in both.
    /// </summary>
    private protected override float Read() => _property switch
    {
        TransformProperty.PositionX => _transform.position.X,
        TransformProperty.PositionY => _transform.position.Y,
        TransformProperty.PositionZ => _transform.position.Z,
        TransformProperty.LocalPositionX => _transform.localPosition.X,
        TransformProperty.LocalPositionY => _transform.localPosition.Y,
        TransformProperty.LocalPositionZ => _transform.localPosition.Z,
        TransformProperty.AnchoredPositionX => ((RectTransform)_transform).anchoredPosition.X,
        _ => ((RectTransform)_transform).anchoredPosition.Y,
    };

    private protected override void Write(float value)
    {
        switch (_property)
        {
            case TransformProperty.PositionX:
            case TransformProperty.PositionY:
            case TransformProperty.PositionZ:
                // The vector is read afresh: with a position of (1, 2, 3), writing 9 to PositionX
                // stores (9, 2, 3).
                _transform.position = With(_transform.position, value);
                break;
            case TransformProperty.LocalPositionX:
            case TransformProperty.LocalPositionY:
            case TransformProperty.LocalPositionZ:
                _transform.localPosition = With(_transform.localPosition, value);
                break;
            default:
                var rect = (RectTransform)_transform;
                // Vector2 is a struct, so p is a copy and must be assigned back.
                var p = rect.anchoredPosition;
                if (_property == TransformProperty.AnchoredPositionX)
                    p.X = value;
                else
                    p.Y = value;
                rect.anchoredPosition = p;
                // Setting the anchored position does not itself tell layouts of the change.
                rect.MarkDirty();
                break;
        }
    }

    /// <summary>
    /// Changes its own copy of v, so the caller has to store the result. Only the world and local
    /// position properties get here, which leaves the two Z ones for the default case.
    /// </summary>
    private Vector3 With(Vector3 v, float value)
    {
        switch (_property)
        {
            case TransformProperty.PositionX:
            case TransformProperty.LocalPositionX:
                v.X = value;
                break;
            case TransformProperty.PositionY:
            case TransformProperty.LocalPositionY:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
        return v;
    }
}
