using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The page of the character that walks over the floor: coins or a double-speed patrol for a video.
/// Its panel is the page's first child; the character opens it and hands it the two offers.
/// </summary>
internal static class SpecialAwardsPageBuilder
{
    public const string PageName = "Special Awards Page";

    public static SpecialAwardsPageController Build(Transform root, ViewManager view)
    {
        var (page, panel, dialog) = ModalPage(PageName, root, new Vector2(880, 1080));
        Caption("Title", dialog, Top, new Vector2(0, -90), new Vector2(800, 110), "special_reward", 70, Ink);
        // The walking battery that was tapped, so the page says whose reward it is.
        Icon("Battery", dialog, Top, new Vector2(0, -260), 190, HudIcons.Battery);

        var money = Offer("Coins Offer", dialog, -470, Orange, HudArt.Coin, out var dollarText);
        var speed = Offer("Speed Offer", dialog, -690, Blue, HudArt.Bolt, out var speedText);
        Caption("Boost", speed.transform, Left, new Vector2(380, -40), new Vector2(300, 60), "patrol_boost", 38, Color.white,
            TextAnchor.MiddleLeft, 2f);
        var close = CaptionButton("Close Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "no_thanks", Grey);
        panel.SetActive(false);

        // The walking character of the HUD's offers opens this page when tapped.
        var walker = view.adPage?.GetComponent<AdController>()?.movingAdInScene;
        if (walker != null)
            walker.specialRewardsPage = page;
        var controller = new SpecialAwardsPageController
        {
            dollarRewardText = dollarText, speedRewardText = speedText,
            addMoneyButton = money, addSpeedButton = speed, closeButton = close, movingAdInScene = walker,
        };
        page.AddComponent(controller);
        return controller;
    }

    private static Button Offer(string name, Transform dialog, float y, Color color, Sprite icon, out Text amount)
    {
        var button = Button(name, dialog, Top, new Vector2(0, y), new Vector2(760, 180), "", color);
        var t = button.transform;
        Icon("Icon", t, Left, new Vector2(100, 0), 120, icon);
        amount = Label("Amount", t, Left, new Vector2(380, 15), new Vector2(360, 90), "", 64, Color.white, TextAnchor.MiddleLeft, outline: 3f);
        Icon("Video", t, Right, new Vector2(-100, 0), 110, HudIcons.Video);
        return button;
    }
}
