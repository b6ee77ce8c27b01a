using System.Numerics;

namespace Voltkin.Engine;

/// <summary>What the layout knows about one rect transform between passes.</summary>
internal sealed class UiNode
{
    internal UiNode(RectTransform rect) => Rect = rect;

    internal readonly RectTransform Rect;

    /// <summary>The root canvas the rect is laid out in (null: none, so it is neither drawn nor hit).</summary>
    internal Canvas? Canvas;

    internal Vector2 Size;

    // The anchored position and local position as they stood after the last pass; a difference
    // tells which of the two somebody has changed since.
    internal bool Synced;
    internal Vector2 LastAnchored;
    internal Vector2 LastLocal;
    internal Vector2 LastAnchorRef;

    // Screen geometry, valid while the transform's version, size and pivot are unchanged.
    internal int GeometryVersion = -1;
    internal Vector2 GeometrySize;
    internal Vector2 GeometryPivot;
    internal Vector2 Origin;   // screen position of the pivot
    internal Vector2 AxisX;    // screen vector of one local unit along x
    internal Vector2 AxisY;    // screen vector of one local unit along y
    internal Vector2 Corner0;  // bottom-left
    internal Vector2 EdgeX;    // bottom-left to bottom-right
    internal Vector2 EdgeY;    // bottom-left to top-left

    internal int SeenFrame;
}
