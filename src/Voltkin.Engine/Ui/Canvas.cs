using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// The root of a piece of screen UI. Its rect transform is driven to cover the whole window: the
/// children are laid out in reference units (a 1080 x 1920 portrait space by default) and drawn
/// scaled by <see cref="scaleFactor"/>. By default the scale is chosen so that the whole reference
/// area is visible (<see cref="CanvasScaleMode.Expand"/>); on a window wider or taller than 9:16
/// the canvas is correspondingly wider or taller than the reference, so full-screen elements
/// stretched by their anchors still cover the window.
/// A canvas with a higher <see cref="sortingOrder"/> draws on top and gets the pointer first; among
/// equal orders, the canvas enabled later is on top. A canvas below another canvas is laid out and
/// drawn as an ordinary part of the outer one. A screen canvas belongs at the root of the scene.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080f, 1920f);

    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    public int sortingOrder;

    internal int enableStamp;

    /// <summary>Screen pixels per reference unit for the current window size.</summary>
    public float scaleFactor => ScaleFor(world.Screen.Width, world.Screen.Height);

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True when no enabled canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (FindEnabled(t.gameObject) != null)
                    return false;
            return true;
        }
    }

    /// <summary>The scale this canvas would use on a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        // A minimised window reports 0; keep the scale finite so layout stays well defined.
        float w = MathF.Max(1f, width), h = MathF.Max(1f, height);
        float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
        float sx = w / rw, sy = h / rh;
        switch (scaleMode)
        {
            case CanvasScaleMode.Shrink:
                return MathF.Max(sx, sy);
            case CanvasScaleMode.MatchWidthOrHeight:
                // Blend in log space so that 0.5 treats halving and doubling alike.
                float m = Mathf.Clamp01(matchWidthOrHeight);
                return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), m));
            default:
                return MathF.Min(sx, sy);
        }
    }

    protected internal override void OnEnable() => EngineWorld.Current.Ui.Canvases.Add(this);

    protected internal override void OnDisable() => EngineWorld.Current.Ui.Canvases.Remove(this);

    internal static Canvas? FindEnabled(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas c && c.isActiveAndEnabled)
                return c;
        return null;
    }
}
