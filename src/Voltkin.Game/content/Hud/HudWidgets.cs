/*
 * Builds the basic UI elements that the HUD pages are composed of: bare rectangles, images,
 * labels, buttons and modal dialogs. Elements with a size of their own start in Node, which fixes
 * the layout rule, and Panel, Icon and Label add one graphic to it; Button and Modal are composed
 * from those. Stretch is the other starting point, for covers that follow their parent's size. The
 * class keeps no state beyond its shared anchors and colours, so callers own what they get back.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;

namespace Voltkin.Game.Content.Hud;

/// <summary>Small makers of the HUD's screen elements, in 1080 x 1920 reference units.</summary>
internal static class HudWidgets
{
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so offsets from a top anchor are
    /// negative to move down: TopLeft with (100, -520) lies 520 units below the top edge.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    public static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.34f);
    public static readonly Color Grey = new(0.6f, 0.6f, 0.62f);
    public static readonly Color Orange = new(1f, 0.6f, 0.16f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    public static readonly Color Purple = new(0.62f, 0.38f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Shade = new(0.1f, 0.08f, 0.18f, 0.55f);

    /// <summary>An element anchored at one point of its parent, placed by its centre.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = GameObject.CreateUi(name, parent);
        var rt = obj.rectTransform!;
        // With both anchors on one point, sizeDelta is the element's real size, and the middle
        // pivot makes position its centre. A 56-unit square at TopRight with (-14, -14) therefore
        // sticks out 14 units past the corner.
        rt.SetAnchors(anchor, anchor, new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return obj;
    }

    /// <summary>An element that covers its whole parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var obj = GameObject.CreateUi(name, parent);
        var rt = obj.rectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = Vector2.Zero;
        // The anchors already span the parent, so sizeDelta is only the difference from its size;
        // zero keeps the two equal when the parent is resized.
        rt.sizeDelta = Vector2.Zero;
        return obj;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, bool raycast = true)
    {
        var image = Node(name, parent, anchor, position, size).AddComponent<Image>();
        // The default sprite is picked for this size, so code that resizes the panel later has to
        // pick it again, as SettingPageBuilder does for its dialog.
        image.sprite = sprite ?? HudArt.RoundedFor(size);
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite sprite)
    {
        var image = Node(name, parent, anchor, position, new Vector2(size, size)).AddComponent<Image>();
        image.sprite = sprite;
        // Lets a tap on the picture reach the button it is placed on.
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f)
    {
        var label = Node(name, parent, anchor, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        if (outline > 0f)
        {
            label.outlineWidth = outline;
            label.outlineColor = new Color(0.15f, 0.1f, 0.05f, 0.9f);
        }
        return label;
    }

    /// <summary>A rounded button with a centred caption in a child named "Label".</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Color color, int fontSize = 48)
    {
        var image = Panel(name, parent, anchor, position, size, color);
        var button = image.gameObject.AddComponent<Button>();
        // An empty caption adds no child, which lets CaptionButton put its own localised "Label"
        // there without a duplicate.
        if (caption.Length > 0)
            Label("Label", image.transform, Middle, Vector2.Zero, size, caption, fontSize, Color.white, outline: 3f);
        return button;
    }

    /// <summary>A dimmed full-screen cover that takes every tap, with a dialog card in the middle.</summary>
    public static Transform Modal(Transform page, Vector2 dialogSize, Color dialogColor)
    {
        // The cover is created before the dialog because later siblings are drawn on top and hit
        // first.
        var dim = Stretch("Dim", page).AddComponent<Image>();
        dim.color = Dim;
        return Panel("Dialog", page, Middle, Vector2.Zero, dialogSize, dialogColor).transform;
    }
}
