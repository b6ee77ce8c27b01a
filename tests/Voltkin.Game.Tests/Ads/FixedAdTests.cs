/*
 * Checks the fixed offer, which doubles revenue for a time after a watched video. Its length
 * depends on how many times it was used that day, a count saved together with the day's date.
 * Tests either call SetFunction directly to read the next length, or click the button and run the
 * scene to follow the whole effect. The scene's clock moves only when a test sets Now, so running
 * frames never changes the day.
 */
using Voltkin.Game.Ads;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Ads;

public class FixedAdTests
{
    [Fact]
    public void Each_use_of_a_day_lasts_three_minutes_longer_up_to_the_sixth_and_the_next_day_starts_again()
    {
        using var s = new OfferScene(10);
        var lengths = new List<int>();
        for (int use = 0; use < 7; use++)
        {
            s.Fixed.SetFunction();
            lengths.Add(s.Fixed.timeCountDown);
        }
        // Use n lasts 300 + 180 × (n − 1) seconds: the sixth gives 300 + 900 = 1200, and the
        // seventh stays there.
        Assert.Equal(new[] { 300, 480, 660, 840, 1020, 1200, 1200 }, lengths);

        // A changed date resets the count, so the length drops from 1200 back to 300. The day is
        // saved as year+month+day without padding zeros.
        s.Now = s.Now.AddDays(1);
        s.Fixed.SetFunction();
        Assert.Equal(300, s.Fixed.timeCountDown);
        Assert.Equal("2026+3+15", DataBase.GetString(PlayerPrefKeys.FixedAdDate, ""));
    }

    [Fact]
    public void A_watched_video_doubles_revenue_in_real_time_then_frees_the_button_with_the_next_uses_length()
    {
        using var s = new OfferScene(10);
        s.Run(0.6);
        Assert.Equal("for 5 mins", s.Fixed.timeCountDownText!.text);
        s.Click(s.Fixed);
        Assert.Equal(new[] { GameChannel.time_extra }, s.F.Videos);
        Assert.False(s.Fixed.Button!.interactable);
        Assert.True(s.Fixed.tip!.activeSelf);
        s.Run(0.6);
        Assert.True(s.F.Game.canGainDoubleRevenue);
        Assert.Equal("05:00", s.Fixed.timeCountDownText.text);

        // The game clock slowed to a tenth: 10 s of game time are 100 s of real time, which the countdown keeps.
        Voltkin.Engine.Time.timeScale = 0.1f;
        s.Run(10);
        // The scale is static, so it is put back before the next assertion. The 200 s run below
        // then also covers 200 s of real time and finishes the countdown.
        Voltkin.Engine.Time.timeScale = 1f;
        Assert.Equal(200, s.Fixed.timeCountDown);

        s.Run(200);
        Assert.False(s.Fixed.tip.activeSelf);
        Assert.False(s.F.Game.canGainDoubleRevenue);
        Assert.True(s.Fixed.Button.interactable);
        // One use is now counted, so the label offers the second length, 480 s.
        Assert.Equal("for 8 mins", s.Fixed.timeCountDownText.text);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_tip_shows_while_uses_still_add_time_judged_by_the_count_stored_before_the_days_check(int storedUses, bool tip)
    {
        // Yesterday's count: today's first use is the day's first, yet the tip follows yesterday's count.
        using var s = new OfferScene(10, o =>
        {
            // Saved before the HUD is built, so the offer starts with yesterday's count in place.
            DataBase.SetString(PlayerPrefKeys.FixedAdDate, GameTime.DateText(o.Now.AddDays(-1)));
            DataBase.SetInt(PlayerPrefKeys.FixedAdGrade, storedUses);
        });
        s.Run(0.6);
        s.Click(s.Fixed);
        Assert.Equal(tip, s.Fixed.tip!.activeSelf);
        Assert.Equal(300, s.Fixed.timeCountDown);
        // The saved count restarts at 1 instead of going on to 5 or 6.
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.FixedAdGrade, 0));
    }

    [Fact]
    public void A_stored_day_that_is_no_date_starts_a_new_day_with_a_warning()
    {
        using var s = new OfferScene(10, _ =>
        {
            // Month 13 and day 99 cannot be parsed. If the count of 3 were kept, the next use
            // would be the fourth and last 840 s, not 300 s.
            DataBase.SetString(PlayerPrefKeys.FixedAdDate, "2026+13+99");
            DataBase.SetInt(PlayerPrefKeys.FixedAdGrade, 3);
        });
        s.Fixed.SetFunction();
        Assert.Equal(300, s.Fixed.timeCountDown);
        Assert.Contains(s.Warnings, w => w.Contains("2026+13+99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_not_watched_grants_nothing_and_two_quick_clicks_ask_for_one_video()
    {
        using var s = new OfferScene(10);
        // Videos are granted by default, so this must be set before the click.
        s.F.VideosWatched = false;
        s.Run(0.6);
        s.Click(s.Fixed);
        s.Click(s.Fixed);
        Assert.Equal(new[] { GameChannel.time_extra }, s.F.Videos);
        s.Run(1.1);
        Assert.False(s.Fixed.effectState);
        Assert.False(s.F.Game.canGainDoubleRevenue);
        Assert.True(s.Fixed.Button!.interactable);
        // An unwatched video does not use up one of the day's uses.
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.FixedAdGrade, 0));

        // Asked again once the first has gone unanswered for a while.
        s.Click(s.Fixed);
        Assert.Equal(2, s.F.Videos.Count);
    }
}
