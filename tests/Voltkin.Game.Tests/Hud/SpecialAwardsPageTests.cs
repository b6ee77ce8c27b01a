/*
 * Checks the page on which a walking character offers coins or a patrol boost, each in return for
 * a video. Offer shows the character, gives it its rewards and taps it, which opens the page; the
 * tests then press a button and follow the balance, the patrol state and the character. The boost
 * counts down in host time, and what is left of it is stored on pause and on quit so that a later
 * start can resume it.
 */
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class SpecialAwardsPageTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly SpecialAwardsPageController _page;
    private readonly MovingAdInScene _walker;

    public SpecialAwardsPageTests()
    {
        var hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        _page = SpecialAwardsPageController.Instance!;
        // The walking character of the HUD's offers is the page's.
        _walker = hud.adPage!.GetComponent<AdController>()!.movingAdInScene!;
        // Offer acts on the character while the tests read the page, so both must be linked to the
        // same instance or the later checks would mean nothing.
        Assert.Same(_walker, _page.movingAdInScene);
    }

    public void Dispose() => _f.Dispose();

    private void Offer(double coins, float minutes)
    {
        _walker.Show();
        // The rewards are written after Show and before the tap, so the page opens with exactly
        // these amounts.
        _walker.dollarReward = coins;
        _walker.speedReward = minutes;
        _walker.OnTap(); // a tap on the character
    }

    [Fact]
    public void The_offers_wait_for_the_character_and_the_coins_are_paid_for_a_video()
    {
        Assert.False(_page.addMoneyButton!.interactable);
        Assert.False(_page.addSpeedButton!.interactable);

        HudFixture.SetCoins(100);
        Offer(1234.5, 5);
        Assert.True(_page.isOpen);
        Assert.True(_page.addMoneyButton.interactable);
        Assert.Equal("1.23K", _page.dollarRewardText!.text);
        Assert.Equal("5min", _page.speedRewardText!.text);

        _f.Click(_page.addMoneyButton.gameObject.rectTransform!);
        Assert.Equal(new[] { "scene_move_money" }, _f.Videos);
        // The label is shortened to 1.23K but the payment is not: 100 + 1234.5 = 1334.5.
        Assert.Equal(1334.5, CurrencyManager.GetCoin(), 9);
        Assert.False(_page.isOpen);
        Assert.False(_f.Game.isInPatrol);
    }

    [Fact]
    public void A_video_that_is_not_watched_pays_nothing_and_leaves_the_page_open()
    {
        _f.VideosWatched = false;
        HudFixture.SetCoins(100);
        Offer(500, 5);
        _f.Click(_page.addMoneyButton!.gameObject.rectTransform!);
        // This second press can only reach its button because the unwatched video before it left
        // the page open.
        _f.Click(_page.addSpeedButton!.gameObject.rectTransform!);
        Assert.Equal(100, CurrencyManager.GetCoin());
        Assert.False(_f.Game.isInPatrol);
        Assert.True(_page.isOpen);
    }

    [Fact]
    public void The_patrol_boost_runs_its_minutes_with_the_character_away_and_goes_on_after_a_restart()
    {
        Offer(500, 5);
        _f.Click(_page.addSpeedButton!.gameObject.rectTransform!);
        Assert.Equal("scene_move_time", _f.Videos.Single());
        Assert.True(_f.Game.isInPatrol);
        Assert.False(_walker.IsShown);
        Assert.False(_page.isOpen);
        // The offer is in minutes and the countdown in seconds: 5 * 60 = 300.
        Assert.Equal(300, _page.timeCountDown);

        // The extra 0.05 carries the run just past the hundredth second, so the countdown has
        // surely gone from 300 to 200.
        _f.Host.RunSeconds(100.05);
        Assert.Equal(200, _page.timeCountDown);
        _f.Host.Pause(true);
        Assert.Equal(200, DataBase.GetInt(PlayerPrefKeys.MovingAdInSceneRestTime, 0));
        _f.Host.Pause(false);

        // The next start: the advert controller hands the character what was left, and it the page.
        _f.Game.EndPatrol();
        Assert.True(_walker.ResumePatrol(DataBase.GetInt(PlayerPrefKeys.MovingAdInSceneRestTime, 0)));
        _f.Host.RunSeconds(0.6);
        Assert.True(_f.Game.isInPatrol);
        // With the 0.6 seconds above this makes 199.5 of the 200 left, so the boost must still
        // run; one more second passes the end.
        _f.Host.RunSeconds(198.9);
        Assert.True(_f.Game.isInPatrol);
        Assert.False(_walker.IsShown);
        _f.Host.RunSeconds(1);
        Assert.False(_f.Game.isInPatrol);
        Assert.True(_walker.IsShown);
        _f.Host.Quit();
        // The default of -1 tells a stored 0 from an entry that is missing.
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.MovingAdInSceneRestTime, -1));
    }

    [Fact]
    public void A_start_with_no_time_left_starts_no_boost()
    {
        _page.SetStartState(0);
        // Two seconds of frames are run so that a boost starting late would be noticed too.
        _f.Host.RunSeconds(2);
        Assert.False(_f.Game.isInPatrol);
        Assert.False(_page.IsBoostRunning);
    }
}
