using System.Numerics;

namespace Voltkin.Engine;

/// <summary>Tweens a screen element's anchored position (its offset from its anchors).</summary>
internal sealed class AnchoredPositionTween : ValueTween<Vector2>
{
    private readonly RectTransform _rect;

    internal AnchoredPositionTween(RectTransform rect, Vector2 endValue, float duration) : base(endValue, duration)
    {
        _rect = rect;
        SetTargetCore(rect);
    }

    private protected override Vector2 Read() => _rect.anchoredPosition;

    private protected override void Write(Vector2 value)
    {
        _rect.anchoredPosition = value;
        // The anchored position is a plain field; bump the version so layouts see the change.
        _rect.MarkDirty();
    }
}
