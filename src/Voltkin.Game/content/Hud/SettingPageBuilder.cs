using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;
using static Voltkin.Game.Content.Hud.PageWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The settings page, laid out top to bottom in sections: the three switches, the save and backup
/// buttons, and (in a development build) the development controls. Each section takes the room its
/// rows need and the dialog grows to hold them all; the close button ends it.
/// </summary>
internal static class SettingPageBuilder
{
    public const string PageName = "Setting Page";
    public const string DevelopmentAreaName = "Development Controls";

    private const float Width = 900f;
    private const float RowHeight = 150f;

    public static SettingPageController Build(Transform root, ViewManager view)
    {
        var page = Stretch(PageName, root);
        var panel = Stretch("Panel", page.transform);
        // The dialog is sized once its sections are known; rows go down from its top.
        var dialog = Modal(panel.transform, new Vector2(Width, 400), Cream);
        float y = -90;
        Caption("Title", dialog, Top, new Vector2(0, y), new Vector2(800, 110), "setting", 76, Ink);
        y -= 130;

        var controller = new SettingPageController { settingPage = panel };
        (controller.soundText, controller.soundButton) = SwitchRow("Sound", dialog, ref y, HudIcons.Speaker);
        (controller.musicText, controller.musicButton) = SwitchRow("Music", dialog, ref y, HudIcons.Note);
        (controller.vibrateText, controller.vibrateButton) = SwitchRow("Vibrate", dialog, ref y, HudIcons.Phone);
        BuildNumbersRow(dialog, ref y, controller);
        BuildSaveSection(dialog, ref y, BuildConfirm(root));
        if (Application.IsDevelopmentBuild)
            controller.debugArea = BuildDevelopmentArea(dialog, view, ref y);

        y -= 40;
        controller.closeButton = CaptionButton("Close Button", dialog, Top, new Vector2(0, y - 50), new Vector2(340, 100), "close", Orange);
        y -= 100 + 60;
        // Rows were placed from the top edge, so they stay where they are as the dialog takes its height.
        var size = new Vector2(Width, -y);
        ((RectTransform)dialog).sizeDelta = size;
        dialog.gameObject.GetComponent<Image>()!.sprite = HudArt.RoundedFor(size);
        panel.SetActive(false);

        controller.openButton = view.settingPageController?.GetComponent<Button>();
        page.AddComponent(controller);
        return controller;
    }

    private static (Text Label, Button Switch) SwitchRow(string name, Transform dialog, ref float y, Sprite icon)
    {
        var row = Node(name + " Row", dialog, Top, new Vector2(0, y - RowHeight / 2), new Vector2(Width - 80, RowHeight)).transform;
        Icon("Icon", row, Left, new Vector2(60, 0), 90, icon);
        var label = Label("Label", row, Left, new Vector2(330, 0), new Vector2(400, 90), "", 56, Ink, TextAnchor.MiddleLeft);
        var track = Node(name + " Switch", row, Right, new Vector2(-120, 0), new Vector2(200, 100));
        var on = track.AddComponent<Image>();
        on.sprite = HudIcons.SwitchOn;
        var toggle = track.AddComponent<Button>();
        // The first child is the "off" marker: it covers the "on" track while the switch is off.
        var off = Node("Off", track.transform, Middle, Vector2.Zero, new Vector2(200, 100)).AddComponent<Image>();
        off.sprite = HudIcons.SwitchOff;
        off.raycastTarget = false;
        off.gameObject.SetActive(false);
        y -= RowHeight;
        return (label, toggle);
    }

    /// <summary>
    /// The save and account section: exporting and importing the save, the account line with its
    /// sign-in, binding and sign-out, and the cloud backup, one row of <see cref="SectionRowHeight"/>
    /// each, then the status line they share, moving <paramref name="y"/> down past them.
    /// </summary>
    private static void BuildSaveSection(Transform dialog, ref float y, ConfirmPageController confirm)
    {
        var section = Node("Save Section", dialog, Top, new Vector2(0, y), new Vector2(Width - 80, 0));
        var save = new SaveSection { confirm = confirm };
        var account = new AccountSection();

        var files = SectionRow("Save Row", dialog, ref y);
        Caption("Label", files, Left, new Vector2(150, 0), new Vector2(280, 90), "save_section", 56, Ink, TextAnchor.MiddleLeft);
        (save.exportButton, save.importButton) = RightPair(files, "Export Button", "export_save", "Import Button", "import_save", Blue);

        var line = Node("Account Row", dialog, Top, new Vector2(0, y - AccountLineHeight / 2), new Vector2(Width - 80, AccountLineHeight)).transform;
        account.accountText = Label("Account", line, Middle, Vector2.Zero, new Vector2(Width - 100, AccountLineHeight), "", 30, Ink);
        y -= AccountLineHeight;

        var buttons = SectionRow("Account Buttons", dialog, ref y);
        account.signInButton = CaptionButton("Sign In Button", buttons, Middle, new Vector2(-270, 0), new Vector2(250, 100), "account_sign_in", Purple, 40);
        account.bindButton = CaptionButton("Bind Button", buttons, Middle, new Vector2(0, 0), new Vector2(250, 100), "account_bind", Purple, 40);
        account.signOutButton = CaptionButton("Sign Out Button", buttons, Middle, new Vector2(270, 0), new Vector2(250, 100), "account_sign_out", Purple, 40);
        // The stand-in for a phone's Facebook sign-in: the desktop SDK answers it (a development build only).
        var binder = Node("Facebook Sign-in", buttons, Middle, Vector2.Zero, Vector2.Zero);
        account.binder = binder.AddComponent(new Sdk.AuthLoginButton { authType = Sdk.AuthType.Facebook, permissions = new List<string> { "public_profile" } });

        var cloud = SectionRow("Cloud Row", dialog, ref y);
        Caption("Label", cloud, Left, new Vector2(150, 0), new Vector2(280, 90), "cloud_section", 56, Ink, TextAnchor.MiddleLeft);
        (save.backUpButton, save.restoreButton) = RightPair(cloud, "Back Up Button", "cloud_backup", "Restore Button", "cloud_restore", Green);

        save.statusText = account.statusText = Label("Status", dialog, Top, new Vector2(0, y - 40), new Vector2(Width - 100, 80), "", 30, Ink);
        y -= 80;
        section.AddComponent(save);
        section.AddComponent(account);
    }

