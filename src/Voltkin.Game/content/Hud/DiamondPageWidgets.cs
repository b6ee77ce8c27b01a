using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The parts the research room and the cat page are both made of: an entry button with a drawn icon
/// and a pulsing hint mark, a dialog of six cards in two columns, the close cross, the free-diamonds
/// advert button and the notice line.
/// </summary>
internal static class DiamondPageWidgets
{
    public static readonly Vector2 CardSize = new(480, 470);
    public static readonly Vector2 PreviewSize = new(160, 160);
    public static readonly Vector2 DialogSize = new(1020, 1860);
    public static readonly Color CardColor = new(1f, 1f, 1f);
    public static readonly Color EffectColor = new(0.15f, 0.6f, 0.25f);

    /// <summary>An entry button: a rounded button with an icon and no word, and its hint mark (hidden).</summary>
    public static (Button Button, GameObject Tip) EntryButton(string name, Transform parent, Vector2 anchor, Vector2 position, Sprite icon, Color color)
    {
        var button = Button(name, parent, anchor, position, new Vector2(150, 150), "", color);
        Icon("Icon", button.transform, Middle, Vector2.Zero, 112, icon);
        var tip = Panel("Tip", button.transform, TopRight, new Vector2(-14, -14), new Vector2(56, 56), new Color(0.95f, 0.2f, 0.2f), HudArt.Circle, raycast: false);
        Label("Text", tip.transform, Middle, Vector2.Zero, new Vector2(56, 56), "!", 40, Color.white);
        tip.gameObject.SetActive(false);
        return (button, tip.gameObject);
    }

    /// <summary>The six cards' parts, card by card.</summary>
    public sealed record CardSet(Transform[] Cards, Text[] Names, Text[] Details, Text[] Effects, Text[] Grades, Button[] Buttons);

    /// <summary>
    /// The page: a dim that takes every tap, the dialog with its title, the diamonds there are (the
    /// page covers the HUD's counters), the close cross, six cards with the given previews, the
    /// free-diamonds advert and the notice line; the page's common parts go to the controller.
    /// </summary>
    public static (GameObject Page, Text Title, CardSet Cards) Page<T>(DiamondPage<T> controller, string name, Transform holder,
        string titleKey, GameObject tip, GameObject cameras, Sprite[] views) where T : DiamondPage<T>
    {
        var (page, dialog, title, diamonds, close) = Dialog(name, holder, titleKey);
        int n = views.Length;
        var set = new CardSet(new Transform[n], new Text[n], new Text[n], new Text[n], new Text[n], new Button[n]);
        for (int i = 0; i < n; i++)
        {
            var (card, _) = Card(dialog, i, views[i]);
            set.Cards[i] = card;
            // The details take two lines at the smallest size read at 540 x 960 (28, drawn at 14 px).
            set.Names[i] = CardText("Name", card, -196, 44, 38, Ink, bold: true);
            set.Details[i] = CardText("Details", card, -254, 72, 28, Ink);
            set.Effects[i] = CardText("Effect", card, -323, 64, 28, EffectColor, bold: true);
            set.Buttons[i] = CardButton("Button " + (i + 1), card);
            // The grade sits in the card's top corner, beside the preview.
            set.Grades[i] = Label("Grade", card, TopLeft, new Vector2(80, -40), new Vector2(130, 56), "", 36, Ink, bold: true);
            set.Grades[i].gameObject.SetActive(false);
        }
        controller.tip = tip;
        controller.camerasGroup = cameras;
        controller.returnButton = close;
        controller.diamondAmountText = diamonds;
        controller.gradeTexts.AddRange(set.Grades);
        controller.getDiamondButton = FreeDiamondsButton(dialog);
        controller.noticeText = Notice(dialog);
        return (page, title, set);
    }

