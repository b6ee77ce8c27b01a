using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ads;

/// <summary>
/// Every running double speed shows its time left: the walking character's patrol boost on the speed
/// offer (which then offers nothing) and on the character's own page.
/// </summary>
public class BoostCountdownTests
{
    private static SpecialAwardsPageController Page => SpecialAwardsPageController.Instance!;

    /// <summary>Taps the character and takes its double speed for a watched video.</summary>
    private static void BuyPatrol(OfferScene s)
    {
        s.Walker.Show();
        s.Walker.speedReward = 5;
        s.Walker.OnTap();
        s.Click(Page.addSpeedButton!);
        Assert.True(s.F.Game.isInPatrol);
    }

    private static bool CountdownShown(FloatAd offer) => offer.timeCountDownArea!.activeSelf && !offer.videoIcon!.gameObject.activeSelf;

    [Theory]
    [InlineData(0.6)]   // before the speed offer's first 20 s: it comes on screen for the boost
    [InlineData(25)]    // while it is on screen offering itself
    [InlineData(65)]    // after it slid out
    public void The_walking_characters_double_speed_shows_its_time_on_the_speed_offer_which_offers_nothing_while_it_runs(double before)
    {
        using var s = new OfferScene(25);
        s.Run(before);
        BuyPatrol(s);
        s.Run(1.6); // a second of the boost, and the offer slides in
        Assert.True(s.Speed.IsShown);
        Assert.True(CountdownShown(s.Speed));
        Assert.Equal(CountdownText.Of(Page.timeCountDown), s.Speed.timeCountDownText!.text);
        Assert.InRange(Page.timeCountDown, 297, 299);
        Assert.False(s.Speed.Button!.interactable);

        // Far past its 40 s on screen it stays, counting, and a click asks for no video.
        int videos = s.F.Videos.Count;
        s.Run(120);
        Assert.True(s.Speed.IsShown);
        Assert.Equal(CountdownText.Of(Page.timeCountDown), s.Speed.timeCountDownText!.text);
        s.Speed.OnClick();
        Assert.Equal(videos, s.F.Videos.Count);
        Assert.False(s.F.Game.canGainDoubleSpeed);

        // The boost ends: the offer offers itself again, then leaves on its own schedule.
        s.Run(180);
        Assert.False(s.F.Game.isInPatrol);
        Assert.True(s.Speed.IsShown);
        Assert.True(s.Speed.Button!.interactable);
        Assert.False(CountdownShown(s.Speed));
        s.Run(41);
        Assert.False(s.Speed.IsShown);
    }

    [Fact]
    public void The_offers_own_double_speed_shows_first_and_the_characters_after_it()
    {
        using var s = new OfferScene(25);
        s.Run(20.6);
        s.Click(s.Speed); // its own 120 s
        Assert.True(s.Speed.effectState);
        BuyPatrol(s); // the character's 300 s on top
        s.Run(10);
        Assert.Equal(CountdownText.Of(s.Speed.timeCountDown), s.Speed.timeCountDownText!.text);

        s.Run(115); // its own is over; the character's runs on and the offer stays with it
        Assert.False(s.F.Game.canGainDoubleSpeed);
        Assert.True(s.F.Game.isInPatrol);
        Assert.True(s.Speed.IsShown);
        Assert.False(s.Speed.Button!.interactable);
        Assert.True(CountdownShown(s.Speed));
        Assert.Equal(CountdownText.Of(Page.timeCountDown), s.Speed.timeCountDownText!.text);
    }

    [Fact]
    public void The_characters_page_shows_the_running_boosts_time_and_does_not_offer_a_second()
    {
        using var s = new OfferScene(25);
        s.Run(1);
        s.Walker.Show();
        s.Walker.speedReward = 5;
        s.Walker.OnTap();
        Assert.Equal("5min", Page.speedRewardText!.text);
        s.Click(Page.addSpeedButton!);
        s.Run(30);

        // The page opened while the boost runs (the development button opens it so).
        Page.ShowRewardPage();
        s.F.Step();
        Assert.Equal(CountdownText.Of(Page.timeCountDown), Page.speedRewardText.text);
        Assert.Equal("04:30", Page.speedRewardText.text);
        Assert.False(Page.addSpeedButton!.interactable);
        Assert.True(Page.addMoneyButton!.interactable);
        s.Run(1);
        Assert.Equal("04:29", Page.speedRewardText.text);
    }
}
