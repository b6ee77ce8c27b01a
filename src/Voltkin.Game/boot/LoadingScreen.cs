/*
 * Assembles the loading scene's UI in code and wires it to the components that run it. Build
 * creates the canvas and its elements through the layout helpers: Centered places a fixed size
 * around the parent's middle, while Stretch and Inset follow the parent's size. It then puts the
 * controller and the view on the canvas and hands the view its references. From there the view's
 * Refresh copies the controller's progress and error state into these elements.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Boot;

/// <summary>
/// Builds the loading scene's one screen: the game's name, a progress bar that follows the ten
/// table loads, and an error panel that stays hidden unless a table stops the boot. The loading
/// scene's builder calls <see cref="Build"/>.
/// </summary>
public static class LoadingScreen
{
    private static readonly Color Background = Color.FromHex("#FFF1D6");
    private static readonly Color Ink = Color.FromHex("#4A2E1A");
    private static readonly Color Track = Color.FromHex("#E8CFA6");
    private static readonly Color Fill = Color.FromHex("#F08A24");
    private static readonly Color ErrorBackground = Color.FromHex("#8E2B22");
    private static readonly Color ErrorInk = Color.FromHex("#FFF1D6");

    /// <summary>Creates the screen and its controller in the scene being built; returns the controller.</summary>
    public static LoadingPageController Build()
    {
        var canvas = GameObject.CreateUi("Loading Canvas").AddComponent<Canvas>();
        var root = canvas.transform;

        var background = Stretch("Background", root).gameObject.AddComponent<Image>();
        background.color = Background;
        background.raycastTarget = false;

        var title = Label("Title", root, new Vector2(0f, 320f), new Vector2(1000f, 240f), 180, Ink);
        title.text = LoadingPageController.GameTitle;
        title.bold = true;

        var status = Label("Status", root, new Vector2(0f, 120f), new Vector2(1000f, 80f), 54, Ink);
        // The view writes this text only when the error state changes, so the opening caption has
        // to be set here.
        status.text = LoadingPageView.LoadingCaption;

        var progress = Centered("Progress", root, new Vector2(0f, -300f), new Vector2(820f, 64f));
        var track = Stretch("Track", progress).gameObject.AddComponent<Image>();
        track.color = Track;
        track.raycastTarget = false;
        // With a margin of 8 the fill measures 804 by 48 inside the 820 by 64 track, which leaves
        // a rim of track visible.
        var fill = Inset("Fill", progress, 8f).gameObject.AddComponent<Image>();
        fill.color = Fill;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        var panel = Centered("Error Panel", root, new Vector2(0f, -320f), new Vector2(960f, 420f));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.color = ErrorBackground;
        var message = Inset("Error Message", panel, 40f).gameObject.AddComponent<Text>();
        message.color = ErrorInk;
        message.fontSize = 44;
        message.alignment = TextAnchor.MiddleCenter;
        // The message carries a table name and a failure reason, so markup characters in it must
        // show literally.
        message.richText = false;
        // The view starts out assuming no error and returns early while that holds, so it would
        // not hide a panel left active here.
        panel.gameObject.SetActive(false);

        var controller = canvas.gameObject.AddComponent<LoadingPageController>();
        var view = canvas.gameObject.AddComponent<LoadingPageView>();
        // Refresh does nothing while controller is null, so the view stays idle until this is set.
        view.controller = controller;
        view.progressFill = fill;
        view.statusText = status;
        view.progressGroup = progress.gameObject;
        view.errorPanel = panel.gameObject;
        view.errorText = message;
        BootClock.Create();
        return controller;
    }

    private static RectTransform Stretch(string name, Transform parent)
    {
        var rt = GameObject.CreateUi(name, parent).rectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    private static RectTransform Inset(string name, Transform parent, float margin)
    {
        var rt = Stretch(name, parent);
        // With the anchors on the parent's corners, sizeDelta is added to the parent's size: a
        // margin of 40 in the 960 by 420 error panel gives 880 by 340.
        rt.sizeDelta = new Vector2(-2f * margin, -2f * margin);
        return rt;
    }

    private static RectTransform Centered(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUi(name, parent).rectTransform!;
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = Centered(name, parent, position, size).gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }
}