    private static (GameObject Page, Transform Dialog, Text Title, Text Diamonds, Button Close) Dialog(string name, Transform holder, string titleKey)
    {
        var page = Stretch(name, holder);
        // The dialog covers nearly the whole screen: a clear cover takes the taps around it, with no
        // dim drawn under a page that hides the floor anyway (one full-screen blend less a frame).
        var cover = Stretch("Cover", page.transform).AddComponent<Image>();
        cover.color = Color.clear;
        var dialog = Panel("Dialog", page.transform, Middle, Vector2.Zero, DialogSize, Cream).transform;
        var title = Label("Title", dialog, Top, new Vector2(20, -80), new Vector2(560, 110), titleKey, 64, Ink);
        var balance = Panel("Diamonds", dialog, TopLeft, new Vector2(140, -80), new Vector2(220, 90), Shade, raycast: false);
        Icon("Diamond", balance.transform, Left, new Vector2(40, 0), 64, HudArt.Diamond);
        var diamonds = Label("Amount", balance.transform, Middle, new Vector2(30, 0), new Vector2(150, 80), "0", 44, Color.white, outline: 2.5f);
        var close = Button("Close Button", dialog, TopRight, new Vector2(-75, -75), new Vector2(110, 110), "", Orange);
        Icon("Cross", close.transform, Middle, Vector2.Zero, 80, RoomArt.Cross);
        page.SetActive(false);
        return (page, dialog, title, diamonds, close);
    }

    /// <summary>Card <paramref name="index"/> of six, two to a row; the preview image at its top.</summary>
    private static (Transform Card, Image Preview) Card(Transform dialog, int index, Sprite? view)
    {
        int column = index % 2, row = index / 2;
        var card = Panel("Card " + (index + 1), dialog, Middle, new Vector2(-250 + 500 * column, 520 - 480 * row), CardSize, CardColor, raycast: false).transform;
        var preview = Node("Preview", card, Top, new Vector2(0, -12 - PreviewSize.Y / 2), PreviewSize).AddComponent<Image>();
        preview.sprite = view;
        preview.color = view != null ? Color.white : Color.clear;
        preview.raycastTarget = false;
        return (card, preview);
    }

    /// <summary>
    /// The price button of a card, coloured by its sprite. Its first six children are, in this order:
    /// the main label, the diamond icon, the advert icon, the price, the maximum mark and the advert
    /// label; the pages show some of them.
    /// </summary>
    private static Button CardButton(string name, Transform card)
    {
        var node = Node(name, card, Bottom, new Vector2(0, 62), new Vector2(320, 100));
        node.AddComponent<Image>().sprite = RoomArt.UpgradeButton;
        var button = node.AddComponent<Button>();
        var t = node.transform;
        Label(CatButtonScript.MainTextName, t, Middle, new Vector2(-62, 0), new Vector2(170, 90), "", 38, Color.white, outline: 2.5f);
        Icon(CatButtonScript.MainImageName, t, Middle, new Vector2(42, 0), 52, HudArt.Diamond);
        Icon(CatButtonScript.VideoImageName, t, Middle, new Vector2(-80, 0), 66, RoomArt.Video);
        Label(CatButtonScript.PriceTextName, t, Middle, new Vector2(110, 0), new Vector2(90, 90), "", 40, Color.white, outline: 2.5f);
        Label(CatButtonScript.MaxTextName, t, Middle, Vector2.Zero, new Vector2(300, 90), "MAX", 46, Color.white, outline: 3f);
        Label(CatButtonScript.UnlockTextName, t, Middle, new Vector2(40, 0), new Vector2(200, 90), "", 38, Color.white, outline: 2.5f);
        return button;
    }

    /// <summary>The free-diamonds advert: "+30" with the diamond and the advert icons, as it pays.</summary>
    private static Button FreeDiamondsButton(Transform dialog)
    {
        var button = Button("Get Diamond Button", dialog, Bottom, new Vector2(0, 95), new Vector2(440, 120), "", Blue);
        Icon("Video", button.transform, Left, new Vector2(70, 0), 84, RoomArt.Video);
        Label("Amount", button.transform, Middle, new Vector2(20, 0), new Vector2(180, 100), "+" + DiamondPageParts.FreeDiamonds, 56, Color.white, outline: 3f);
        Icon("Diamond", button.transform, Middle, new Vector2(140, 0), 80, HudArt.Diamond);
        return button;
    }

    /// <summary>The line that says why a press changed nothing; hidden until then.</summary>
    private static Text Notice(Transform dialog)
    {
        var notice = Label("Notice", dialog, Bottom, new Vector2(0, 200), new Vector2(900, 70), "", 44, new Color(0.85f, 0.2f, 0.15f), outline: 0f);
        notice.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>A small text of a card.</summary>
    private static Text CardText(string name, Transform card, float y, float height, int size, Color color, bool bold = false) =>
        Label(name, card, Top, new Vector2(0, y), new Vector2(CardSize.X - 30, height), "", size, color, bold: bold);
}
