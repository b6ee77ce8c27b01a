using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Layout queries on the screen UI of the world current on this thread; see <see cref="UiLayoutState"/>
/// for how elements are placed. Each query brings its element up to date first.
/// </summary>
public static class UiLayout
{
    /// <summary>Lays out every active root canvas now.</summary>
    public static void Update() => EngineWorld.Current.Ui.Layout.Update();

    /// <summary>Brings one element (and the elements above it) up to date.</summary>
    public static void ForceUpdate(RectTransform rect) => EngineWorld.Current.Ui.Layout.ForceUpdate(rect);

    /// <summary>The element's rectangle in its own space: the pivot at (0,0), in reference units.</summary>
    public static UiRect GetRect(RectTransform rect) => EngineWorld.Current.Ui.Layout.GetRect(rect);

    /// <summary>
    /// The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right. These are
    /// also the world corners, since a screen canvas' world space is the screen.
    /// </summary>
    public static void GetScreenCorners(RectTransform rect, Span<Vector2> corners) =>
        EngineWorld.Current.Ui.Layout.GetScreenCorners(rect, corners);

    /// <summary>The axis-aligned screen rectangle around the element (rotation included).</summary>
    public static UiRect GetScreenBounds(RectTransform rect) => EngineWorld.Current.Ui.Layout.GetScreenBounds(rect);

    /// <summary>True when the screen point lies on the element's (possibly rotated) rectangle, borders included.</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        EngineWorld.Current.Ui.Layout.ContainsScreenPoint(rect, screenPoint);

    /// <summary>The root canvas the element is laid out in, or null.</summary>
    public static Canvas? GetCanvas(RectTransform rect) => EngineWorld.Current.Ui.Layout.GetCanvas(rect);
}
