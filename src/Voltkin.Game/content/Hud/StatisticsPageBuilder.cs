/*
 * Builds the statistics page from StatisticsPageController.RowKeys, so a key added there gives a
 * new row and a taller dialog with no change here. Build sizes the dialog, adds the rows while
 * collecting their value labels in the controller, hides the panel and attaches the controller and
 * a StatisticsCounter to the page object. Both sit outside the panel, which is the only part
 * switched off.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>The statistics page: a title, one row a figure (its name left, its value right), and Close; and the counter that keeps the figures.</summary>
internal static class StatisticsPageBuilder
{
    public const string PageName = "Statistics Page";

    private const float Width = 900f;
    private const float RowHeight = 92f;

    public static StatisticsPageController Build(Transform root)
    {
        int rows = StatisticsPageController.RowKeys.Length;
        // 230 above the rows holds the title and 190 below them the close button; ten rows, for
        // example, give 230 + 920 + 190 = 1340.
        float height = 230 + rows * RowHeight + 190;
        var (page, panel, dialog) = ModalPage(PageName, root, new Vector2(Width, height));
        Caption("Title", dialog, Top, new Vector2(0, -90), new Vector2(800, 110), "statistics", 72, Ink);
        var controller = new StatisticsPageController { panel = panel };
        for (int i = 0; i < rows; i++)
        {
            // Half a row is taken off because y is the row's centre: -276 for the first, -368 for
            // the second.
            float y = -230 - RowHeight * i - RowHeight / 2;
            string key = StatisticsPageController.RowKeys[i];
            var row = Node("Row " + key, dialog, Top, new Vector2(0, y), new Vector2(Width - 80, RowHeight)).transform;
            if (i % 2 == 0)
                Panel("Stripe", row, Middle, Vector2.Zero, new Vector2(Width - 80, RowHeight), new Color(0.85f, 0.78f, 0.66f, 0.35f), raycast: false);
            Caption("Name", row, Left, new Vector2(260, 0), new Vector2(480, RowHeight), key, 40, Ink, TextAnchor.MiddleLeft);
            // Labels are added in the order of RowKeys, so valueTexts[i] belongs to RowKeys[i];
            // the value starts empty.
            controller.valueTexts.Add(Label("Value", row, Right, new Vector2(-180, 0), new Vector2(320, RowHeight), "", 44, Orange,
                TextAnchor.MiddleRight, outline: 2f));
        }
        controller.closeButton = CaptionButton("Close Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "close", Orange);
        panel.SetActive(false);
        page.AddComponent(controller);
        // The figures count while the floor runs, whether or not the page is open.
        page.AddComponent(new StatisticsCounter());
        return controller;
    }
}
