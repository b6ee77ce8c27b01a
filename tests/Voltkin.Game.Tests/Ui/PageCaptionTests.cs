/*
 * Loads the shipped string table, builds the HUD and collects the keys of its labels and key
 * bindings, together with some help keys listed by hand. Each key must have a text in both
 * languages. The shop page is then opened to see that a label already shows its text.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ui;

/// <summary>The captions of the HUD's pages are keys of the shipped string table, in both languages.</summary>
public class PageCaptionTests : IDisposable
{
    private readonly HudFixture _f = new();

    public PageCaptionTests()
    {
        LocalizationResource.Register();
        LocalString.Config();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_caption_and_key_help_line_has_its_text_in_english_and_chinese()
    {
        Application.IsDevelopmentBuild = true;
        var hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        var captions = new List<LocalizedLabel>();
        // Closed pages are inactive, so without includeInactive their labels would be left out.
        hud.gameObject.GetComponentsInChildren(captions, includeInactive: true);
        var keys = captions.Select(c => c.key).ToList();
        keys.AddRange(hud.gameObject.GetComponent<HudKeys>()!.bindings.Select(b => b.Caption));
        keys.AddRange(new[] { "key_space", "key_escape", "key_help", "mouse_click", "mouse_click_does", "mouse_drag", "mouse_drag_does" });
        // These two guard against a search that found too little, which would let the loop below
        // pass without checking much.
        Assert.Contains("guide_welcome", keys);
        Assert.Contains("time_warp", keys);
        foreach (var key in keys.Distinct())
        {
            // The key is passed as the failure message, so a failing run names the caption that
            // lacks its text.
            Assert.False(string.IsNullOrEmpty(LocalString.Get(key, Region.EN)), key);
            Assert.False(string.IsNullOrEmpty(LocalString.Get(key, Region.CN)), key);
        }
        // Opened and not a frame further: what is drawn now already reads in the player's language.
        ShopPageController.Instance!.OnClickOpenShopPage();
        var shown = captions.First(c => c.key == "time_warp").gameObject.GetComponent<Text>()!;
        Assert.Equal("Time warp", shown.text);
    }
}
