using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.DiamondPageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// Builds the supervisor-cat page: its entry button (a cat's face, right side), and the page of the
/// six cats, each with its live model, name, what it does, its effect, its price button and the
/// mask that covers it while the hamsters are too few. Installs the page as the cat-page hint.
/// </summary>
public static class CatPageBuilder
{
    public const string HolderName = "Cat Monitor";
    public const string PreviewsName = "Cat Previews";

    public static CatMonitorPageController Build(Transform root)
    {
        var holder = Stretch(HolderName, root).transform;
        var (open, tip) = EntryButton("Cat Button", holder, TopRight, new Vector2(-100, -820), RoomArt.Cat, Purple);
        open.gameObject.SetActive(false);

        var models = new List<GameObject>();
        foreach (var cat in CatKinds.All)
            models.Add(CatModels.Build(cat.Index - 1));
        var cameras = ModelPreviews.Build(PreviewsName, 1, models, new Vector3(0f, 1.7f, -6f), new Vector3(0f, 1.3f, 0f), 30f, out var views);

        var controller = new CatMonitorPageController
        {
            openCarMonitorPageButton = open,
            unlockButtonSprite = RoomArt.UnlockButton, upgradeButtonSprite = RoomArt.UpgradeButton,
            noEnableUpgradeButtonSprite = RoomArt.DisabledButton,
        };
        var (page, title, cards) = Page(controller, "Cat Monitor Page", holder, "supervisor_cat", tip, cameras, views);
        controller.catMonitorPage = page;
        controller.titleText = title;
        controller.upgradeNameTexts.AddRange(cards.Names);
        controller.upgradeFunctionTexts.AddRange(cards.Details);
        controller.upgradeIntroductionTexts.AddRange(cards.Effects);
        foreach (var card in cards.Cards)
            controller.maskList.Add(Mask(card));
        var buttons = cards.Buttons;
        foreach (var button in buttons)
            button.gameObject.AddComponent<CatButtonScript>();
        controller.upgradeCatAButton = buttons[0];
        controller.upgradeCatBButton = buttons[1];
        controller.upgradeCatCButton = buttons[2];
        controller.upgradeCatDButton = buttons[3];
        controller.upgradeCatEButton = buttons[4];
        controller.upgradeCatFButton = buttons[5];

        holder.gameObject.AddComponent(controller);
        Services.Use((ICatPageHint)controller);
        return controller;
    }


    /// <summary>Covers the whole card and takes its taps: a padlock and how many hamsters it takes.</summary>
    private static GameObject Mask(Transform card)
    {
        var mask = Panel("Mask", card, Middle, Vector2.Zero, CardSize, new Color(0.12f, 0.1f, 0.2f, 0.86f));
        Icon("Padlock", mask.transform, Middle, new Vector2(0, 60), 130, RoomArt.Padlock);
        Label("Text", mask.transform, Middle, new Vector2(0, -80), new Vector2(CardSize.X - 40, 110), "", 36, Color.white, outline: 2f);
        mask.gameObject.SetActive(false);
        return mask.gameObject;
    }
}
