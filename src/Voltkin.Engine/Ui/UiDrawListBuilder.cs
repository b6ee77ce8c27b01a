/*
 * Flattens the canvas hierarchy into a list of draw items and a list of text runs that the items
 * index into. Build sets the shared output lists, then Walk recurses through each root, handing
 * opacity and the press-scale map down by value so that a branch cannot affect its siblings. Emit
 * turns a graphic into one item, and EmitText adds that item's runs. A child is resolved from its
 * parent's node, so parents have to be visited first.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Everything visible on one world's screen canvases, in draw order: canvases from the lowest sorting order
/// to the highest, and within a canvas its hierarchy depth first, a parent before its children and
/// earlier siblings before later ones (later items cover earlier ones). Elements that are inactive,
/// disabled, fully transparent, empty, of zero size or off the window are left out. The backend draws
/// exactly these items and nothing else; see <see cref="UiDrawItem"/> for how.
/// </summary>
public sealed class UiDrawListBuilder
{
    private readonly UiWorld _ui;
    private readonly UiLayoutState _layout;
    private readonly List<Canvas> _roots = new();
    /// <summary>
    /// Stack of the enabled buttons from the root down to the object being walked, nearest last.
    /// Walk pushes and pops in pairs; Emit searches it for a tint.
    /// </summary>
    private readonly List<Button> _buttons = new();
    /// <summary>
    /// Set only while Build runs, so Walk, Emit and EmitText work only inside it and the caller's
    /// lists are not held afterwards.
    /// </summary>
    private List<UiDrawItem> _items = null!;
    private List<UiTextRun> _runs = null!;
    private int _sortingOrder;
    private UiRect _screen;

    internal UiDrawListBuilder(UiWorld ui)
    {
        _ui = ui;
        _layout = ui.Layout;
    }

    /// <summary>
    /// Lays the UI out and fills the two caller-owned lists (cleared first) for this frame. Lists kept
    /// from frame to frame are reused without allocating once they are large enough.
    /// </summary>
    public void Build(List<UiDrawItem> items, List<UiTextRun> textRuns)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(textRuns);
        items.Clear();
        textRuns.Clear();
        _items = items;
        _runs = textRuns;
        // At least one pixel each way, so the overlap test has a real area even when the screen
        // reports zero.
        _screen = new UiRect(0f, 0f, Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        try
        {
            _ui.Canvases.CollectRoots(_roots);
            for (int i = 0; i < _roots.Count; i++)
            {
                _sortingOrder = _roots[i].sortingOrder;
                _buttons.Clear();
                Walk(_layout.ResolveRoot(_roots[i]), 1f, Vector2.Zero, 1f);
            }
        }
        finally
        {
            _buttons.Clear();
            _items = null!;
            _runs = null!;
        }
        _layout.SweepNow();
    }

    /// <summary>
    /// Draws a branch. A pressed button's press scale reaches everything below it as the map
    /// p -> offset + p * factor on screen points.
    /// </summary>
    private void Walk(UiNode node, float alpha, Vector2 offset, float factor)
    {
        var go = node.Rect.gameObject;
        if (!go.activeInHierarchy)
            return;
        var components = go.Components;
        Button? button = null;
        // Groups and the button are gathered before any graphic is emitted, so their order among
        // the components does not matter. Several groups multiply: 0.5 and 0.5 give 0.25.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha *= g.alpha;
                    break;
                case Button b when b.isActiveAndEnabled:
                    button ??= b;
                    break;
            }
        }
        // Drops the children too. It comes before the button is pushed, so the stack stays
        // balanced.
        if (alpha <= 0f)
            return;

        if (button != null)
        {
            _buttons.Add(button);
            if (button.isPressed && button.pressedScale != 1f)
            {
                UiLayoutState.Geometry(node);
                var centre = node.Origin;
                float k = button.pressedScale;
                // Scales about the node's origin, which keeps its place. With offset 0, factor 1,
                // centre x 100 and k 0.9, offset becomes 10 and factor 0.9: 100 maps to 100, and
                // 200 to 190. The offset needs the old factor, so it is updated first.
                offset += centre * factor * (1f - k);
                factor *= k;
            }
        }

        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
                Emit(node, graphic, alpha, offset, factor);

        var children = node.Rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child without a RectTransform is skipped with everything below it.
            if (children[i] is not RectTransform child || !child.gameObject.activeInHierarchy)
                continue;
            Walk(_layout.ResolveChild(child, node), alpha, offset, factor);
        }

        if (button != null)
            _buttons.RemoveAt(_buttons.Count - 1);
    }

    private void Emit(UiNode node, Graphic graphic, float alpha, Vector2 offset, float factor)
    {
        UiLayoutState.Geometry(node);
        var rt = node.Rect;
        var size = node.Size;
        float sx = node.AxisX.Length() * factor;
        float sy = node.AxisY.Length() * factor;
        // NaN fails every comparison, so it needs its own tests.
        if (sx <= 0f || sy <= 0f || float.IsNaN(sx) || float.IsNaN(sy))
            return;

        var color = graphic.color;
        color = color with { a = color.a * alpha };
        // The nearest button on this object or above it that targets the graphic gives the tint;
        // outer ones are then ignored.
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_buttons[i].targetGraphic, graphic))
            {
                color *= _buttons[i].CurrentTint();
                break;
            }
        }
        if (color.a <= 0f)
            return;

        var pivotPosition = offset + node.Origin * factor;
        float w = size.X * sx, h = size.Y * sy;
        // The rectangle is set out from the pivot: with pivot x 0.5, width 200 and pivot position
        // 300, it starts at 200.
        var item = new UiDrawItem
        {
            Source = graphic,
            SortingOrder = _sortingOrder,
            Rect = new UiRect(pivotPosition.X - rt.pivot.X * w, pivotPosition.Y - rt.pivot.Y * h, w, h),
            Pivot = rt.pivot,
            PivotPosition = pivotPosition,
            Rotation = MathF.Atan2(node.AxisX.Y, node.AxisX.X) * Mathf.Rad2Deg,
            Scale = new Vector2(sx, sy),
            Color = color,
        };

        switch (graphic)
        {
            case Image image:
                if (w <= 0f || h <= 0f)
                    return;
                if (image.type == Image.Type.Filled && image.fillAmount <= 0f)
                    return;
                item.Kind = UiDrawKind.Image;
                item.Sprite = image.sprite;
                item.ImageType = image.type;
                item.FillMethod = image.fillMethod;
                item.FillOrigin = image.fillOrigin;
                item.FillClockwise = image.fillClockwise;
                item.FillAmount = image.type == Image.Type.Filled ? image.fillAmount : 1f;
                // Runs before the overlap test, so that the shrunken rectangle is the one tested.
                // Requiring a positive sprite size avoids dividing by zero.
                if (image.preserveAspect && image.sprite is { Width: > 0, Height: > 0 } sprite)
                    FitAspect(ref item, (float)sprite.Width / sprite.Height);
                if (!_screen.Overlaps(Bounds(item)))
                    return;
                _items.Add(item);
                break;

            case Text text:
                // Lines may overflow the rectangle, so text is not tested against its size or the
                // window here.
                EmitText(ref item, text, node, offset, factor, sx, sy);
                break;
        }
    }

    private void EmitText(ref UiDrawItem item, Text text, UiNode node, Vector2 offset, float factor, float sx, float sy)
    {
        // Laid out in unscaled units, so a press scale changes only the mapping below and the kept
        // layout still holds.
        var pieces = text.LayoutFor(node.Size, _ui);
        if (pieces.Count == 0)
            return;
        item.Kind = UiDrawKind.Text;
        item.Alignment = text.alignment;
        item.Bold = text.bold;
        item.FontSize = text.fontSize * sy;
        item.OutlineColor = text.outlineColor;
        item.OutlineWidth = MathF.Max(0f, text.outlineWidth) * sy;
        item.FirstTextRun = _runs.Count;

        // Pieces are measured from the bottom-left corner but the axes start at the pivot. For a
        // 200 x 50 node with a central pivot, min is (-100, -25), so a piece at (10, 40) becomes
        // (-90, 15).
        var min = -node.Rect.pivot * node.Size;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            float lx = min.X + piece.X, ly = min.Y + piece.Top;
            var onScreen = offset + (node.Origin + node.AxisX * lx + node.AxisY * ly) * factor;
            _runs.Add(new UiTextRun(piece.Chars, onScreen, piece.Size * sy, piece.Width * sx));
        }
        item.TextRunCount = pieces.Count;
        _items.Add(item);
    }

    /// <summary>Shrinks the rectangle to the sprite's aspect; the spare room is shared out as the pivot says.</summary>
    private static void FitAspect(ref UiDrawItem item, float aspect)
    {
        var r = item.Rect;
        // A 200 x 100 rectangle with aspect 1 is too wide: the width becomes 100, and pivot x 0.5
        // moves the left edge by 50.
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            item.Rect = new UiRect(r.x + (r.width - w) * item.Pivot.X, r.y, w, r.height);
        }
        else
        {
            float h = r.width / aspect;
            item.Rect = new UiRect(r.x, r.y + (r.height - h) * item.Pivot.Y, r.width, h);
        }
        // PivotPosition stays put, so the fraction is taken again within the new rectangle; 0.5
        // stands in where an extent is zero.
        item.Pivot = new Vector2(
            item.Rect.width > 0f ? (item.PivotPosition.X - item.Rect.x) / item.Rect.width : 0.5f,
            item.Rect.height > 0f ? (item.PivotPosition.Y - item.Rect.y) / item.Rect.height : 0.5f);
    }

    private static UiRect Bounds(in UiDrawItem item)
    {
        // Box around the four turned corners. It can be larger than the element, so a rotated
        // image just outside the window may still be kept.
        var a = item.PointOnScreen(Vector2.Zero);
        var b = item.PointOnScreen(Vector2.UnitY);
        var c = item.PointOnScreen(Vector2.One);
        var d = item.PointOnScreen(Vector2.UnitX);
        return UiRect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
