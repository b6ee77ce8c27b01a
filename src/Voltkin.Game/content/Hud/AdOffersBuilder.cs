using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// Builds the "Ad Offers" container of the HUD: the fixed offer at the left edge, the two floating
/// offers at the right, the flying coin offer, the spin wheel's entry and page, the giant-hamster
/// page, the walking character on the floor, and the advert controller that schedules them all.
/// </summary>
public static class AdOffersBuilder
{
    public const string ContainerName = "Ad Offers";

    /// <summary>Effect lengths of the offers, in seconds.</summary>
    public const int FixedAdSeconds = 300;
    public const int FloatAdSeconds = 120;

    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color Pill = new(0.1f, 0.08f, 0.18f, 0.8f);
    /// <summary>
    /// Anchor at the middle of the right edge: x 1 is the far side, y 0.5 is half height.
    /// </summary>
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The left offers' column (the fixed offer over the wheel's entry), beside the left buttons, above the floor.</summary>
    public const float OfferColumnX = 290f, FixedAdY = 449f, WheelEntryY = 239f;

    public static GameObject Build(Transform root)
    {
        WheelArt.RegisterResources();
        var container = Stretch(ContainerName, root);
        var t = container.transform;

        // The HUD asks the first three children, in this order, to save their remaining times.
        var fixedAd = BuildFixedAd(t);
        var speed = BuildFloatAd(t, "Float Ad Analeptic", FloatAdType.Analeptic, -20f, Blue, HudArt.Bolt, "x2 Speed");
        var giant = BuildFloatAd(t, "Float Ad Giant Hamster", FloatAdType.GiantHamster, -290f, Purple, OfferArt.HamsterFace, "Giant");
        var moving = BuildMovingAd(t);
        var turnTable = TurnTableBuilder.Build(t);
        var giantPage = GiantHamsterPageBuilder.Build(t, giant);
        giant.giantHamsterPageController = giantPage;

        var walker = WalkerModels.Build(null, WalkerPath.Loop(-8f, FloorLayout.BackEdge + 1.7f, 7f));
        walker.dragScene = Services.SceneDrag as DragScene;

        var controller = new AdController
        {
            fixedAd = fixedAd, floatAdAnaleptic = speed, floatAdGiantHamster = giant, movingAd = moving,
            turnTable = turnTable, movingAdInScene = walker,
        };
        container.AddComponent(controller);
        Services.Use((IAdOffers)controller);
        return container;
    }

    private static FixedAd BuildFixedAd(Transform parent)
    {
        // It comes to rest in a second column beside the left buttons, over the stage: lower down, at
        // the screen's edge, it and its tip would cover area A's hamsters.
        var size = new Vector2(180, 230);
        var show = Node("Fixed Ad Show", parent, Left, new Vector2(OfferColumnX, FixedAdY), size);
        var offer = Node("Fixed Ad", parent, Left, new Vector2(-size.X * 0.5f, FixedAdY), size);
        OfferFace(offer.transform, new Vector2(180, 180), Orange, HudArt.Coin, "x2 Income");
        var video = Icon("Video Icon", offer.transform, TopRight, new Vector2(-22, -18), 56, OfferArt.Video);
        var countdown = CountdownPill(offer.transform, "for 5 mins");

        var tip = Panel("Tip", offer.transform, Right, new Vector2(FixedAd.TipHiddenX, 20), new Vector2(320, 120), Cream, raycast: false);
        Label("Text", tip.transform, Middle, Vector2.Zero, new Vector2(300, 110), "Watch again today\nfor 3 more minutes!", 32, Ink);
        tip.gameObject.SetActive(false);

        offer.SetActive(false);
        return offer.AddComponent(new FixedAd
        {
            durationTime = FixedAdSeconds, videoIcon = video, timeCountDownText = countdown.Text, tip = tip.gameObject,
            showTransform = show.rectTransform,
        });
    }

    /// <summary>
    /// Makes two nodes at the same height: an empty "Show" node at x -110 that marks the place on
    /// screen, and the offer itself at 180 / 2 + 20 = 110, beyond the right edge. FloatAd receives
    /// the first as showTransform, so moving that node changes where the offer is shown.
    /// </summary>
    private static FloatAd BuildFloatAd(Transform parent, string name, FloatAdType type, float y, Color color, Sprite icon, string caption)
    {
        var size = new Vector2(180, 230);
        var show = Node(name + " Show", parent, Right, new Vector2(-110, y), size);
        var offer = Node(name, parent, Right, new Vector2(size.X * 0.5f + 20f, y), size);
        OfferFace(offer.transform, new Vector2(180, 180), color, icon, caption);
        var video = Icon("Video Icon", offer.transform, TopRight, new Vector2(-22, -18), 56, OfferArt.Video);
        var countdown = CountdownPill(offer.transform, "00:00");
        // Hides the whole pill, not just its text, or an empty dark tile would remain.
        countdown.Area.SetActive(false);
        offer.SetActive(false);
        return offer.AddComponent(new FloatAd
        {
            floatAdType = type, durationTime = FloatAdSeconds, showTransform = show.rectTransform,
            videoIcon = video, timeCountDownText = countdown.Text, timeCountDownArea = countdown.Area,
        });
    }

    private static MovingAd BuildMovingAd(Transform parent)
    {
        var offer = Node("Moving Ad", parent, Left, new Vector2(-200, 320), new Vector2(240, 150));
        var face = Panel("Button", offer.transform, Middle, Vector2.Zero, new Vector2(240, 150), Gold);
        face.gameObject.AddComponent<Button>();
        var wingLeft = Icon("Wing Left", face.transform, Left, new Vector2(-20, 30), 90, OfferArt.Wing);
        // Moves the wing to the front of the child list, so that the coin and the amount, added
        // later, are drawn over it.
        wingLeft.transform.SetAsFirstSibling();
        var wingRight = Icon("Wing Right", face.transform, new Vector2(1f, 0.5f), new Vector2(20, 30), 90, OfferArt.Wing);
        // A negative x scale mirrors the same wing picture for the other side.
        wingRight.transform.localScale = new Vector3(-1f, 1f, 1f);
        wingRight.transform.SetAsFirstSibling();
        Icon("Coin", face.transform, Left, new Vector2(55, 0), 80, HudArt.Coin);
        var amount = Label("Amount", face.transform, Middle, new Vector2(35, 0), new Vector2(150, 90), "0", 48, Color.white, outline: 3f);
        var video = Icon("Video Icon", offer.transform, TopRight, new Vector2(-10, 0), 56, OfferArt.Video);
        offer.SetActive(false);
        var moving = offer.AddComponent(new MovingAd { dollarAmountText = amount, videoIcon = video });
        moving.points.AddRange(new[] { new Vector2(300, 400), new Vector2(540, 300), new Vector2(740, 380) });
        return moving;
    }

    /// <summary>The offer's button: a coloured tile with an icon and a caption.</summary>
    private static Image OfferFace(Transform offer, Vector2 size, Color color, Sprite icon, string caption)
    {
        var face = Panel("Button", offer, Top, new Vector2(0, -size.Y * 0.5f), size, color);
        face.gameObject.AddComponent<Button>();
        Icon("Icon", face.transform, Middle, new Vector2(0, 22), 100, icon);
        Label("Caption", face.transform, Bottom, new Vector2(0, 30), new Vector2(size.X - 10, 50), caption, 34, Color.white, outline: 2f);
        return face;
    }

    /// <summary>
    /// Returns the pill as well as its label, because the floating offers switch the pill off while
    /// the fixed offer needs only the text.
    /// </summary>
    private static (GameObject Area, Text Text) CountdownPill(Transform offer, string text)
    {
        var pill = Panel("Count Down", offer, Bottom, new Vector2(0, 22), new Vector2(180, 44), Pill, raycast: false);
        var label = Label("Text", pill.transform, Middle, Vector2.Zero, new Vector2(176, 44), text, 32, Color.white, outline: 2f);
        return (pill.gameObject, label);
    }
}
