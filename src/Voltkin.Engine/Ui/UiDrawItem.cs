using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// One thing for the window backend to draw, as <see cref="UiDrawList"/> yields it. All positions are
/// screen pixels with (0,0) at the bottom-left and y up; a y-down backend flips y (y' = height - y)
/// and negates <see cref="Rotation"/>.
/// <para>
/// Geometry: <see cref="Rect"/> is the element's rectangle as it would lie unrotated; turn it by
/// <see cref="Rotation"/> degrees counter-clockwise about <see cref="PivotPosition"/> (which sits at
/// <see cref="Pivot"/>, a fraction of the rectangle) to get what is on screen. Scale (the canvas', the
/// transforms' and a pressed button's) is already in the rectangle and in every pixel size here.
/// </para>
/// <para>
/// Image: fill the rectangle with <see cref="Sprite"/> tinted by <see cref="Color"/>, or with the
/// colour alone when there is no sprite. When <see cref="ImageType"/> is Filled, draw only the part
/// that <see cref="UiFill"/> computes from the fill fields (the same part of the sprite, not squeezed).
/// Text: draw the runs <see cref="FirstTextRun"/> to <see cref="FirstTextRun"/> + <see cref="TextRunCount"/> - 1
/// of the text-run list in <see cref="Color"/>, with an outline of <see cref="OutlineWidth"/> pixels
/// in <see cref="OutlineColor"/> first when the width is above 0.
/// </para>
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>The component drawn (for debugging and tests).</summary>
    public Graphic Source;

    /// <summary>The sorting order of the canvas the item is on.</summary>
    public int SortingOrder;

    public UiRect Rect;
    public Vector2 Pivot;
    public Vector2 PivotPosition;
    public float Rotation;

    /// <summary>Screen pixels per reference unit along the element's own x and y.</summary>
    public Vector2 Scale;

    /// <summary>The graphic's colour with canvas-group opacity and button tint applied.</summary>
    public Color Color;

    public Sprite? Sprite;
    public Image.Type ImageType;
    public Image.FillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;

    public int FirstTextRun;
    public int TextRunCount;
    public TextAnchor Alignment;
    public bool Bold;

    /// <summary>The text's base font size in pixels (each run carries its own).</summary>
    public float FontSize;

    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>Where a point given as a fraction of <see cref="Rect"/> (0..1 each way) lands on screen.</summary>
    public readonly Vector2 PointOnScreen(Vector2 fraction)
    {
        var local = new Vector2(Rect.x + fraction.X * Rect.width, Rect.y + fraction.Y * Rect.height) - PivotPosition;
        float rad = Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return PivotPosition + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
