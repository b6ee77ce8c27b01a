/*
 * Gathers key bindings into one HudKeys object, builds the help and quit dialogs, and hangs the
 * finished components on the HUD root. Build needs a ViewManager whose buttons are already set,
 * because it reads them once and a button missing at that moment gets no binding. HudKeys and the
 * help page hold references to each other, while the quit page is handed to EscapeCloser together
 * with the view's page stack. Both dialogs start hidden.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The keyboard of the desktop: the keys that press the HUD's buttons, the key help (F1 or "?"), and
/// Esc, which closes the topmost page or, on the main screen, asks whether to quit.
/// </summary>
internal static class DesktopControlsBuilder
{
    public const string HelpPageName = "Help Page";
    public const string QuitPageName = "Quit Page";

    public static void Build(Transform root, ViewManager view, StatisticsPageController? statistics = null)
    {
        var keys = new HudKeys { statistics = statistics };
        var row = view.upgradeables;
        // The first three children of the row get the digit keys in child order, so i = 1 gives
        // Digit2, the name "2" and the caption key_price. This relies on the digit members of Key
        // being consecutive; a shorter row binds fewer keys.
        if (row != null)
            for (int i = 0; i < row.childCount && i < 3; i++)
                Bind(keys, Key.Digit1 + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    row.GetChild(i).gameObject.GetComponent<Button>(), i switch { 0 => "key_speed", 1 => "key_price", _ => "key_count" });
        Bind(keys, Key.M, "M", view.mapButton?.GetComponent<Button>(), "key_map");
        Bind(keys, Key.S, "S", view.shopPageButton?.GetComponent<Button>(), "shop");
        Bind(keys, Key.O, "O", view.settingPageController?.GetComponent<Button>(), "setting");
        Bind(keys, Key.R, "R", view.gainsPageButton?.GetComponent<Button>(), "hamster_research_room");
        Bind(keys, Key.L, "L", view.equipmentPageButton?.GetComponent<Button>(), "equipment_research_room");
        Bind(keys, Key.C, "C", view.catMonitorPageController?.GetComponent<CatMonitorPageController>()?.openCarMonitorPageButton, "supervisor_cat");
        // X is added twice, once for the button that opens and once for the one that goes back,
        // each with its own caption.
        Bind(keys, Key.X, "X", view.christmasOpenButton, "key_christmas");
        Bind(keys, Key.X, "X", view.christmasBackButton, "key_main");

        // The help page keeps this same HudKeys object, not a copy of its bindings, so keys must
        // exist before the page is built.
        keys.help = BuildHelp(root, keys);
        var quit = BuildQuit(root);
        root.gameObject.AddComponent(keys);
        root.gameObject.AddComponent(new EscapeCloser { pages = view.pageStack, view = view, quitPage = quit });
    }

    /// <summary>
    /// Skips a null button, which lets Build pass the result of a ?. chain without checking it
    /// first.
    /// </summary>
    private static void Bind(HudKeys keys, Key key, string name, Button? button, string caption)
    {
        if (button != null)
            keys.bindings.Add(new KeyBinding(key, name, button, caption));
    }

    private static HelpPageController BuildHelp(Transform root, HudKeys keys)
    {
        // The dialog's height is set each time the help opens, to the lines it lists then; the
        // columns hang from the title and Close sits in the room kept below them.
        var (page, panel, dialog) = ModalPage(HelpPageName, root, new Vector2(900, 1020));
        Caption("Title", dialog, Top, new Vector2(0, -85), new Vector2(760, 110), "help_title", 70, Ink);
        var keyColumn = Label("Keys", dialog, TopLeft, new Vector2(190, -520), new Vector2(260, 740), "", 42, Orange, TextAnchor.UpperRight, outline: 0f);
        var list = Label("What", dialog, TopLeft, new Vector2(600, -520), new Vector2(520, 740), "", 42, Ink, TextAnchor.UpperLeft, bold: false);
        // Equal spacing and no wrapping keep each key level with its description; one wrapped line
        // would push the rest of its column out of step.
        keyColumn.lineSpacing = list.lineSpacing = 1.3f;
        keyColumn.wordWrap = list.wordWrap = false;
        var close = CaptionButton("Close Button", dialog, Bottom, new Vector2(0, 90), new Vector2(340, 100), "close", Orange);
        panel.SetActive(false);
        var help = new HelpPageController
        {
            panel = panel, dialog = (RectTransform)dialog, keysText = keyColumn, listText = list, closeButton = close, keys = keys,
        };
        // The controller goes on the page and not on the panel, so hiding the panel leaves its own
        // object active.
        page.AddComponent(help);
        return help;
    }

    private static QuitPageController BuildQuit(Transform root)
    {
        var (page, panel, dialog) = ModalPage(QuitPageName, root, new Vector2(820, 520));
        Caption("Title", dialog, Top, new Vector2(0, -110), new Vector2(740, 110), "quit_title", 66, Ink);
        Caption("Message", dialog, Top, new Vector2(0, -210), new Vector2(740, 80), "quit_message", 40, Ink);
        var quit = CaptionButton("Quit Button", dialog, Bottom, new Vector2(-190, 110), new Vector2(330, 120), "quit", Red, 50);
        var stay = CaptionButton("Stay Button", dialog, Bottom, new Vector2(190, 110), new Vector2(330, 120), "stay", Green, 50);
        panel.SetActive(false);
        // Staying is wired as the dialog's plain close button; only quitButton is particular to
        // this page.
        var controller = new QuitPageController { panel = panel, quitButton = quit, closeButton = stay };
        page.AddComponent(controller);
        return controller;
    }
}
