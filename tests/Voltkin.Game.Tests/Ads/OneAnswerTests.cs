using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk.Desktop;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Tests.Sdk;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ads;

/// <summary>
/// Every place that waits on a rewarded video takes one answer per request, and none once the page
/// (or the offer, or the card) has moved on: an advert network may answer late, or twice.
/// </summary>
public class OneAnswerTests
{
    /// <summary>How to open a page, press its video button and leave it the plain way.</summary>
    private sealed record Showing(Action<OfferScene> Open, Action<OfferScene> Press, Action<OfferScene> Leave);

    public static TheoryData<string> Pages => new()
    {
        "level complete", "perk card", "level-up", "offline", "special award", "research room", "cat page",
        "lab", "shop", "spin wheel", "giant hamster", "flying offer", "speed offer", "fixed offer",
    };

    private static Showing Of(string page) => page switch
    {
        "level complete" => new(ShowSuccess, _ => Success.OnClickGetMoreReward(), _ => Success.OnClickContinue()),
        "perk card" => new(s =>
        {
            ShowSuccess(s);
            PerkController.Instance!.perks[0].Pick();
            s.F.Host.RunSeconds(2); // the other cards turn and offer their perks
        }, _ => PerkController.Instance!.perks[1].OnClickPlayAd(), s =>
        {
            Success.OnClickContinue();
            s.F.Step(2); // the cards go with the page
        }),
        "level-up" => new(s => s.Hud.ShowLevelUpPage(), _ => LevelUpPageController.Instance!.OnClickPlayAdButton(),
            _ => LevelUpPageController.Instance!.OnClickClose()),
        // The page opens by itself: the save says the game was left 1000 s ago.
        "offline" => new(_ => Assert.True(OfflinePageController.Instance!.isShown),
            _ => OfflinePageController.Instance!.OnClickPlayAd(), _ => OfflinePageController.Instance!.OnClickClose()),
        "special award" => new(_ =>
        {
            SpecialAwardsPageController.Instance!.SetTexts(500, 5);
            SpecialAwardsPageController.Instance.ShowRewardPage();
        }, _ => SpecialAwardsPageController.Instance!.OnClickPlayAdGetMoreDollar(),
            _ => SpecialAwardsPageController.Instance!.OnClickClose()),
        "research room" => new(_ => GainsMouseController.Instance!.Open(),
            _ => GainsMouseController.Instance!.OnClickPlayAdGetDiamond(), _ => GainsMouseController.Instance!.OnClickReturn()),
        "cat page" => new(_ => CatMonitorPageController.Instance!.Open(),
            _ => CatMonitorPageController.Instance!.OnClickPlayAdGetDiamond(), _ => CatMonitorPageController.Instance!.OnClickReturn()),
        "lab" => new(_ => EquipmentLabPageController.Instance!.Open(),
            _ => EquipmentLabPageController.Instance!.OnClickPlayAdGetDollar(), _ => EquipmentLabPageController.Instance!.OnClickClosePageButton()),
        "shop" => new(_ => ShopPageController.Instance!.OnClickOpenShopPage(),
            _ => ShopPageController.Instance!.OnDiamond0Click(), _ => ShopPageController.Instance!.OnBackClick()),
        "spin wheel" => new(s =>
        {
            DataBase.SetInt(TurnTable.TodayKey, 1); // the free spin of the day is taken
            s.Wheel.OnClickOpenButton();
        }, s => s.Wheel.OnClickTurn(), s => s.Wheel.OnClickReturn()),
        "giant hamster" => new(_ => GiantHamsterPageController.Instance!.Open(),
            _ => GiantHamsterPageController.Instance!.OnClickYes(), _ => GiantHamsterPageController.Instance!.OnClickNo()),
        "flying offer" => new(s => s.Flying.Show(), s => s.Flying.OnClick(), s => s.Flying.Hide()),
        "speed offer" => new(s => s.Speed.Show(), s => s.Speed.OnClick(), s => s.Speed.Hide()),
        "fixed offer" => new(s => s.Run(0.6), s => s.Fixed.OnClick(), s => s.Fixed.Hide()),
        _ => throw new ArgumentOutOfRangeException(nameof(page), page, null),
    };

