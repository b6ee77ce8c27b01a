using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Lays out one world's screen UI. Each rect transform gets a rectangle inside its parent's: the anchors pick
/// a point or span of the parent (0..1, bottom-left origin), the size is that span plus sizeDelta,
/// and the pivot sits at anchoredPosition from the anchors' reference point. Scale and z rotation of
/// the transforms apply about each pivot. A root canvas covers the window, so the world position of
/// any UI transform is its pivot in screen pixels (bottom-left origin, y up, like Input.mousePosition)
/// and moving <c>transform.position</c> of a UI element moves it on screen.
/// <para>
/// The layout keeps anchoredPosition and localPosition in step: whichever one was changed since the
/// last pass wins (anchoredPosition if both were). It runs before pointer events are routed and when
/// the draw list is built; the queries below (rect, corners, hit tests) bring their element up to
/// date first, so they are right even in the middle of a frame. The screen geometry of each element
/// is kept and recomputed only when its transform (or one above it), its size or its pivot changed;
/// the rectangle arithmetic is simply redone on each pass, which costs less than checking it.
/// </para>
/// </summary>
public sealed class UiLayoutState
{
    private readonly UiWorld _ui;
    private readonly Dictionary<RectTransform, UiNode> _nodes = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<RectTransform> _dead = new();
    private int _lastSweepFrame;
    private int _countAfterSweep;

    internal UiLayoutState(UiWorld ui) => _ui = ui;

    /// <summary>Lays out every active root canvas now.</summary>
    public void Update()
    {
        _ui.Canvases.CollectRoots(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = ResolveRoot(_roots[i]);
            UpdateChildren(root);
        }
        SweepNow();
    }

    /// <summary>Brings one element (and the elements above it) up to date.</summary>
    public void ForceUpdate(RectTransform rect) => Resolve(rect);

    /// <summary>The element's rectangle in its own space: the pivot at (0,0), in reference units.</summary>
    public UiRect GetRect(RectTransform rect)
    {
        var node = Resolve(rect);
        var min = -rect.pivot * node.Size;
        return new UiRect(min.X, min.Y, node.Size.X, node.Size.Y);
    }

    /// <summary>
    /// The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right. These are
    /// also the world corners, since a screen canvas' world space is the screen.
    /// </summary>
    public void GetScreenCorners(RectTransform rect, Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var node = Resolve(rect);
        Geometry(node);
        corners[0] = node.Corner0;
        corners[1] = node.Corner0 + node.EdgeY;
        corners[2] = node.Corner0 + node.EdgeX + node.EdgeY;
        corners[3] = node.Corner0 + node.EdgeX;
    }

    /// <summary>The axis-aligned screen rectangle around the element (rotation included).</summary>
    public UiRect GetScreenBounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(rect, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.MinMax(min, max);
    }

