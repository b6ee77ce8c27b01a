using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// The transform of a screen-UI element: a rectangle placed inside its parent's rectangle by
/// anchors (0..1 of the parent, (0,0) bottom-left), a pivot (0..1 of itself), an anchored position
/// (pivot offset from the anchor point) and a size delta (size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Sets the anchors and pivot in one go (a common layout preset).</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
    }
}
