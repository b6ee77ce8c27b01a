using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>Makers shared by the shop, settings, award, guide and help pages, in 1080 x 1920 reference units.</summary>
internal static class PageWidgets
{
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Red = new(0.92f, 0.22f, 0.22f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Places an element by its edges: anchors on the parent and the offsets of its corners from them.</summary>
    public static void Edges(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.SetAnchors(anchorMin, anchorMax, new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = (offsetMin + offsetMax) * 0.5f;
        rt.sizeDelta = offsetMax - offsetMin;
    }

    /// <summary>
    /// A dimmed cover of the whole parent but for a hole at <paramref name="centre"/> (relative to the
    /// anchor point <paramref name="anchor"/>), through which the element under it shows. The four dim
    /// parts take taps (unless <paramref name="takesTaps"/> is false); the hole does not.
    /// </summary>
    public static Transform Spotlight(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size, Color dim,
        bool takesTaps = true)
    {
        var cover = Stretch(name, parent).transform;
        float l = centre.X - size.X / 2, r = centre.X + size.X / 2, b = centre.Y - size.Y / 2, t = centre.Y + size.Y / 2;
        Part("Above", new Vector2(0, anchor.Y), Vector2.One, new Vector2(0, t), Vector2.Zero);
        Part("Below", Vector2.Zero, new Vector2(1, anchor.Y), Vector2.Zero, new Vector2(0, b));
        Part("Left", new Vector2(0, anchor.Y), anchor, new Vector2(0, b), new Vector2(l, t));
        Part("Right", anchor, new Vector2(1, anchor.Y), new Vector2(r, b), new Vector2(0, t));
        return cover;

        void Part(string side, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
        {
            var part = GameObject.CreateUi(side, cover);
            Edges(part.rectTransform!, min, max, offMin, offMax);
            var image = part.AddComponent<Image>();
            image.color = dim;
            image.raycastTarget = takesTaps;
        }
    }

    /// <summary>A round button with a picture in it (and its background colour behind the picture).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite icon, Color color)
    {
        var image = Panel(name, parent, anchor, position, new Vector2(size, size), color, HudArt.Circle);
        var button = image.gameObject.AddComponent<Button>();
        Icon("Icon", image.transform, Middle, Vector2.Zero, size * 0.72f, icon);
        return button;
    }

    /// <summary>A small red badge in the top-right corner; made the first child, where the pages look for it.</summary>
    public static GameObject Badge(Transform button, string text = "!")
    {
        var badge = Panel("Badge", button, TopRight, new Vector2(-14, -14), new Vector2(56, 56), Red, HudArt.Circle, raycast: false);
        badge.transform.SetAsFirstSibling();
        Label("Text", badge.transform, Middle, Vector2.Zero, new Vector2(56, 56), text, 40, Color.white);
        return badge.gameObject;
    }

    /// <summary>An amount with its currency's icon before it, centred on <paramref name="position"/>.</summary>
    public static Text Amount(string name, Transform parent, Vector2 anchor, Vector2 position, float width, Sprite currency,
        string text, int fontSize, Color color)
    {
        var row = Node(name, parent, anchor, position, new Vector2(width, fontSize * 1.4f)).transform;
        Icon("Currency", row, Left, new Vector2(fontSize * 0.6f, 0), fontSize * 1.1f, currency);
        return Label("Amount", row, Left, new Vector2(fontSize * 1.3f + (width - fontSize * 1.3f) / 2, 0),
            new Vector2(width - fontSize * 1.3f, fontSize * 1.4f), text, fontSize, color, TextAnchor.MiddleLeft, outline: 3f);
    }

    /// <summary>A label whose text is the localised string of <paramref name="key"/> (the key until the page starts).</summary>
    public static Text Caption(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string key,
        int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 0f)
    {
        var label = Label(name, parent, anchor, position, size, key, fontSize, color, alignment, outline: outline);
        label.gameObject.AddComponent(new LocalizedLabel { key = key });
        return label;
    }

    /// <summary>A rounded button with a localised caption in a child named "Label".</summary>
    public static Button CaptionButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string key,
        Color color, int fontSize = 46)
    {
        var button = Button(name, parent, anchor, position, size, "", color, fontSize);
        Caption("Label", button.transform, Middle, Vector2.Zero, size, key, fontSize, Color.white, outline: 3f);
        return button;
    }

    /// <summary>A modal page: the controller's object covers the screen, its panel (hidden) holds the dim and the dialog.</summary>
    public static (GameObject Page, GameObject Panel, Transform Dialog) ModalPage(string name, Transform root, Vector2 dialogSize)
    {
        var page = Stretch(name, root);
        var panel = Stretch("Panel", page.transform);
        var dialog = Modal(panel.transform, dialogSize, Cream);
        return (page, panel, dialog);
    }
}
