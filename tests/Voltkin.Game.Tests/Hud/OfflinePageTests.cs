/*
 * Checks how the offline page measures time away, prices it, pays it and stores the moment of
 * leaving. GameTime reads the _now field, so a test makes an absence by moving _now, while frames
 * are stepped separately through the fixture. The usual path is to store a stamp, build the page,
 * and step two frames so that it makes its check; the offer is then read from isShown and
 * dollarAmount. Income is set per minute and paid at half rate, so 60 a minute gives half a coin
 * for each second away.
 */
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class OfflinePageTests : IDisposable
{
    private readonly HudFixture _f = new();
    private DateTime _now = new(2026, 12, 23, 12, 0, 0);

    /// <summary>
    /// The lambda reads the field on every call, so a later change to _now moves game time at once.
    /// Nothing else moves this clock; stepping frames leaves it where it is.
    /// </summary>
    public OfflinePageTests() => GameTime.UseClock(() => _now);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The "R" format and the invariant culture keep the number exact and readable whatever the
    /// machine's locale, matching how the stamp is parsed back.
    /// </summary>
    private static void StoreLastOffline(DateTime when) =>
        DataBase.SetString(PlayerPrefKeys.lastOffline, GameTime.ToStamp(when).ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Builds the least the page needs: an inactive panel as its first child, with the close button
    /// inside. The controller goes on last, with its button already assigned, so both exist when it
    /// wakes.
    /// </summary>
    private OfflinePageController BuildPage()
    {
        var page = GameObject.CreateUi("Offline Page");
        GameObject.CreateUi("Panel", page.transform).SetActive(false);
        var close = GameObject.CreateUi("Close", page.transform.GetChild(0)).AddComponent<Button>();
        var controller = page.AddComponent(new OfflinePageController { closeButton = close });
        return controller;
    }

    /// <summary>
    /// Two minutes is still too short and 121 seconds is enough, paying 121 * 0.5 = 60.5 coins. A
    /// week is cut to 18000 seconds, or five hours, which pays 9000.
    /// </summary>
    [Theory]
    [InlineData(120, false, 0)]
    [InlineData(121, true, 121)]
    [InlineData(7 * 24 * 3600, true, 18000)] // the cap: 2 configured hours plus three
    public void The_page_offers_the_income_of_the_time_away_over_two_minutes_up_to_the_cap(int secondsAway, bool offered, double paidSeconds)
    {
        StoreLastOffline(_now.AddSeconds(-secondsAway));
        var page = BuildPage();
        _f.BasicGains = 60; // one coin a second; the offline factor is 0.5
        _f.Step(2);

        // The check counts as made even when it offers nothing.
        Assert.True(page.hasShowOfflinePage);
        Assert.Equal(offered, page.isShown);
        if (offered)
            Assert.Equal(paidSeconds * 60 * 0.5 / 60, page.dollarAmount, 6);
    }

    /// <summary>
    /// Over 1000 seconds a stored 120 a minute pays 1000 coins, and the return's 60 pays 500. A
    /// stored zero is a valid rate, so the page still shows, with nothing to pay. "NaN" parses as a
    /// double and "-5" is a proper number, so a successful parse alone does not make a stored rate
    /// usable.
    /// </summary>
    [Theory]
    // The rate stored at the moment of leaving is paid, whatever the floor earns on return ...
    [InlineData("120", 120)]
    [InlineData("0", 0)]
    // ... and a save without one (made before it was stored), or with a damaged one, pays the return's.
    [InlineData(null, 60)]
    [InlineData("garbage", 60)]
    [InlineData("-5", 60)]
    [InlineData("NaN", 60)]
    public void The_time_away_pays_the_income_stored_at_the_moment_of_leaving(string? stored, double paidPerMinute)
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        if (stored != null)
            DataBase.SetString(PlayerPrefKeys.lastOfflineIncome, stored);
        _f.BasicGains = 60;
        var page = BuildPage();
        _f.Step(2);
        Assert.True(page.isShown);
        Assert.Equal(1000 * paidPerMinute * 0.5 / 60, page.dollarAmount, 6);
    }

    [Fact]
    public void Going_to_the_background_and_quitting_store_the_income_of_that_moment_beside_it()
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        var page = BuildPage();
        _f.Step(2);
        page.OnClickClose();
        // The rate changes before the pause and again before quitting, so each stored value can
        // have come from that moment alone.
        _f.BasicGains = 90;
        _f.Host.Pause(true);
        Assert.Equal("90", DataBase.GetString(PlayerPrefKeys.lastOfflineIncome, ""));
        _f.Host.Pause(false);
        _f.BasicGains = 240;
        _f.Host.Quit();
        Assert.Equal("240", DataBase.GetString(PlayerPrefKeys.lastOfflineIncome, ""));
    }

    [Fact]
    public void The_first_run_stores_the_moment_and_offers_nothing()
    {
        var page = BuildPage();
        // Asserted before any frame is stepped: the stamp is written as the page wakes. The 30
        // seconds that follow are below the two-minute threshold.
        Assert.Equal(GameTime.NowSeconds, double.Parse(DataBase.GetString(PlayerPrefKeys.lastOffline, "0"), CultureInfo.InvariantCulture), 3);
        _now = _now.AddSeconds(30);
        _f.Step(2);
        Assert.True(page.hasShowOfflinePage);
        Assert.False(page.isShown);
    }

    [Fact]
    public void The_page_waits_for_the_income_rate_before_its_one_check()
    {
        StoreLastOffline(_now.AddHours(-1));
        // A zero rate holds the check back, since an offer made now would be worth nothing.
        _f.BasicGains = 0;
        var page = BuildPage();
        _f.Step(3);
        Assert.False(page.hasShowOfflinePage);

        // Back from the background before the check: nothing is offered on return.
        _f.Host.Pause(true);
        _now = _now.AddMinutes(10);
        _f.Host.Pause(false);
        Assert.False(page.isShown);

        // One frame with a rate is enough for the check. The pause stored a new stamp, so the hour
        // before it no longer counts and ten minutes pay 300.
        _f.BasicGains = 60;
        _f.Step();
        Assert.True(page.isShown);
        Assert.Equal(600 * 0.5, page.dollarAmount, 6); // ten minutes since the save on pause
    }

    /// <summary>Plays on: the clock moves a second for every 60 frames, and the store writes once a second.</summary>
    private void Play(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            _now = _now.AddSeconds(1);
            _f.Step(60);
            // The page renews its stamp when the store writes, so the clock has to move before
            // this call for the stamp to follow the play.
            PlayerPrefs.Save();
        }
    }

    private double Stamp() => double.Parse(DataBase.GetString(PlayerPrefKeys.lastOffline, "0"), CultureInfo.InvariantCulture);

    [Fact]
    public void While_the_game_runs_the_moment_of_leaving_follows_the_stores_writes_so_a_crash_is_not_paid_as_time_away()
    {
        StoreLastOffline(_now.AddHours(-1));
        var page = BuildPage();
        _f.BasicGains = 60;
        // If this write renewed the stamp, the hour away would be lost before the page had priced
        // it.
        PlayerPrefs.Save(); // a write before the page's check keeps the last run's moment
        _f.Step(2);
        Assert.Equal(3600 * 0.5, page.dollarAmount, 6); // the last run's absence, read before any refresh

        Play(600);

        // Ten minutes of play later the game ends without a word: its next start counts from its last write.
        Assert.Equal(GameTime.NowSeconds, Stamp(), 3);
        // The last pass of Play saved after moving the clock, so the time away is about zero and
        // stays within the minimum that earns no offer.
        Assert.True(OfflinePageController.GetOfflineTime() <= OfflinePageController.MinimumOfflineSeconds);
    }

    [Fact]
    public void While_paused_the_moment_of_leaving_stays_and_the_return_offers_the_time_away()
    {
        // Ten seconds is too short for an offer, so the page seen at the end comes from the pause
        // alone.
        StoreLastOffline(_now.AddSeconds(-10));
        var page = BuildPage();
        _f.BasicGains = 60;
        _f.Step(2);
        Play(5);

        _f.Host.Pause(true);
        // Compared exactly after 600 further writes: one renewal during the pause would shorten
        // the absence and the pay.
        double left = Stamp();
        Play(600); // frames and writes still happen in a test; they must not count as play
        Assert.Equal(left, Stamp());
        _f.Host.Pause(false);

        Assert.True(page.isShown);
        Assert.Equal(600 * 0.5, page.dollarAmount, 6);
    }

    /// <summary>
    /// Closing pays the amount once; a watched video or ten diamonds pay it three times. With nine
    /// diamonds nothing is paid or taken and the page stays open, which is the row with multiple 0.
    /// </summary>
    [Theory]
    [InlineData("close", 0, 1.0, 0)]
    [InlineData("video", 0, 3.0, 0)]
    [InlineData("diamonds", 10, 3.0, 0)]
    [InlineData("diamonds", 9, 0.0, 9)]
    public void Each_way_out_pays_its_multiple(string way, int diamonds, double multiple, int diamondsLeft)
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        CurrencyManager.AddDiamonds(diamonds);
        var page = BuildPage();
        _f.Step(2);
        Assert.True(page.isShown);
        // Background 0 belongs to a price the player can meet, 1 to one they cannot.
        Assert.Equal(diamonds >= 10 ? 0 : 1, page.diamondButtonBgIndex);
        double amount = page.dollarAmount;

        switch (way)
        {
            case "close": page.OnClickClose(); break;
            case "video": page.OnClickPlayAd(); break;
            default: page.OnClickConsumeDiamond(); break;
        }

        Assert.Equal(amount * multiple, CurrencyManager.GetCoin(), 6);
        Assert.Equal(diamondsLeft, CurrencyManager.GetDiamonds());
        Assert.Equal(multiple == 0, page.isShown);
    }

    [Fact]
    public void An_unwatched_video_keeps_the_page()
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        var page = BuildPage();
        _f.Step(2);
        // The video is asked for, as the recorded placement shows, but ends unwatched, so the
        // offer must survive for another choice.
        _f.VideosWatched = false;
        page.OnClickPlayAd();
        Assert.True(page.isShown);
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(new[] { "offline_double" }, _f.Videos);
    }

    [Fact]
    public void The_close_button_shows_after_one_and_a_half_seconds()
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        var page = BuildPage();
        _f.Step(2);
        Assert.False(page.closeButton!.gameObject.activeSelf);
        _f.Host.RunSeconds(1.6);
        Assert.True(page.closeButton.gameObject.activeSelf);
    }

    [Fact]
    public void Quitting_and_going_to_the_background_store_the_moment()
    {
        StoreLastOffline(_now.AddSeconds(-1000));
        BuildPage();
        _f.Step(2);
        // The clock moves before each way of leaving, so a stamp left over from earlier cannot
        // pass.
        _now = _now.AddSeconds(50);
        _f.Host.Pause(true);
        Assert.Equal(GameTime.NowSeconds, OfflineStamp(), 3);
        _now = _now.AddSeconds(50);
        _f.Host.Quit();
        Assert.Equal(GameTime.NowSeconds, OfflineStamp(), 3);
    }

    /// <summary>
    /// "garbage" fails to parse, while "NaN" parses and would spread through the arithmetic; both
    /// must come out as zero seconds away.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("NaN")]
    public void A_damaged_stamp_pays_nothing(string stamp)
    {
        DataBase.SetString(PlayerPrefKeys.lastOffline, stamp);
        Assert.Equal(0, OfflinePageController.GetOfflineTime());
    }

    private static double OfflineStamp() =>
        double.Parse(DataBase.GetString(PlayerPrefKeys.lastOffline, "0"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Three hours pay 5400 and five more minutes add 150, so closing credits 5550 in one go. Both
    /// absences together stay under the five-hour cap, so it does not cut the sum.
    /// </summary>
    [Fact]
    public void Leaving_again_while_the_offer_is_up_adds_the_new_absence_to_it()
    {
        StoreLastOffline(_now.AddHours(-3));
        var page = BuildPage();
        _f.Step(2);
        double offered = page.dollarAmount;
        Assert.Equal(3 * 3600 * 0.5, offered, 6);

        _f.Host.Pause(true);
        _now = _now.AddMinutes(5);
        _f.Host.Pause(false);

        Assert.True(page.isShown);
        Assert.Equal(offered + 300 * 0.5, page.dollarAmount, 6);
        page.OnClickClose();
        Assert.Equal(offered + 300 * 0.5, CurrencyManager.GetCoin(), 6);
    }
}
