/*
 * Lays out the giant-hamster offer as a full-screen page around one modal dialog, then hands the
 * offer, the labels and the two buttons to a GiantHamsterPageController, which it adds to the page
 * and returns.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>The giant-hamster page: title, the hamster, the message, "no thanks" and the video button.</summary>
internal static class GiantHamsterPageBuilder
{
    public static GiantHamsterPageController Build(Transform parent, FloatAd offer)
    {
        var page = Stretch("Giant Hamster Page", parent).transform;
        var panel = Stretch("Panel", page).transform;
        var dialog = Modal(panel, new Vector2(860, 920), Cream);
        var title = Label("Title", dialog, Top, new Vector2(0, -90), new Vector2(780, 110), "big_hamster", 76, Ink);
        Icon("Hamster", dialog, Middle, new Vector2(0, 170), 240, OfferArt.HamsterFace);
        var message = Label("Message", dialog, Middle, new Vector2(0, -50), new Vector2(760, 160), "call_big_hamster_message", 42, Ink, bold: false);
        // Both buttons get an empty caption of their own, because their text is a separate child
        // label that the controller holds. At 340 wide and centred 200 to either side, they leave
        // 60 units between them and 60 to each edge of the 860-wide dialog.
        var no = Button("No Button", dialog, Bottom, new Vector2(-200, 110), new Vector2(340, 130), "", Grey);
        var noText = Label("Caption", no.transform, Middle, Vector2.Zero, new Vector2(320, 120), "no_thanks", 44, Color.white, outline: 3f);
        var call = Button("Video Button", dialog, Bottom, new Vector2(200, 110), new Vector2(340, 130), "", Orange);
        Icon("Video Icon", call.transform, Left, new Vector2(60, 0), 64, OfferArt.Video);
        var callText = Label("Caption", call.transform, Middle, new Vector2(30, 0), new Vector2(260, 120), "call", 48, Color.white, outline: 3f);
        // Switches off the panel alone: the page above it carries the controller and is left as it
        // is.
        panel.gameObject.SetActive(false);
        return page.gameObject.AddComponent(new GiantHamsterPageController
        {
            floatAdGiantHamster = offer, titleText = title, messageText = message, noText = noText, videoText = callText,
            noButton = no, videoButton = call,
        });
    }
}
