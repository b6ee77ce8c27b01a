using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The guide's four steps over the whole HUD: the welcome, the hamster button in a spotlight, the
/// floor, and the level-up button in a spotlight. Steps 2 to 4 have the pointing hand as their
/// second child. The guide is the scene's <see cref="IFirstGuide"/>.
/// </summary>
internal static class GuidePageBuilder
{
    public const string PageName = "Guide";

    // Where the HUD puts the buttons the guide points at (centres and sizes, reference units).
    private static readonly Vector2 HamsterButtonCentre = new(350, 180);   // from the bottom middle
    private static readonly Vector2 HamsterButtonSize = new(340, 270);
    private static readonly Vector2 LevelUpCentre = new(0, -200);          // from the top middle
    private static readonly Vector2 LevelUpSize = new(480, 130);

    /// <summary>The welcome picture's height on a screen of the reference height (0.55 of it).</summary>
    public const float WelcomeHeight = 1056f;

    private static readonly Color Spot = new(0f, 0f, 0f, 0.62f);
    private const float HandSize = 160f;

    public static GuidePageController Build(Transform root, ViewManager view)
    {
        var page = Stretch(PageName, root);
        var guide = new GuidePageController { upgradeables = view.upgradeables };
        guide.guide1 = Welcome(page.transform, guide);
        guide.guide2 = HamsterStep(page.transform, guide);
        guide.guide3 = FloorStep(page.transform, guide);
        guide.guide4 = LevelUpStep(page.transform, guide);
        page.AddComponent(guide);
        Services.Use((IFirstGuide)guide);
        return guide;
    }

    /// <summary>A full-screen step that takes every tap for <paramref name="onTap"/>.</summary>
    private static GameObject Step(string name, Transform page, Color cover, Action onTap)
    {
        var step = Stretch(name, page);
        step.AddComponent<Image>().color = cover;
        step.AddComponent<Button>().onClick += onTap;
        step.SetActive(false);
        return step;
    }

    private static GameObject Welcome(Transform page, GuidePageController guide)
    {
        var step = Step("Guide 1", page, new Color(0.05f, 0.04f, 0.1f, 0.7f), guide.OnGuide1Click);
        var t = step.transform;
        // First child: the picture, which a tall screen stretches: a framed card with the game's
        // title and the idea of it in three pictures, hamsters -> power -> coins.
        var picture = Panel("Picture", t, Top, new Vector2(0, -WelcomeHeight / 2 - 40), new Vector2(980, WelcomeHeight),
            new Color(0.86f, 0.52f, 0.2f), raycast: false);
        var card = Panel("Card", picture.transform, Middle, Vector2.Zero, new Vector2(956, WelcomeHeight - 24), Cream, raycast: false);
        Edges(card.rectTransform!, Vector2.Zero, Vector2.One, new Vector2(12, 12), new Vector2(-12, -12));
        var c = card.transform;
        var ribbon = Panel("Ribbon", c, Top, new Vector2(0, -120), new Vector2(760, 130), Orange, raycast: false);
        Caption("Title", ribbon.transform, Middle, Vector2.Zero, new Vector2(740, 120), "guide_welcome_title", 66, Color.white, outline: 3f);
        var stage = Panel("Stage", c, Middle, new Vector2(0, -30), new Vector2(860, 560), new Color(0.85f, 0.93f, 1f), raycast: false);
        var s = stage.transform;
        WelcomeStep(s, -290, HudIcons.Hamster, 230, "guide_welcome_run");
        WelcomeStep(s, 0, HudArt.Bolt, 170, "guide_welcome_power");
        WelcomeStep(s, 290, HudArt.Coin, 170, "guide_welcome_coins");
        foreach (float x in new[] { -145f, 145f })
            Icon("Arrow", s, Middle, new Vector2(x, 70), 70, HudArt.Arrow);
        Caption("Goal", c, Bottom, new Vector2(0, 110), new Vector2(860, 130), "guide_welcome_goal", 44, Ink);
        Caption("Text", t, Top, new Vector2(0, -1260), new Vector2(960, 300), "guide_welcome", 58, Color.white, outline: 3f);
        return step;
    }

    /// <summary>One picture of the welcome's row, with its caption under it.</summary>
    private static void WelcomeStep(Transform stage, float x, Sprite icon, float size, string caption)
    {
        Icon("Picture", stage, Middle, new Vector2(x, 70), size, icon);
        Caption("Caption", stage, Middle, new Vector2(x, -150), new Vector2(270, 130), caption, 40, Ink, TextAnchor.UpperCenter);
    }

    private static GameObject HamsterStep(Transform page, GuidePageController guide)
    {
        var step = Step("Guide 2", page, Color.clear, guide.OnGuide2Click);
        var t = step.transform;
        // The step itself takes the taps, the hole's too.
        Spotlight("Spotlight", t, Bottom, HamsterButtonCentre, HamsterButtonSize, Spot, takesTaps: false);
        Hand(t, Bottom, HamsterButtonCentre + new Vector2(120, -110), 0f);
        Caption("Text", t, Bottom, new Vector2(150, 420), new Vector2(760, 140), "guide_buy_hamster", 56, Color.white, outline: 3f);
        return step;
    }

    private static GameObject FloorStep(Transform page, GuidePageController guide)
    {
        var step = Step("Guide 3", page, Color.clear, guide.OnGuide3Click);
        var t = step.transform;
        Stretch("Shade", t).AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.35f);
        t.GetChild(0).gameObject.GetComponent<Image>()!.raycastTarget = false;
        // The guide taps the middle of the screen; the hand points there, from the upper left.
        Hand(t, Middle, new Vector2(-110, 110), 180f);
        Caption("Text", t, Middle, new Vector2(0, 360), new Vector2(900, 160), "guide_tap_floor", 58, Color.white, outline: 3f);
        return step;
    }

    private static GameObject LevelUpStep(Transform page, GuidePageController guide)
    {
        var step = Stretch("Guide 4", page);
        var t = step.transform;
        var spot = Spotlight("Spotlight", t, Top, LevelUpCentre, LevelUpSize, Spot);
        spot.gameObject.AddComponent<Button>().onClick += guide.OnGuide4MaskClick;
        Hand(t, Top, LevelUpCentre + new Vector2(330, 90), 90f);
        Caption("Text", t, Top, new Vector2(0, -420), new Vector2(900, 140), "guide_level_up", 58, Color.white, outline: 3f);
        // Over the real level-up button, which shows through the hole: a tap there levels up.
        var target = Node("Level Up Target", t, Top, LevelUpCentre, LevelUpSize);
        target.AddComponent<Image>().color = Color.clear;
        target.AddComponent<Button>().onClick += guide.OnGuide4Click;
        step.SetActive(false);
        return step;
    }

    /// <summary>The pointing hand (the step's second child); its finger points up and left before it is turned.</summary>
    private static void Hand(Transform step, Vector2 anchor, Vector2 position, float degrees)
    {
        var hand = Icon("Hand", step, anchor, position, HandSize, HudIcons.Hand);
        hand.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
