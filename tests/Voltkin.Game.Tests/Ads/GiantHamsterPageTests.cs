/*
 * Checks the page behind the giant-hamster offer, from opening it to declining, failing or
 * completing the video. OpenPage brings a scene to the point where the offer has been clicked, and
 * each test then decides on the page. A watched video closes the page and starts the effect, which
 * the offer itself counts down and saves.
 */
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ads;

public class GiantHamsterPageTests
{
    private static (OfferScene Scene, GiantHamsterPageController Page) OpenPage()
    {
        // Localize returns the key in brackets, so the tests can see which key each label uses. A
        // grade sum of 25 is enough for this offer, which comes at 30 s.
        var s = new OfferScene(25, o => o.F.Services.Localize = key => "[" + key + "]");
        s.Run(30.6);
        Assert.True(s.Giant.IsShown);
        s.Click(s.Giant);
        return (s, s.Giant.giantHamsterPageController!);
    }

    [Fact]
    public void The_offer_opens_its_page_and_steps_aside_and_does_not_come_back_while_the_player_decides()
    {
        var (s, page) = OpenPage();
        // OpenPage hands over an undisposed scene inside a tuple; this declaration makes the test
        // dispose it.
        using var _ = s;
        Assert.True(page.isOpen);
        Assert.Same(page, Services.Pages.Top);
        Assert.False(s.Giant.IsShown);
        Assert.Equal("[big_hamster]", page.titleText!.text);
        Assert.Equal("[call_big_hamster_message]", page.messageText!.text);
        Assert.Equal("[no_thanks]", page.noText!.text);
        Assert.Equal("[call]", page.videoText!.text);
        s.Run(100);
        Assert.False(s.Giant.IsShown);
        Assert.InRange(s.Ads.floatAdGiantHamsterTimer, 0f, 0.25f); // held at 0, plus at most a frame

        Assert.True(Services.Pages.GoBack()); // Esc: "no thanks"
        Assert.False(page.isOpen);
        // The time away starts from 0 on closing, so the 100 s spent on the page do not bring the
        // offer back sooner.
        s.Run(30.5);
        Assert.True(s.Giant.IsShown);
    }

    [Fact]
    public void An_advert_not_watched_leaves_the_page_open_and_calls_no_hamster()
    {
        var (s, page) = OpenPage();
        using var _ = s;
        // Set after the page is open, so only this video goes unwatched.
        s.F.VideosWatched = false;
        s.Click(page.videoButton!);
        Assert.Equal(new[] { GameChannel.huge_mouse }, s.F.Videos);
        Assert.True(page.isOpen);
        Assert.False(s.F.Game.hasOutsideHelp);
        Assert.False(s.Giant.IsShown);
    }

    [Fact]
    public void A_watched_advert_calls_the_giant_hamster_for_the_offers_time_and_the_offer_counts_it_down()
    {
        var (s, page) = OpenPage();
        using var _ = s;
        s.Click(page.videoButton!);
        Assert.False(page.isOpen);
        Assert.True(s.F.Game.hasOutsideHelp);
        Assert.True(s.Giant.IsShown);
        Assert.True(s.Giant.effectState);
        Assert.False(s.Giant.Button!.interactable);
        s.Run(1.1);
        // One whole second has passed, so one step has been taken off and saved.
        Assert.Equal(s.Giant.durationTime - 1, DataBase.GetInt(PlayerPrefKeys.FloatAdGiantHamsterRestTime, 0));

        s.Run(s.Giant.durationTime);
        Assert.False(s.F.Game.hasOutsideHelp);
        Assert.False(s.Giant.IsShown);
        Assert.True(s.Giant.Button!.interactable);
    }
}