    /// <summary>True when the screen point lies on the element's (possibly rotated) rectangle, borders included.</summary>
    public bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var node = Resolve(rect);
        return Contains(node, screenPoint);
    }

    /// <summary>The root canvas the element is laid out in, or null.</summary>
    public Canvas? GetCanvas(RectTransform rect) => Resolve(rect).Canvas;

    // ---- passes -------------------------------------------------------------------------------

    internal UiNode ResolveRoot(Canvas canvas)
    {
        var rt = (RectTransform)canvas.transform;
        var node = NodeOf(rt);
        node.Canvas = canvas;
        var screen = _ui.Engine.Screen;
        int w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float s = canvas.scaleFactor;
        var size = new Vector2(w / s, h / s);

        // The canvas drives its own rect transform: centred anchors, the window's size, scaled to pixels.
        var half = new Vector2(0.5f, 0.5f);
        if (rt.anchorMin != half) rt.anchorMin = half;
        if (rt.anchorMax != half) rt.anchorMax = half;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var local = new Vector3(rt.pivot.X * w, rt.pivot.Y * h, rt.localPosition.Z);
        if (rt.localPosition != local) rt.localPosition = local;
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;

        node.Size = size;
        node.Synced = true;
        node.LastAnchored = rt.anchoredPosition;
        node.LastLocal = new Vector2(local.X, local.Y);
        node.SeenFrame = _ui.Engine.Time.frameCount;
        return node;
    }

    private void UpdateChildren(UiNode parent)
    {
        var children = parent.Rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeInHierarchy)
                continue;
            UpdateChildren(ResolveChild(child, parent));
        }
    }

    /// <summary>Resolves a rect against its parent's node (which must be current).</summary>
    internal UiNode ResolveChild(RectTransform rt, UiNode? parent)
    {
        var node = NodeOf(rt);
        node.Canvas = parent?.Canvas;
        node.SeenFrame = _ui.Engine.Time.frameCount;

        Vector2 parentSize = parent?.Size ?? Vector2.Zero;
        Vector2 parentMin = parent == null ? Vector2.Zero : -parent.Rect.pivot * parentSize;
        var anchorMinAt = parentMin + rt.anchorMin * parentSize;
        var anchorMaxAt = parentMin + rt.anchorMax * parentSize;
        var span = anchorMaxAt - anchorMinAt;
        node.Size = span + rt.sizeDelta;
        var anchorRef = anchorMinAt + span * rt.pivot;

        var local3 = rt.localPosition;
        var local = new Vector2(local3.X, local3.Y);
        bool fromAnchored;
        if (!node.Synced)
            // First sight: a fresh element is placed by its anchored position, unless it has none and
            // its transform was put somewhere directly.
            fromAnchored = rt.anchoredPosition != Vector2.Zero || local == Vector2.Zero;
        else if (rt.anchoredPosition != node.LastAnchored)
            fromAnchored = true;
        else if (local != node.LastLocal)
            fromAnchored = false;
        else
            fromAnchored = anchorRef != node.LastAnchorRef;

        if (fromAnchored)
        {
            var want = anchorRef + rt.anchoredPosition;
            if (want != local)
            {
                rt.localPosition = new Vector3(want.X, want.Y, local3.Z);
                local = want;
            }
        }
        else if (!node.Synced || local != node.LastLocal)
        {
            rt.anchoredPosition = local - anchorRef;
        }

        node.Synced = true;
        node.LastAnchored = rt.anchoredPosition;
        node.LastLocal = local;
        node.LastAnchorRef = anchorRef;
        return node;
    }

    /// <summary>Resolves a rect and every rect above it, from the top down.</summary>
    internal UiNode Resolve(RectTransform rt)
    {
        UiNode? parent = rt.parent is RectTransform p ? Resolve(p) : null;
        if (parent?.Canvas == null)
        {
            var canvas = Canvas.FindEnabled(rt.gameObject);
            if (canvas != null)
                return ResolveRoot(canvas);
        }
        return ResolveChild(rt, parent);
    }

    private UiNode NodeOf(RectTransform rt)
    {
        if (!_nodes.TryGetValue(rt, out var node))
        {
            node = new UiNode(rt);
            _nodes.Add(rt, node);
        }
        return node;
    }

    /// <summary>Screen geometry of a resolved node, recomputed only when its transform or rect changed.</summary>
    internal static void Geometry(UiNode node)
    {
        var rt = node.Rect;
        if (node.GeometryVersion == rt.Version && node.GeometrySize == node.Size && node.GeometryPivot == rt.pivot)
            return;
        var m = rt.localToWorldMatrix;
        node.Origin = new Vector2(m.M41, m.M42);
        node.AxisX = new Vector2(m.M11, m.M12);
        node.AxisY = new Vector2(m.M21, m.M22);
        var min = -rt.pivot * node.Size;
        node.Corner0 = node.Origin + node.AxisX * min.X + node.AxisY * min.Y;
        node.EdgeX = node.AxisX * node.Size.X;
        node.EdgeY = node.AxisY * node.Size.Y;
        node.GeometryVersion = rt.Version;
        node.GeometrySize = node.Size;
        node.GeometryPivot = rt.pivot;
    }

    internal static bool Contains(UiNode node, Vector2 point)
    {
        Geometry(node);
        // Solve point = corner0 + u * edgeX + v * edgeY; inside when both lie in [0, 1].
        var d = point - node.Corner0;
        float det = node.EdgeX.X * node.EdgeY.Y - node.EdgeX.Y * node.EdgeY.X;
        if (MathF.Abs(det) < 1e-9f)
            return false;
        float u = (d.X * node.EdgeY.Y - d.Y * node.EdgeY.X) / det;
        float v = (node.EdgeX.X * d.Y - node.EdgeX.Y * d.X) / det;
        const float eps = 1e-5f;
        return u >= -eps && u <= 1f + eps && v >= -eps && v <= 1f + eps;
    }

    /// <summary>Forgets destroyed elements now and then, so the table does not grow with churn.</summary>
    internal void SweepNow()
    {
        int frame = _ui.Engine.Time.frameCount;
        if (frame - _lastSweepFrame < 120 && _nodes.Count < 2 * _countAfterSweep + 256)
            return;
        _lastSweepFrame = frame;
        _dead.Clear();
        foreach (var pair in _nodes)
            if (pair.Key.IsDestroyed)
                _dead.Add(pair.Key);
        for (int i = 0; i < _dead.Count; i++)
            _nodes.Remove(_dead[i]);
        _dead.Clear();
        _countAfterSweep = _nodes.Count;
    }

    internal int NodeCount => _nodes.Count;
}
