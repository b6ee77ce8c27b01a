/*
 * Checks that running offer effects are saved and picked up again at the next start, after a
 * pause, or in the next level. Most tests write a remaining time into the save through the store
 * callback, which runs before the HUD is built, and then read what the offers resumed. Time away
 * is the scene clock minus the saved stamp of leaving. Unusable values must resume nothing, or
 * count no time away, and leave a warning.
 */
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Ads;

/// <summary>Running effects survive the end of a run: stored every second and on leaving, resumed less the time away.</summary>
public class RestTimeTests
{
    [Theory]
    [InlineData(40, 60)]
    [InlineData(99, 1)]
    [InlineData(100, 0)]
    [InlineData(5000, 0)]
    public void The_fixed_offer_resumes_what_was_left_less_the_time_away(int away, int resumed)
    {
        // A sum of 12 is past the 10 that shows the fixed offer, so it is on screen even when
        // nothing is left to resume.
        using var s = new OfferScene(12, o =>
        {
            DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 100);
            o.LeftSecondsAgo(away);
        });
        Assert.True(s.Fixed.IsShown);
        Assert.Equal(resumed > 0, s.Fixed.effectState);
        // The result is 100 minus the time away, never below 0: 99 s away leaves 1, while 100 s
        // and 5000 s both leave 0.
        Assert.Equal(resumed, s.Fixed.timeCountDown);
        s.Run(0.6);
        Assert.Equal(resumed > 0, s.F.Game.canGainDoubleRevenue);
    }

    [Fact]
    public void A_speed_offer_resumed_with_7_seconds_shows_0007_runs_7_steps_then_slides_out_and_ends_double_speed()
    {
        // The scene saves a stamp of leaving equal to its present time, so all 7 seconds resume.
        using var s = new OfferScene(5, _ => DataBase.SetInt(PlayerPrefKeys.FloatAdAnalepticRestTime, 7));
        Assert.True(s.Speed.IsShown);
        Assert.Equal("00:07", s.Speed.timeCountDownText!.text);
        Assert.True(s.Speed.timeCountDownArea!.activeSelf);
        Assert.False(s.Speed.videoIcon!.gameObject.activeSelf);
        s.Run(0.6);
        Assert.True(s.F.Game.canGainDoubleSpeed);
        var shown = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // The 0.6 s already run puts each reading between two countdown steps, away from the
            // moment the text changes.
            s.Run(1);
            shown.Add(s.Speed.timeCountDownText.text);
        }
        Assert.Equal(new[] { "00:06", "00:05", "00:04", "00:03", "00:02", "00:01", "00:00" }, shown);
        Assert.False(s.F.Game.canGainDoubleSpeed);
        // Leaves time for the slide out, during which the offer still counts as shown.
        s.Run(0.6);
        Assert.False(s.Speed.IsShown);
        // Resumed at the start, it does not also make its first appearance at 20 s.
        s.Run(15);
        // About 23 s have now run, past the 20 s at which a first appearance would have come.
        Assert.False(s.Speed.IsShown);
    }

    [Fact]
    public void The_remaining_time_is_stored_every_second_and_on_pause_and_quit()
    {
        using var s = new OfferScene(25, _ =>
        {
            DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 50);
            DataBase.SetInt(PlayerPrefKeys.FloatAdGiantHamsterRestTime, 30);
        });
        // Three whole steps pass: 50 becomes 47 and 30 becomes 27.
        s.Run(3.1);
        Assert.Equal(47, DataBase.GetInt(PlayerPrefKeys.FixedAdRestTime, 0));
        Assert.Equal(27, DataBase.GetInt(PlayerPrefKeys.FloatAdGiantHamsterRestTime, 0));
        Assert.True(s.F.Game.hasOutsideHelp);

        // The saved value is wiped first, so the time found afterwards can only have been written
        // by the pause. The quit below is checked in the same way with the other offer.
        DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 0);
        s.F.Host.Pause(true);
        Assert.Equal(s.Fixed.timeCountDown, DataBase.GetInt(PlayerPrefKeys.FixedAdRestTime, 0));
        s.F.Host.Pause(false);
        DataBase.SetInt(PlayerPrefKeys.FloatAdGiantHamsterRestTime, 0);
        s.F.Host.Quit();
        Assert.Equal(s.Giant.timeCountDown, DataBase.GetInt(PlayerPrefKeys.FloatAdGiantHamsterRestTime, 0));
    }

    [Fact]
    public void The_next_level_brings_back_running_effects_without_counting_time_away()
    {
        using var s = new OfferScene(12, _ => DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 100));
        s.Run(1.1);
        s.Hud.ActivateUIItems(false); // the level's finish hides the offers; their countdowns stop
        Assert.Equal(99, DataBase.GetInt(PlayerPrefKeys.FixedAdRestTime, 0));
        s.Run(30);
        s.Hud.ActivateUIItems(true);
        // Called once the items are visible again. The 30 s spent hidden are not taken off, so 99
        // resumes rather than 69.
        s.Ads.AfterSuccessConfigAd();
        Assert.Equal(99, s.Fixed.timeCountDown);
        s.Run(2.1);
        Assert.Equal(97, s.Fixed.timeCountDown);
    }

    [Theory]
    [InlineData("negative")]
    [InlineData("huge")]
    [InlineData("text")]
    public void A_stored_time_the_game_cannot_have_written_resumes_nothing_with_a_warning(string kind)
    {
        using var s = new OfferScene(25, _ =>
        {
            // All three effects get the same bad value, so the three warnings expected below are
            // one for each key.
            foreach (var key in new[] { PlayerPrefKeys.FixedAdRestTime, PlayerPrefKeys.FloatAdAnalepticRestTime, PlayerPrefKeys.FloatAdGiantHamsterRestTime })
                switch (kind)
                {
                    case "negative": DataBase.SetInt(key, -50); break;
                    case "huge": DataBase.SetInt(key, int.MaxValue); break;
                    default: DataBase.SetString(key, "NaN"); break;
                }
        });
        // Stops well before the first appearances at 20 s and 30 s, so a visible speed or giant
        // offer could only have been resumed.
        s.Run(1);
        Assert.False(s.Fixed.effectState);
        Assert.False(s.Speed.IsShown);
        Assert.False(s.Giant.IsShown);
        Assert.False(s.F.Game.canGainDoubleRevenue || s.F.Game.canGainDoubleSpeed || s.F.Game.hasOutsideHelp);
        Assert.Equal(3, s.Warnings.Count(w => w.Contains("RestTime", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("yesterday?")]
    [InlineData("clock back")]
    public void A_stamp_of_leaving_that_does_not_parse_or_lies_ahead_counts_no_time_away(string stamp)
    {
        using var s = new OfferScene(12, o =>
        {
            DataBase.SetInt(PlayerPrefKeys.FixedAdRestTime, 100);
            if (stamp == "clock back")
                o.LeftSecondsAgo(-3600);
            else
                DataBase.SetString(PlayerPrefKeys.lastOffline, stamp);
        });
        // What was stored resumes, no more and no less.
        Assert.Equal(100, s.Fixed.timeCountDown);
        Assert.Contains(s.Warnings, w => w.StartsWith("AdController: lastOffline", StringComparison.Ordinal));
    }
}
