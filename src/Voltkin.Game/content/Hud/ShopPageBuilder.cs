/*
 * Builds the shop's widgets in code and hands them to a ShopPageController. Build gets the page,
 * panel and dialog from ModalPage, fills the dialog from the top down, hides the panel, then sets
 * the controller's fields and attaches it to the page object. That object is not switched off
 * here, so the controller sits outside the hidden part. Positions are fixed offsets in a 920 x
 * 1360 dialog.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The shop page: the free diamond gift (for a video, then resting behind a countdown) above the three
/// time warps, each with the coins it pays and its price in diamonds. The shop button opens it.
/// </summary>
internal static class ShopPageBuilder
{
    public const string PageName = "Shop Page";

    public static ShopPageController Build(Transform root, ViewManager view)
    {
        var (page, panel, dialog) = ModalPage(PageName, root, new Vector2(920, 1360));
        Caption("Title", dialog, Top, new Vector2(0, -85), new Vector2(800, 110), "shop", 76, Ink);

        // The gift: the button holds its face, the face holds the pictures and the countdown.
        var gift = Node("Gift Button", dialog, Top, new Vector2(0, -330), new Vector2(820, 250));
        var giftButton = gift.AddComponent<Button>();
        var face = Panel("Gift Face", gift.transform, Middle, Vector2.Zero, new Vector2(820, 250), Green);
        var faceT = face.transform;
        Icon("Diamonds", faceT, Left, new Vector2(120, 0), 150, HudArt.Diamond);
        Label("Amount", faceT, Left, new Vector2(300, 30), new Vector2(220, 100), "+" + ShopPageController.GiftDiamonds, 80, Color.white, outline: 4f);
        Caption("Free", faceT, Left, new Vector2(300, -55), new Vector2(220, 70), "free", 48, Color.white, outline: 3f);
        Icon("Video", faceT, Right, new Vector2(-120, 0), 130, HudIcons.Video);
        // The controller is not handed this object; the two share only the name constant, so the
        // name has to come from there.
        var countDown = Node(ShopPageController.CountDownName, faceT, Middle, Vector2.Zero, new Vector2(820, 250));
        Label("Text", countDown.transform, Middle, Vector2.Zero, new Vector2(600, 160), "00:30", 110, Color.white, outline: 4f);
        countDown.SetActive(false);

        // The controller has three separate fields for the warps, so TimeWarp.Count has to be 3: a
        // larger count would index past these arrays, a smaller one would leave nulls in the
        // fields.
        var warps = new Button[3];
        var texts = new Text[3];
        var prices = new List<Text>();
        for (int i = 0; i < TimeWarp.Count; i++)
        {
            // Rows 200 high at a pitch of 230 have their centres at -640, -870 and -1100. The last
            // ends at -1200, 20 above the top of the back button.
            float y = -640 - 230 * i;
            warps[i] = Button("Time Warp " + i, dialog, Top, new Vector2(0, y), new Vector2(820, 200), "", Green);
            var t = warps[i].transform;
            Caption("Title", t, Left, new Vector2(190, 45), new Vector2(340, 70), "time_warp", 44, Color.white, TextAnchor.MiddleLeft, 3f);
            texts[i] = Amount("Coins", t, Left, new Vector2(210, -35), 380, HudArt.Coin, "0", 56, Color.white);
            var price = Panel("Price", t, Right, new Vector2(-140, 0), new Vector2(220, 120), new Color(0.15f, 0.3f, 0.5f, 0.55f), raycast: false);
            prices.Add(Amount("Price", price.transform, Middle, Vector2.Zero, 170, HudArt.Diamond, ShopPageController.PriceText(TimeWarp.Read(i)), 56, Color.white));
        }
        var back = CaptionButton("Back Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "back", Orange);
        panel.SetActive(false);

        // Null when the view has no shop button or that object carries no Button; the page is
        // built all the same.
        var shopButton = view.shopPageButton?.GetComponent<Button>();
        // The braces after buttonBgColors add to the collection the controller already holds,
        // Green first and Grey second, and do not assign a new one.
        var controller = new ShopPageController
        {
            shopButton = shopButton, shopPage = panel, rewardADButton = face,
            timeWarpButton0 = warps[0], timeWarpButton1 = warps[1], timeWarpButton2 = warps[2],
            timeWarpText0 = texts[0], timeWarpText1 = texts[1], timeWarpText2 = texts[2], timeWarpPriceTexts = prices,
            buttonBgColors = { Green, Grey }, backButton = back,
        };
        page.AddComponent(controller);
        return controller;
    }
}
