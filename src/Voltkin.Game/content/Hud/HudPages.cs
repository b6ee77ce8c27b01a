/*
 * Builds the HUD's level-up, fireworks, level-complete, offline and Christmas guide objects as
 * widget trees under the HUD root. HudBuilder.Build calls each builder once and keeps most of the
 * results on the view manager. A builder creates its widgets first, sets them on a controller's
 * fields, and adds that controller to the tree only afterwards, so that it never wakes half
 * filled. What is built here is only the starting state: parts that must wait are switched off,
 * and many texts are empty or placeholders. The perk cards are the exception to building up front,
 * since MakeCard is handed over as a method and runs when the perk controller calls it.
 */
using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>The HUD's modal pages: level-up reward, level complete with its perk cards, offline income, Christmas guide.</summary>
internal static class HudPages
{
    /// <summary>
    /// Shared by the level bar's fill and the first firework colour, so a change here shows in
    /// both.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);

    /// <summary>The level-up panel: bar, level-up button, label, reward page, in this order.</summary>
    public static LevelUpPageController BuildLevelUpPanel(Transform root)
    {
        var panel = Stretch("Level Up Panel", root).transform;
        // HudBuilder draws a 660 by 70 track at the same centre beforehand. The 640 by 54 bar
        // therefore leaves a rim of 10 units at the sides and 8 above and below; resize the two
        // together.
        var bar = Panel("Level Bar", panel, Top, new Vector2(0, -200), new Vector2(640, 54), Gold, raycast: false);
        // Progress shows through fillAmount and not through the width, so the bar keeps its full
        // rectangle and starts empty.
        bar.type = Image.Type.Filled;
        bar.fillAmount = 0f;
        Icon("Bolt", bar.transform, Left, new Vector2(-10, 0), 80, HudArt.Bolt);
        // Its top edge stays level with the bar's, below the income readout under the coin counter.
        var levelUp = Button("Level Up Button", panel, Top, new Vector2(0, -214), new Vector2(460, 80), "LEVEL UP!", Green, 48);
        // The guide's last step cuts its hole around this button from its own constants: 480 by
        // 130 centred at -200, which spans -135 to -265. The button spans -174 to -254 and fits
        // inside. If it moves or grows, change LevelUpCentre and LevelUpSize in GuidePageBuilder
        // too.
        levelUp.gameObject.SetActive(false);
        Label("Level Label", panel, Top, new Vector2(0, -200), new Vector2(640, 60), "Level 1", 44, Color.white, outline: 3f);

        var page = Stretch("Reward Page", panel).transform;
        var dialog = Modal(page, new Vector2(860, 900), Cream);
        var title = Label("Title", dialog, Top, new Vector2(0, -90), new Vector2(760, 110), "level_up", 80, Ink);
        Icon("Coin", dialog, Middle, new Vector2(0, 150), 180, HudArt.Coin);
        var reward = Label("Reward", dialog, Middle, new Vector2(0, 0), new Vector2(760, 110), "0", 90, Orange, outline: 4f);
        // The button's own label stays empty; the separate Caption below is the text the
        // controller receives as videoText.
        var ad = Button("Video Button", dialog, Middle, new Vector2(-195, -190), new Vector2(360, 130), "", Orange);
        var video = Label("Caption", ad.transform, Middle, Vector2.Zero, new Vector2(340, 120), "get x4", 48, Color.white, outline: 3f);
        // The price shown is the controller's own constant, so a change there reaches the button
        // without an edit here.
        var (diamond, diamondCaption) = DiamondPriceButton(dialog, new Vector2(195, -190), new Vector2(360, 130), "get x4", LevelUpPageController.DiamondPrice);
        var close = Button("Close Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "Claim", Green, 46);
        close.gameObject.SetActive(false);
        // Only the reward page is hidden. The panel above it stays active, because it carries the
        // controller and the level bar.
        page.gameObject.SetActive(false);

        // The bar, the level-up button, the level label and the reward page are not among these
        // fields. They are children 0 to 3 of the panel the controller is added to, so keep their
        // order.
        var controller = new LevelUpPageController
        {
            titleText = title, rewardText = reward, videoText = video, diamondText = diamondCaption,
            playAdButton = ad, consumeDiamondsButton = diamond, diamondButtonBg = diamond.gameObject.GetComponent<Image>(),
            buttonBgColors = { Blue, Grey }, closeButton = close,
        };
        panel.gameObject.AddComponent(controller);
        return controller;
    }

    /// <summary>A button that costs diamonds: the diamond with its price on the left, the caption beside it.</summary>
    private static (Button Button, Text Caption) DiamondPriceButton(Transform parent, Vector2 position, Vector2 size, string caption, int price)
    {
        var button = Button("Diamond Button", parent, Middle, position, size, "", Blue);
        var t = button.transform;
        Icon("Diamond", t, Left, new Vector2(50, 14), 56, HudArt.Diamond);
        // The invariant culture keeps the number's format the same whatever the device's language.
        Label("Price", t, Left, new Vector2(50, -36), new Vector2(90, 40), price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            32, Color.white, outline: 2f);
        // The caption leaves the left 100 units to the diamond and price, and 10 free on the
        // right. At a width of 360 it is 250 wide and centred at 45, so it runs from -80 to 170
        // inside a button that runs from -180 to 180.
        var text = Label("Caption", t, Middle, new Vector2(45, 0), new Vector2(size.X - 110, 120), caption, 48, Color.white, outline: 3f);
        return (button, text);
    }

    public static GameObject BuildFireworks(Transform root)
    {
        var fx = Stretch("Firework Effects", root);
        // Switched off before the burst is added, so building the HUD sets off no fireworks and
        // the colours added after the component are in place before it first shows.
        fx.SetActive(false);
        var burst = Stretch("Burst", fx.transform).AddComponent(new HudBurst { sparkSprite = HudArt.Circle });
        burst.colors.AddRange(new[] { Gold, Color.white, Orange, new Color(0.5f, 0.9f, 1f), new Color(1f, 0.5f, 0.8f) });
        return fx;
    }

    public static SuccessPageController BuildSuccessPage(Transform root)
    {
        // Hidden before its components are added: showing the page is what deals the cards.
        var page = Stretch("Success Page", root).transform;
        page.gameObject.SetActive(false);
        var dialog = Modal(page, new Vector2(960, 1300), Cream);
        Label("Title", dialog, Top, new Vector2(0, -90), new Vector2(880, 110), "Level Complete!", 80, Ink);
        // Profit, arrow and next profit form one row: -390 to 170, 170 to 250, and 240 to 420.
        // Widening one means shifting its neighbours.
        var profit = Label("Profit", dialog, Top, new Vector2(-110, -210), new Vector2(560, 80), "", 52, Green, outline: 2f);
        Label("Arrow", dialog, Top, new Vector2(210, -210), new Vector2(80, 80), ">", 60, Ink);
        var profit2 = Label("Profit Next", dialog, Top, new Vector2(330, -210), new Vector2(180, 80), "", 60, Orange, outline: 3f);
        var rewardText = Label("Reward", dialog, Top, new Vector2(-30, -300), new Vector2(820, 70), "", 44, Ink);
        Icon("Reward Diamond", dialog, Top, new Vector2(80, -300), 56, HudArt.Diamond);
        Label("Pick", dialog, Top, new Vector2(0, -380), new Vector2(880, 70), "Pick a card", 44, Ink, bold: false);

        var perks = Node("Perks", dialog, Middle, new Vector2(0, -40), new Vector2(900, 420)).transform;
        // MakeCard is passed as a method, so the row holds no cards until the controller calls it.
        var perkController = new PerkController { effectCanvas = perks, perkTemplate = MakeCard };
        perks.gameObject.AddComponent(perkController);

        // Fits between the card row, which ends at -250, and the bottom buttons, which begin at
        // -475: it spans -275 to -465.
        var stage = Label("Stage", dialog, Middle, new Vector2(0, -370), new Vector2(880, 190), "", 36, Ink, bold: false);
        stage.gameObject.SetActive(false);

        var more = Button("More Reward Button", dialog, Bottom, new Vector2(-210, 110), new Vector2(380, 130), "", Orange);
        var video = Label("Caption", more.transform, Middle, Vector2.Zero, new Vector2(360, 120), "get x3", 48, Color.white, outline: 3f);
        var cont = Button("Continue Button", dialog, Bottom, new Vector2(210, 110), new Vector2(380, 130), "", Green);
        var contText = Label("Caption", cont.transform, Middle, Vector2.Zero, new Vector2(360, 120), "continue", 48, Color.white, outline: 3f);
        cont.gameObject.SetActive(false);

        var controller = new SuccessPageController
        {
            rewardText = rewardText, videoText = video, continueText = contText, continueButton = cont,
            getMoreRewardButton = more, profitText = profit, profitText2 = profit2, stageText = stage,
        };
        page.gameObject.AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// In the same order as the payIcons list in MakeCard: index 2, for example, pairs this green
    /// with the bolt. Reorder or extend both together.
    /// </summary>
    private static readonly ImmutableArray<Color> FaceColors =
    [
        new(0.6f, 0.9f, 1f), new(1f, 0.85f, 0.4f), new(0.6f, 1f, 0.6f), new(1f, 0.7f, 0.7f), new(1f, 0.95f, 0.55f),
    ];

    private static readonly ImmutableArray<string> FaceTitles = ["Diamonds", "Price", "Speed", "Cost", "Coins"];

    /// <summary>One face-down card, placed in the next of three slots.</summary>
    private static Perk MakeCard(Transform parent)
    {
        // Counted before the card is added, so the first three calls give 0, 1 and 2 and place
        // cards at -290, 0 and 290. Any other child of the parent counts too and pushes the next
        // card along, so the parent should be empty when dealing starts.
        int slot = parent.childCount;
        var face = Panel("Perk " + slot, parent, Middle, new Vector2(-290 + 290 * slot, 0), new Vector2(250, 340), Color.white);
        var t = face.transform;
        var caption = Label("Function", t, Middle, new Vector2(0, -50), new Vector2(230, 140), "", 40, Ink);
        caption.gameObject.SetActive(false);
        var icon = Icon("Pays", t, Middle, new Vector2(0, 75), 90, HudArt.Coin);
        icon.gameObject.SetActive(false);
        // Created after the caption and icon so that it draws over them, and as large as the face
        // so that it covers it whole.
        Panel(Perk.BackImageName, t, Middle, Vector2.Zero, new Vector2(250, 340), Color.white, HudArt.CardBack, raycast: false);
        // Centred 40 units below the card's lower edge and 80 high, so it hangs directly under the
        // card without covering it.
        var ad = Button("Ad Button", t, Bottom, new Vector2(0, -40), new Vector2(200, 80), "AD", Orange, 40);
        ad.gameObject.SetActive(false);
        var card = new Perk { FunctionText = caption, payIcon = icon, adButton = ad, faceImage = face };
        // Copied into the card's own list, so the shared table stays as it is.
        card.frontColors.AddRange(FaceColors);
        // Diamonds, price, speed, cost, coins: what each kind of card pays.
        card.payIcons.AddRange(new Sprite?[] { HudArt.Diamond, HudArt.Coin, HudArt.Bolt, HudArt.Coin, HudArt.Coin });
        // Added last, since the row may already be showing when a card is dealt.
        face.gameObject.AddComponent(card);
        return card;
    }

    /// <summary>
    /// Nothing is returned, so the caller holds no reference to this page. Its controller sits on
    /// the outer object, which stays active while the panel inside it is hidden.
    /// </summary>
    public static void BuildOfflinePage(Transform root)
    {
        var page = Stretch("Offline Page", root).transform;
        var panel = Stretch("Panel", page).transform;
        var dialog = Modal(panel, new Vector2(880, 980), Cream);
        var title = Label("Title", dialog, Top, new Vector2(0, -90), new Vector2(800, 110), "welcome_back", 76, Ink);
        var message = Label("Message", dialog, Top, new Vector2(0, -220), new Vector2(780, 140), "offline_message", 42, Ink, bold: false);
        Icon("Coin", dialog, Middle, new Vector2(0, 80), 170, HudArt.Coin);
        // The rows from here down are packed tightly: the amount ends at -115, the detail at -165,
        // the two buttons at -295 and the charge at -347, with Close starting at -350. A taller
        // row needs the ones below it moved.
        var amount = Label("Amount", dialog, Middle, new Vector2(0, -60), new Vector2(800, 110), "0", 90, Orange, outline: 4f);
        var detail = Label("Detail", dialog, Middle, new Vector2(0, -140), new Vector2(820, 50), "", 32, Ink, bold: false);
        var ad = Button("Video Button", dialog, Middle, new Vector2(-200, -230), new Vector2(370, 130), "", Orange);
        var video = Label("Caption", ad.transform, Middle, Vector2.Zero, new Vector2(350, 120), "get x3", 48, Color.white, outline: 3f);
        var (diamond, diamondCaption) = DiamondPriceButton(dialog, new Vector2(200, -230), new Vector2(370, 130), "get x3", OfflinePageController.DiamondPrice);
        // What the time away charged comes whatever the player picks above: it stands apart, under the buttons.
        var charge = Label("Charge", dialog, Middle, new Vector2(0, -322), new Vector2(820, 50), "", 32, Ink, bold: false);
        var close = Button("Close Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "Claim", Green, 46);
        close.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        page.gameObject.AddComponent(new OfflinePageController
        {
            offlineTitleText = title, offlineMessageText = message, rewardCountText = amount, detailText = detail, chargeText = charge, videoText = video,
            diamondText = diamondCaption, playAdButton = ad, consumeDiamondButton = diamond,
            diamondButtonBg = diamond.gameObject.GetComponent<Image>(), buttonBgColors = { Blue, Grey }, closeButton = close,
        });
    }

    /// <summary>The one-time guide to the Christmas pack: backdrop, pointing hand, text, and the highlighted entry.</summary>
    public static GameObject BuildChristmasGuide(Transform root, ViewManager view)
    {
        // A page of the stack: its object stays, the panel under it shows and hides.
        var page = Stretch("Christmas Guide", root);
        var guide = Stretch("Panel", page.transform);
        // Made first so that it lies behind the entry: a tap on the entry reaches
        // OnChristmasGuideClick, and a tap elsewhere reaches the mask handler.
        var backdrop = Stretch("Backdrop", guide.transform).AddComponent<Image>();
        backdrop.color = Dim;
        backdrop.gameObject.AddComponent<Button>().onClick += view.OnChristmasGuideMaskClick;
        Icon("Hand", guide.transform, TopLeft, new Vector2(230, -960), 110, HudArt.Circle);
        Label("Text", guide.transform, TopLeft, new Vector2(480, -860), new Vector2(520, 120), "Christmas is here!", 54, Color.white, outline: 3f);
        // Has the same anchor, position and size as the Christmas Button in
        // HudBuilder.BuildSideButtons, so it covers that button exactly. Move both together.
        var entry = Button("Entry", guide.transform, TopLeft, new Vector2(100, -860), new Vector2(150, 150), "Xmas", new Color(0.85f, 0.2f, 0.25f), 40);
        entry.onClick += view.OnChristmasGuideClick;
        guide.SetActive(false);
        // The view gets two handles: the page's controller here, and the inner panel, not the
        // page, as the return value.
        view.christmasGuidePage = page.AddComponent(new ChristmasGuidePageController { panel = guide });
        return guide;
    }
}
