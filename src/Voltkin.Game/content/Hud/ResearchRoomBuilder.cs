/*
 * Assembles the research room under one stretched holder and wires its parts into a
 * GainsMouseController, which it returns. The entry button and the model previews come first,
 * since the page is built from the button's tip, the preview group and its views. What the page
 * hands back is then copied into the controller, which joins the holder last.
 */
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
/// Builds the hamster research room: its entry button (a flask, top left), and the page of the six
/// special hamsters, each with its live model, name, description, next effect and price button.
/// </summary>
public static class ResearchRoomBuilder
{
    public const string HolderName = "Research Room";
    public const string PreviewsName = "Research Room Previews";

    public static GainsMouseController Build(Transform root)
    {
        var holder = Stretch(HolderName, root).transform;
        var (open, tip) = EntryButton("Hamster Room Button", holder, TopLeft, new Vector2(100, -520), RoomArt.Flask, Purple);
        // The entry button starts hidden, and the controller holds the reference needed to show
        // it.
        open.gameObject.SetActive(false);

        // This order carries through to models and views, because ModelPreviews.Build returns one
        // view per model at the same index.
        var kinds = GainsKinds.InClaimOrder;
        var models = new List<GameObject>();
        foreach (var kind in kinds)
        {
            var model = HamsterModels.Display(kind.Type);
            // At 40 degrees a second about the vertical axis, a full turn takes 9 seconds.
            model.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 40f, 0f);
            models.Add(model);
        }
        // Row 0 sets this group's place among the preview stages; another page's group needs a
        // different row, or their models would share the same spot. The group comes back inactive.
        var cameras = ModelPreviews.Build(PreviewsName, 0, models, new Vector3(0f, 1.5f, -6f), new Vector3(0f, 0.9f, 0f), 28f, out var views);

        var controller = new GainsMouseController
        {
            openGainsHamsterPageButton = open,
            unlockButtonSprite = RoomArt.UnlockButton, upgradeButtonSprite = RoomArt.UpgradeButton,
            noEnableUpgradeButtonSprite = RoomArt.DisabledButton,
        };
        var (page, title, cards) = Page(controller, "Research Room Page", holder, "hamster_research_room", tip, cameras, views);
        controller.gainsMousePage = page;
        controller.titleText = title;
        controller.nameTexts.AddRange(cards.Names);
        controller.descriptionTexts.AddRange(cards.Details);
        controller.upgradeIntroductionTexts.AddRange(cards.Effects);
        var buttons = cards.Buttons;
        // Buttons are matched to kinds by position alone, so a change in the order of the cards
        // must be repeated here, and fewer than six buttons would throw.
        controller.upgradeSpeedGainsHamsterButton = buttons[0];
        controller.upgradeWealthGainsHamsterButton = buttons[1];
        controller.upgradePowerGainsHamsterButton = buttons[2];
        controller.upgradeIronGainsHamsterButton = buttons[3];
        controller.upgradeClownGainsHamsterButton = buttons[4];
        controller.upgradeDoctorGainsHamsterButton = buttons[5];

        // Attached only once its fields are filled, so the component is complete when it joins the
        // holder.
        holder.gameObject.AddComponent(controller);
        return controller;
    }
}
