/*
 * Tests the player's lifetime figures, the notation that amounts are written in, and buying
 * upgrades by holding a button or key, all on a HUD built by HudFixture. BuildHud makes the scene
 * and runs it until its buttons are up; a test then acts through the game's managers, the page
 * controllers or the host's input and reads labels, grades or statistics back. Values meant to
 * come from the save are stored before BuildHud, so that building picks them up. xUnit creates the
 * class anew for each case, and Dispose releases that case's fixture.
 */
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class StatisticsAndNotationTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ViewManager BuildHud()
    {
        var hud = _f.BuildHudScene(out _);
        _f.Step();
        _f.Host.RunSeconds(1); // the HUD's buttons come up half a second after the start
        return hud;
    }

    /// <summary>
    /// The speed button is the first child of the upgrade row, so this lookup depends on the row's
    /// order.
    /// </summary>
    private static Upgradeable Speed(ViewManager hud) => hud.upgradeables!.GetChild(0).gameObject.GetComponent<Upgradeable>()!;

    // After each press of the settings page's notation button: the coin counter, the speed price, the button's sample
    public static TheoryData<int, string, string, string> Presses() => new()
    {
        { 0, "5.57e16", "4.00e3", "5.57e16" },
        { 1, "55.7e15", "4.00e3", "55.7e15" },
        { 2, "55.7AA", "4.00K", "55.7AA" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_notation_button_writes_every_shown_amount_again_in_the_same_frame(int earlierPresses, string coins, string price, string sample)
    {
        // Stored ahead of the build, because the button takes its grade, and from it the price,
        // from the save.
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 40); // a price of 4000
        var hud = BuildHud();
        HudFixture.SetCoins(5.57e16);
        var settings = SettingPageController.Instance!;
        settings.OnClickOpenSettingPage();
        _f.Step();
        for (int i = 0; i < earlierPresses; i++)
            settings.notationButton!.InvokeClick();
        var counter = hud.GetComponentInChildren<CoinAreaController>()!.coinAmountText!;
        // Guards the case itself: if the counter already read the expected text, the press below
        // would prove nothing.
        Assert.NotEqual(coins, counter.text);

        settings.notationButton!.InvokeClick(); // no frame in between: the same frame shows it

        Assert.Equal(coins, counter.text);
        Assert.Equal(price, Speed(hud).priceLabel!.text);
        Assert.Equal(sample, settings.notationText!.text);
        // The cast works because the cycle starts at the style numbered 0 and moves on one per
        // press: after two earlier presses the style is number 2, and the third press stores what
        // follows it.
        Assert.Equal((int)NotationSetting.After((AmountNotation)earlierPresses), PlayerPrefs.GetInt(PlayerPrefKeys.AmountNotation));
    }

    [Fact]
    public void A_stored_notation_is_the_one_the_counter_starts_with_and_a_damaged_one_reads_as_letters()
    {
        // Must precede BuildHud, since the counter's first text is the one checked. 123456 is
        // 123.456e3, shown with three digits as 123e3.
        PlayerPrefs.SetInt(PlayerPrefKeys.AmountNotation, (int)AmountNotation.Engineering);
        HudFixture.SetCoins(123456);
        var hud = BuildHud();
        var counter = hud.GetComponentInChildren<CoinAreaController>()!.coinAmountText!;
        Assert.Equal("123e3", counter.text);
        // The bad number is written under a running HUD, and the next read of Style already falls
        // back to Letters, with no rebuild between.
        PlayerPrefs.SetInt(PlayerPrefKeys.AmountNotation, 7);
        Assert.Equal(AmountNotation.Letters, GameWorld.Current.Notation.Style);
        Assert.Equal("123K", 123456d.ConvertToLargeNumber());
    }

    [Fact]
    public void The_statistics_count_the_games_events_keep_them_in_the_save_and_the_page_shows_them()
    {
        BuildHud();
        var stats = GameWorld.Current.Statistics;
        // BuildHud has already let the clock run for over a second, so time played is compared as
        // a difference. The 0.05 s either way below leaves room for frame steps.
        double playedBefore = stats.SecondsPlayed;
        var missions = MissionManager.Instance;
        for (int i = 0; i < 3; i++)
            missions.Count(MissionAction.FloorTap);
        missions.Count(MissionAction.VideoWatched);
        double coinsBefore = stats.CoinsEarned;
        CurrencyManager.AddCoins(2500);
        CurrencyManager.ConsumeCoins(1000); // spending earns nothing
        CurrencyManager.AddDiamonds(3);
        var game = GameManager.Current!;
        // Finishing at StageLength counts one level and one stage together. It does not close a
        // loop, which is why LoopsFinished stays 0.
        game.currentLevel = GameManager.StageLength;
        game.FinishGameHandler(); // the last level of a stage
        _f.Host.RunSeconds(2);

        Assert.InRange(stats.SecondsPlayed - playedBefore, 1.95, 2.05);
        Assert.Equal(2500, stats.CoinsEarned - coinsBefore);
        Assert.Equal(3, stats.DiamondsEarned);
        Assert.Equal(3, stats.Taps);
        Assert.Equal(1, stats.AdvertsWatched);
        Assert.Equal(1, stats.LevelsFinished);
        Assert.Equal(1, stats.StagesFinished);
        Assert.Equal(0, stats.LoopsFinished);

        PlayerPrefs.Store.Save(); // a flush hands the store the amounts
        var store = PlayerPrefs.Store;
        // Exact equality after parsing means the stored text must keep the full precision of the
        // double, written in the invariant culture.
        Assert.Equal(stats.CoinsEarned, double.Parse(store.GetString(PlayerPrefKeys.StatsCoinsEarned), CultureInfo.InvariantCulture));
        Assert.Equal(stats.SecondsPlayed, double.Parse(store.GetString(PlayerPrefKeys.StatsSecondsPlayed), CultureInfo.InvariantCulture));
        Assert.Equal(3, store.GetInt(PlayerPrefKeys.StatsTaps));
        Assert.True(StoredKeys.IsKnown(PlayerPrefKeys.StatsCoinsEarned));

        var page = StatisticsPageController.Instance!;
        page.OnClickOpen();
        Assert.True(page.isOpen);
        // The texts follow the order of RowKeys: index 1 is the coins earned, and 3 to 5 are the
        // levels, stages and loops finished, here 1, 1 and 0. Moving a row moves these indices.
        var shown = page.valueTexts.Select(t => t.text).ToList();
        Assert.Equal(StatisticsPageController.RowKeys.Length, shown.Count);
        Assert.Equal(stats.CoinsEarned.ConvertToLargeNumber(), shown[1]);
        Assert.Equal(new[] { "1", "1", "0" }, shown.Skip(3).Take(3));
        Assert.Equal("3", shown[^1]);
    }

    [Fact]
    public void Figures_read_back_from_the_save_when_the_floor_is_built_again()
    {
        // All three go in before the build that reads them. Text that is not a number reads as 0
        // instead of throwing, and the tap count goes on from 41 to 42.
        PlayerPrefs.SetString(PlayerPrefKeys.StatsCoinsEarned, "1.5E+20");
        PlayerPrefs.SetString(PlayerPrefKeys.StatsBestIncome, "not a number");
        PlayerPrefs.SetInt(PlayerPrefKeys.StatsTaps, 41);
        BuildHud();
        var stats = GameWorld.Current.Statistics;
        Assert.Equal(1.5e20, stats.CoinsEarned);
        Assert.Equal(0, stats.BestIncomePerSecond);
        MissionManager.Instance.Count(MissionAction.FloorTap);
        Assert.Equal(42, stats.Taps);
    }

    [Fact]
    public void The_best_income_per_second_is_the_floors_pay_over_ten_seconds_not_a_reward()
    {
        BuildHud();
        var stats = GameWorld.Current.Statistics;
        // Twelve seconds at 100 fill the ten-second window completely: 10 x 100 / 10 = 100. If the
        // reward below counted as income, it alone would lift the average to 100 million a second.
        for (int s = 0; s < 12; s++)
        {
            stats.CountFloorIncome(100);
            _f.Host.RunSeconds(1);
        }
        CurrencyManager.AddCoins(1e9); // a reward is coins earned, not income
        _f.Host.RunSeconds(2);
        Assert.Equal(100, stats.BestIncomePerSecond, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_an_upgrade_button_or_its_key_buys_one_grade_a_beat(bool key)
    {
        var hud = BuildHud();
        HudFixture.SetCoins(1e12);
        var speed = Speed(hud);
        var game = GameManager.Current!;
        int before = game.speedGrade;
        var rect = (RectTransform)speed.transform;
        var r = rect.GetScreenRect();
        // The pointer is put on the button's centre a frame before the press, so the press lands
        // on a button the input has already found.
        _f.Host.Input.MoveTo(r.x + r.width / 2, r.y + r.height / 2);
        _f.Step();
        if (key)
            _f.Host.Input.KeyDown(Key.Digit1);
        else
            _f.Host.Input.Press();
        // The last 0.05 s carries the hold safely past the beat at 1.0 s and ends it before one at
        // 1.15 s. The half second after the release would reveal purchases that went on.
        _f.Host.RunSeconds(1.05);
        if (key)
            _f.Host.Input.KeyUp(Key.Digit1);
        else
            _f.Host.Input.Release();
        _f.Host.RunSeconds(0.5);
        // The key buys on its press and then on the beat (0.4, 0.55, 0.7, 0.85, 1.0 s); the pointer on the
        // beat only, its release adding nothing once the beat bought.
        Assert.Equal(key ? 6 : 5, game.speedGrade - before);
    }
}