    /// <summary>How amounts are written (one button goes round the notations) and the way to the statistics.</summary>
    private static void BuildNumbersRow(Transform dialog, ref float y, SettingPageController controller)
    {
        var row = SectionRow("Numbers Row", dialog, ref y);
        Caption("Label", row, Left, new Vector2(130, 0), new Vector2(240, 90), "notation", 48, Ink, TextAnchor.MiddleLeft);
        controller.notationButton = Button("Notation Button", row, Middle, new Vector2(-20, 0), new Vector2(340, 100), "", Blue);
        controller.notationText = Label("Label", controller.notationButton.transform, Middle, Vector2.Zero, new Vector2(330, 100), "", 38,
            Color.white, outline: 3f);
        controller.statisticsButton = CaptionButton("Statistics Button", row, Right, new Vector2(-135, 0), new Vector2(240, 100), "statistics", Green, 38);
    }

    private const float SectionRowHeight = 120f;
    private const float AccountLineHeight = 60f;

    private static Transform SectionRow(string name, Transform dialog, ref float y)
    {
        var row = Node(name, dialog, Top, new Vector2(0, y - SectionRowHeight / 2), new Vector2(Width - 80, SectionRowHeight)).transform;
        y -= SectionRowHeight;
        return row;
    }

    private static (Button Left, Button Right) RightPair(Transform row, string leftName, string leftKey, string rightName, string rightKey, Color color) =>
        (CaptionButton(leftName, row, Right, new Vector2(-370, 0), new Vector2(220, 100), leftKey, color, 40),
         CaptionButton(rightName, row, Right, new Vector2(-125, 0), new Vector2(220, 100), rightKey, color, 40));

    /// <summary>The question asked before the save is replaced: a modal page of its own, above the settings.</summary>
    private static ConfirmPageController BuildConfirm(Transform root)
    {
        var (page, panel, dialog) = ModalPage("Confirm Page", root, new Vector2(820, 520));
        Caption("Title", dialog, Top, new Vector2(0, -90), new Vector2(760, 100), "confirm_title", 64, Ink);
        var message = Label("Message", dialog, Middle, new Vector2(0, 20), new Vector2(740, 180), "", 40, Ink);
        var yes = CaptionButton("Yes Button", dialog, Bottom, new Vector2(-190, 110), new Vector2(330, 120), "yes", Red, 50);
        var no = CaptionButton("No Button", dialog, Bottom, new Vector2(190, 110), new Vector2(330, 120), "no", Green, 50);
        panel.SetActive(false);
        var controller = new ConfirmPageController { panel = panel, messageText = message, yesButton = yes, noButton = no };
        page.AddComponent(controller);
        return controller;
    }

    /// <summary>Opens the walking character's page as a tap on it would, also while it is not out yet.</summary>
    private static void OpenSpecialAwards()
    {
        var page = SpecialAwardsPageController.Current;
        if (page == null)
            return;
        if (page.movingAdInScene is { IsShown: true } walker)
        {
            walker.OnTap();
            return;
        }
        page.ShowRewardPage();
        page.SetTexts(Common.Services.Income.LiveGains * Ads.MovingAdInScene.RewardMinutes, page.speedReward);
    }

    /// <summary>Controls for testing by hand: only a development build builds them.</summary>
    private static GameObject BuildDevelopmentArea(Transform dialog, ViewManager view, ref float y)
    {
        var controls = new (string Caption, Action Act)[]
        {
            ("Clear", view.OnClearClick),
            ("+Coins", view.AddCoinsAction),
            ("+Speedy", view.AddSpeedGainsMouseAction),
            ("+Wealthy", view.AddWealthGainsMouseAction),
            ("Giant in", view.AddBigMouseAction),
            ("Giant out", view.RemoveBigMouseAction),
            ("Finish", view.FinishLevelAction),
            ("Award", OpenSpecialAwards),
        };
        int rows = (controls.Length + 1) / 2;
        float height = 70 + rows * 100;
        var area = Panel(DevelopmentAreaName, dialog, Top, new Vector2(0, y - 20 - height / 2), new Vector2(Width - 80, height),
            new Color(0.3f, 0.3f, 0.35f, 0.15f), raycast: false).transform;
        Label("Title", area, Top, new Vector2(0, -35), new Vector2(700, 60), "Development", 40, Ink);
        for (int i = 0; i < controls.Length; i++)
        {
            float x = i % 2 == 0 ? -200 : 200;
            float rowY = -110 - 100 * (i / 2);
            var b = Button("Dev " + controls[i].Caption, area, Top, new Vector2(x, rowY), new Vector2(360, 84),
                controls[i].Caption, new Color(0.3f, 0.3f, 0.35f, 0.9f), 36);
            b.onClick += controls[i].Act;
        }
        y -= height + 20;
        return area.gameObject;
    }
}