    private static SuccessPageController Success => SuccessPageController.Instance!;

    private static void ShowSuccess(OfferScene s)
    {
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 3);
        s.Hud.DisplaySuccessEffects();
        s.F.Step();
    }

    private static OfferScene Scene(string page) =>
        new(10, o => o.LeftSecondsAgo(page == "offline" ? 1000 : 0));

    /// <summary>All the game keeps and shows of a payment: the save, the rewards that flew in, the log.</summary>
    private static string State(OfferScene s) =>
        string.Join("\n", PlayerPrefs.Store.Snapshot().Select(e => e.Key + "=" + e.Value))
        + "\nflown in: " + string.Join(", ", s.F.Collected)
        + "\nlog lines: " + s.F.Scenes.Logged.Count;

    /// <summary>The page open and its video button pressed, the advert's answer held back.</summary>
    private static OfferScene Pressed(string page, out HeldVideos videos, out Showing showing)
    {
        var s = Scene(page);
        videos = new HeldVideos(s.F.Services);
        showing = Of(page);
        showing.Open(s);
        showing.Press(s);
        Assert.Single(videos.Placements);
        return s;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void An_answer_in_time_pays_and_a_second_answer_to_the_same_request_pays_nothing(string page)
    {
        using var s = Pressed(page, out var videos, out _);
        string asked = State(s);

        videos.AnswerLatest();
        string paid = State(s);
        Assert.NotEqual(asked, paid);

        videos.AnswerLatest();
        Assert.Equal(paid, State(s));
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void An_answer_that_comes_after_the_page_was_left_pays_nothing(string page)
    {
        using var s = Pressed(page, out var videos, out var showing);
        showing.Leave(s);
        string left = State(s);

        videos.AnswerLatest();

        Assert.Equal(left, State(s));
    }

    [Fact]
    public void A_page_shown_again_takes_no_answer_asked_for_in_its_last_showing()
    {
        using var s = Scene("level-up");
        var videos = new HeldVideos(s.F.Services);
        var page = LevelUpPageController.Instance!;
        s.Hud.ShowLevelUpPage();
        page.OnClickPlayAdButton();
        page.OnClickClose(); // paid plainly
        s.Hud.ShowLevelUpPage();
        string shown = State(s);

        videos.AnswerLatest(); // the first showing's advert, answered during the second

        Assert.Equal(shown, State(s));
        Assert.True(page.isOpen);
    }

    [Fact]
    public void A_simulated_advert_closed_after_continue_leaves_the_level_moved_on_once()
    {
        string data = Directory.CreateTempSubdirectory("voltkin-one-answer").FullName;
        try
        {
            using var s = Scene("level complete");
            // The game's own way to the advert: the bridge, the desktop SDK's worker, its simulated advert.
            s.F.Services.PlayVideo = GameServices.Instance.Play;
            using var sdk = DesktopNativeSdk.Install(data, simulatedAdverts: true);
            BridgeScope.AddBridge();
            Action<bool>? close = null;
            DesktopNativeSdk.AdvertRequested += (_, answer) => close = answer;
            ShowSuccess(s);
            float diamonds = CurrencyManager.GetDiamonds();

            Success.OnClickGetMoreReward();
            for (int i = 0; i < 50 && close == null; i++)
            {
                Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
                s.F.Step();
            }
            Assert.NotNull(close);
            Success.OnClickContinue();
            Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 0));

            close!(true); // watched to the end, but the player had moved on
            Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            s.F.Step(2);

            Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 0));
            Assert.Equal(diamonds + 15, CurrencyManager.GetDiamonds());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
