using Voltkin.Game.Ads;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Ads;

[Collection(ByteCountingCollection.Name)]
public class AdScheduleTests
{
    // What is on screen right after the start, after the walker's 2 s, and at 19 s, 21 s and 31 s:
    // fixed offer, wheel entry, walker, speed offer (19 s, 21 s), giant-hamster and flying offers (31 s).
    [Theory]
    [InlineData(0, false, false, false, false, false, false, false)]
    [InlineData(4, false, false, false, false, false, false, false)]
    [InlineData(5, false, false, false, false, true, false, false)]
    [InlineData(10, true, true, false, false, true, false, false)]
    [InlineData(15, true, true, true, false, true, false, true)]
    [InlineData(25, true, true, true, false, true, true, true)]
    public void Offers_appear_from_their_grade_sums_at_their_first_times(int sum, bool fixedAd, bool wheel, bool walker,
        bool speedAt19, bool speedAt21, bool giantAt31, bool flyingAt31)
    {
        using var s = new OfferScene(sum);
        Assert.Equal(sum, AdController.gradesSum);
        Assert.Equal(fixedAd, s.Fixed.IsShown);
        Assert.Equal(wheel, s.Wheel.gameObject.activeSelf);
        Assert.False(s.Walker.IsShown);
        s.Run(2.1);
        Assert.Equal(walker, s.Walker.IsShown);
        s.Run(19 - 2.1);
        Assert.Equal(speedAt19, s.Speed.IsShown);
        s.Run(2);
        Assert.Equal(speedAt21, s.Speed.IsShown);
        Assert.False(s.Giant.IsShown);
        Assert.False(s.Flying.IsShown);
        s.Run(10);
        Assert.Equal(giantAt31, s.Giant.IsShown);
        Assert.Equal(flyingAt31, s.Flying.IsShown);
    }

    [Fact]
    public void A_floating_offer_slides_out_after_its_time_on_screen_and_comes_back_after_its_time_away()
    {
        using var s = new OfferScene(5);
        s.Run(20.1);
        Assert.True(s.Speed.IsShown);
        s.Run(39.5);
        Assert.True(s.Speed.IsShown);
        s.Run(1.1); // 40 s on screen, then half a second sliding out
        Assert.False(s.Speed.IsShown);
        s.Run(28.5);
        Assert.False(s.Speed.IsShown);
        s.Run(1.5);
        Assert.True(s.Speed.IsShown);
    }

    [Fact]
    public void A_running_speed_effect_is_never_slid_out_and_ends_with_its_countdown()
    {
        using var s = new OfferScene(5);
        s.Run(20.6);
        s.Click(s.Speed);
        Assert.Equal(new[] { GameChannel.doping }, s.F.Videos);
        Assert.True(s.F.Game.canGainDoubleSpeed);
        Assert.True(s.Speed.effectState);
        Assert.False(s.Speed.Button!.interactable);

        // Far past the 40 s on screen: the effect's 120 s keep it there.
        s.Run(110);
        Assert.True(s.Speed.IsShown);
        Assert.True(s.F.Game.canGainDoubleSpeed);
        s.Run(11);
        Assert.False(s.F.Game.canGainDoubleSpeed);
        Assert.False(s.Speed.IsShown);
        Assert.True(s.Speed.Button!.interactable);
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.FloatAdAnalepticRestTime, -1));
    }

    [Theory]
    [InlineData(4, true, false)]   // a coin upgrade that reaches 5 shows the speed offer at once
    [InlineData(9, false, true)]   // reaching 10 shows the fixed offer and the wheel
    [InlineData(8, false, false)]  // an advert upgrade from 8 to 11 passes 10 without stopping on it
    public void An_upgrade_shows_what_the_sum_has_just_reached_exactly(int before, bool speed, bool fixedAndWheel)
    {
        using var s = new OfferScene(before);
        s.F.SetGradesBought(before == 8 ? 11 : before + 1);
        s.Ads.CheckAndActivateAdButtonAction!();
        Assert.Equal(speed, s.Speed.IsShown);
        Assert.Equal(fixedAndWheel, s.Fixed.IsShown);
        Assert.Equal(fixedAndWheel, s.Wheel.gameObject.activeSelf);
    }

    [Fact]
    public void The_upgrade_buttons_reach_the_controller_through_the_page_stacks_entrances()
    {
        using var s = new OfferScene(14);
        s.F.SetGradesBought(15);
        Voltkin.Game.Common.Services.Pages.CheckEntrances();
        Assert.True(s.Walker.IsShown);
    }

    [Fact]
    public void The_flying_offer_stops_at_its_last_point_pays_what_it_shows_and_leaves_after_20_seconds()
    {
        using var s = new OfferScene(15, _ => Voltkin.Game.Tables.TableManager.gBasicConfigDict[1].MobileAdsTime = 10);
        s.F.BasicGains = 120;
        s.Run(30.1);
        Assert.True(s.Flying.IsShown);
        s.Run(12);
        var last = s.Flying.points[^1];
        Assert.Equal(last, s.Flying.Rect.anchoredPosition);
        Assert.False(s.Flying.move);
        Assert.Equal("1.20K", s.Flying.dollarAmountText!.text);

        s.Click(s.Flying);
        Assert.Equal(new[] { GameChannel.fly_time_extra }, s.F.Videos);
        Assert.Equal(new[] { (1200.0, false) }, s.F.Collected);
        Assert.False(s.Flying.IsShown);
        Assert.Equal(s.Flying.startPos, s.Flying.Rect.anchoredPosition);

        // Collected, it waits its 60 s away before coming again, and leaves on its own after 20 s.
        s.Run(59);
        Assert.False(s.Flying.IsShown);
        s.Run(1.5);
        Assert.True(s.Flying.IsShown);
        s.Run(20);
        Assert.False(s.Flying.IsShown);
    }

    [Fact]
    public void Offers_that_come_and_go_again_slide_the_same_way_and_make_no_garbage_after_their_first_trip()
    {
        using var s = new OfferScene(15);
        var home = s.Speed.Rect.anchoredPosition;
        // The speed offer has been in and out once (19 s to 60 s), the flying one too (30 s to 50 s).
        s.Run(89);
        Assert.False(s.Speed.IsShown);
        Assert.False(s.Flying.IsShown);

        using var counted = CountedBytes.Start();
        s.Run(2); // 90 s: the speed offer slides in again
        var shownAt = s.Speed.Rect.anchoredPosition;
        s.Run(20); // 110 s: the flying offer's second trip
        bool flew = s.Flying.IsShown && s.Flying.move;
        s.Run(18.5);
        bool speedStayed = s.Speed.IsShown;
        s.Run(1.5); // 130 s: slid out after its 40 s
        bool speedLeft = !s.Speed.IsShown;
        long allocated = counted.Stop();

        Assert.Equal(s.Speed.showTransform!.anchoredPosition.X, shownAt.X);
        Assert.True(speedStayed);
        Assert.True(speedLeft);
        Assert.Equal(home, s.Speed.Rect.anchoredPosition);
        Assert.True(flew);
        Assert.Equal(0, allocated);
    }
}
