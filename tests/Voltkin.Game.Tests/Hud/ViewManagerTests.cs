/*
 * Drives the HUD through its view manager: the energy bar and its level-up page, the entry
 * buttons, the level-finish sequence and the coin counter. A test writes the stored values it
 * needs, calls Build to construct the HUD and run past its delayed start, then calls the handlers
 * directly and reads widgets, store and balance. A full bar needs one more energy update before
 * its button appears, which is why many tests follow the filling update with one of zero. The SDK
 * recorder sits in static state, so the constructor puts it in and Dispose takes it out again.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.GameCore;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class ViewManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is up before the recorder
    /// is registered. xUnit makes a new instance for each test case, so no case inherits another's
    /// HUD.
    /// </summary>
    private readonly HudFixture _f = new();
    private readonly RecordingSdk _sdk = new();
    /// <summary>
    /// Null until Build runs, and replaced by each later Build; widgets taken from it before a
    /// rebuild belong to the old HUD.
    /// </summary>
    private ViewManager _hud = null!;

    public ViewManagerTests() => VestraAppInteraction.Use(_sdk);

    public void Dispose()
    {
        VestraAppInteraction.Use(null);
        _f.Dispose();
    }

    /// <summary>
    /// Store levels and grades before calling this. A value stored afterwards does not reach the
    /// HUD's own fields, which is why the missing-row test below also sets upgradeLevel by hand.
    /// </summary>
    private ViewManager Build()
    {
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6); // past the HUD's delayed start
        return _hud;
    }

    /// <summary>
    /// Looked up through _hud at each use, so after a rebuild it gives the new HUD's page. It
    /// throws if Build has not run.
    /// </summary>
    private LevelUpPageController Panel => _hud.levelUpPageController!;

    /// <summary>
    /// With 99.995 of 100 the fill is 0.99995. The gap of 0.00005 is below 0.0001, so the bar
    /// counts as full although the total never reaches 100.
    /// </summary>
    [Fact]
    public void A_bar_within_a_ten_thousandth_of_full_counts_as_full_and_stops_gathering()
    {
        Build();
        _hud.UpdatePowerEnergy(99.995f); // the next level needs 100
        Assert.Equal(0.99995f, _hud.progressImage!.fillAmount, 5);
        Assert.Equal("Level 1", _hud.upgradeButtonLabel!.text);
        Assert.False(_hud.upgradeButton!.gameObject.activeSelf);

        // The bar is already full when this arrives, so the 50 is dropped and the total stays
        // 99.995. What the call does is swap the bar and its label for the button.
        _hud.UpdatePowerEnergy(50f);

        Assert.True(_hud.upgradeButton.gameObject.activeSelf);
        Assert.False(_hud.progressImage.gameObject.activeSelf);
        Assert.False(_hud.upgradeButtonLabel.gameObject.activeSelf);
        Assert.Equal(99.995f, _hud.totalPowerEnergy, 3);
    }

    /// <summary>
    /// At 60 the bar is not yet full, so the second 60 is added whole and the total becomes 120,
    /// not a capped 100. The rebuilt HUD must bring back that same 120.
    /// </summary>
    [Fact]
    public void A_full_player_level_bar_is_still_full_with_its_button_after_the_scene_is_built_again()
    {
        Build();
        _hud.UpdatePowerEnergy(60f);
        _hud.UpdatePowerEnergy(60f); // the next level needs 100
        // Adds no energy, but gives the HUD the further update in which a full bar turns into the
        // button.
        _hud.UpdatePowerEnergy(0f);
        Assert.True(_hud.upgradeButton!.gameObject.activeSelf);

        RebuildAfterChristmas();
        Assert.True(_hud.upgradeButton!.gameObject.activeSelf);
        Assert.Equal(120f, _hud.totalPowerEnergy, 3);

        // Taking the reward empties it for good.
        _hud.OnUpgradeButtonClickAction();
        // Closing claims the reward and empties the total. The rebuild that follows shows that the
        // zero reached the store and not just the old HUD's field.
        Panel.OnClickClose();
        RebuildAfterChristmas();
        Assert.Equal(0f, _hud.totalPowerEnergy);
        Assert.False(_hud.upgradeButton!.gameObject.activeSelf);
    }

    /// <summary>Away to the Christmas scene and back: the HUD is built anew from the store.</summary>
    private void RebuildAfterChristmas()
    {
        _f.Scenes.Enter("ChristmasScene");
        _f.Scenes.Enter("MainScene");
        // Services go in after the last scene change and before Build, so the new HUD starts with
        // them in place.
        _f.Services.Install();
        Build();
        // Build leaves this call out. Both checks of a restored total come after it, so keep it
        // last in the rebuild.
        _hud.FinishInitializingTable();
    }

    /// <summary>
    /// The handler is called directly, without going through the button, so the refusal at 40 of
    /// 100 has to come from the handler itself.
    /// </summary>
    [Fact]
    public void A_partly_filled_bar_does_not_level_up()
    {
        Build();
        _hud.UpdatePowerEnergy(40f);
        _hud.OnUpgradeButtonClickAction();
        Assert.Equal(1, _hud.upgradeLevel);
        Assert.False(Panel.isOpen);
    }

    /// <summary>
    /// The numbered event carries the level being left: a click at level 5 adds the key ending in 5
    /// while the store moves on to 6. Level 4 logs the plain event alone, although it leads to
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "custom_level_finish" })]
    [InlineData(5, new[] { "custom_level_finish", "custom_level_finish_5" })]
    public void Level_up_logs_the_milestone_events(int level, string[] events)
    {
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, level);
        Build();
        _hud.UpdatePowerEnergy(100f);
        // Drops whatever was recorded while building and filling, so the exact comparison below
        // sees the click's events alone.
        _sdk.Calls.Clear();
        _hud.OnUpgradeButtonClickAction();
        Assert.Equal(events, _sdk.EventKeys);
        Assert.Equal(level + 1, DataBase.GetInt(PlayerPrefKeys.UpgradeLevel, 0));
    }

    /// <summary>
    /// The recorder is not cleared here, so the empty event list covers the building of the HUD as
    /// well as the click.
    /// </summary>
    [Fact]
    public void At_the_highest_player_level_the_level_up_button_does_nothing()
    {
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 10); // MaxGameLevel of the fixture
        Build();
        _hud.OnUpgradeButtonClickAction();
        Assert.Equal(10, _hud.upgradeLevel);
        Assert.False(Panel.isOpen);
        Assert.Empty(_sdk.EventKeys);
    }

    /// <summary>
    /// The reward is 180 coins. Closing pays 180, while the video or 10 diamonds pay 4 x 180 = 720.
    /// Exactly 10 diamonds is enough; with 9 the page stays open, pays nothing and keeps the
    /// diamonds.
    /// </summary>
    [Theory]
    [InlineData("close", 0, 1.0, 0)]
    [InlineData("video", 0, 4.0, 0)]
    [InlineData("diamonds", 10, 4.0, 0)]
    [InlineData("diamonds", 9, 0.0, 9)]
    public void The_level_up_page_pays_by_the_way_out_and_empties_the_bar(string way, int diamonds, double multiple, int diamondsLeft)
    {
        CurrencyManager.AddDiamonds(diamonds);
        Build();
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        Assert.True(Panel.isOpen);
        Assert.True(Panel.transform.GetChild(3).gameObject.activeSelf);
        // Index 0 goes with a price the player can afford and 1 with too few diamonds, so balances
        // of 0 and 9 both expect 1.
        Assert.Equal(diamonds >= 10 ? 0 : 1, Panel.diamondButtonBgIndex);
        Assert.Equal(3 * 60, Panel.reward); // 3 minutes of 60 a minute, for the level being reached

        // No frame is run after the switch, so the payment and the closing must both happen within
        // the call.
        switch (way)
        {
            case "close": Panel.OnClickClose(); break;
            case "video": Panel.OnClickPlayAdButton(); break;
            default: Panel.OnClickConsumeDiamondButton(); break;
        }

        Assert.Equal(180 * multiple, CurrencyManager.GetCoin());
        Assert.Equal(diamondsLeft, CurrencyManager.GetDiamonds());
        // A multiple of 0 marks the refused purchase, the one case in which the page must still be
        // open and the bar is left unchecked.
        bool closed = multiple > 0;
        Assert.Equal(!closed, Panel.isOpen);
        if (closed)
        {
            Assert.Equal(0f, _hud.progressImage!.fillAmount);
            Assert.Equal(0f, _hud.totalPowerEnergy);
            Assert.False(_hud.upgradeButton!.gameObject.activeSelf);
            Assert.True(_hud.progressImage.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Level 12 looks for row 13. Without it the reward falls back to 2 x 60 = 120 coins, against 3
    /// x 60 = 180 when the row exists. SetRewardText is called directly, so the page need not open.
    /// </summary>
    [Fact]
    public void Without_a_levels_row_the_level_up_reward_is_two_minutes_of_income()
    {
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 12); // no row 13
        Build();
        Panel.SetRewardText();
        Assert.Equal(2 * 60, Panel.reward);
    }

    [Fact]
    public void The_close_button_of_the_level_up_page_waits_and_esc_takes_it()
    {
        Build();
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        // The key is released so that the second KeyDown below is a fresh press and not the first
        // one still held.
        _f.Host.Input.KeyUp(Key.Escape);
        Assert.True(Panel.isOpen); // no close button yet
        _f.Host.RunSeconds(1.6);
        Assert.True(Panel.closeButton!.gameObject.activeSelf);
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        Assert.False(Panel.isOpen);
        // Esc pays the single reward of 180, the same as clicking the close button.
        Assert.Equal(180, CurrencyManager.GetCoin());
    }

    /// <summary>
    /// Each condition is met alone once: (1, 6) passes by level and (6, 1) by grade. Grade 5 at
    /// level 1 is the highest grade here that still fails.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, false)] // the room's button follows the lab's: from grade 6 or past level 5
    [InlineData(5, 1, false, false)]
    [InlineData(1, 6, true, true)]
    [InlineData(6, 1, true, true)]
    [InlineData(2, 1, false, false)]
    public void The_room_and_lab_buttons_unlock_by_hamster_grade_or_level(int amountGrade, int level, bool room, bool lab)
    {
        DataBase.SetInt(PlayerPrefKeys.MouseAmountGrade, amountGrade);
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, level);
        Build();
        Assert.Equal(room, _hud.gainsPageButton!.activeSelf);
        Assert.Equal(lab, _hud.equipmentPageButton!.activeSelf);
    }

    [Theory]
    [InlineData(2, 0, false, false)]
    [InlineData(3, 0, true, true)]
    [InlineData(3, 1, true, false)]
    public void The_christmas_entry_shows_from_level_three_with_its_badge_until_visited(int level, int visited, bool shown, bool badge)
    {
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, level);
        DataBase.SetInt(PlayerPrefKeys.HasShowChristmasScene, visited);
        Build();
        var entry = _hud.christmasOpenButton!.gameObject;
        Assert.Equal(shown, entry.activeSelf);
        // A child's activeSelf is its own flag and can be true under a hidden parent, so the badge
        // is compared only when the entry shows.
        if (shown)
            Assert.Equal(badge, entry.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void The_level_finish_sequence_hides_and_next_level_brings_back_the_buttons()
    {
        var next = new List<bool>();
        // Records the argument of each next-level request; the last check thus demands exactly one
        // request, made with false.
        _f.Services.NextLevel = next.Add;
        Build();
        _hud.ClosePages();
        _hud.DisplayFireworkEffects();
        Assert.True(_hud.fireworkEffects!.activeSelf);
        _hud.DisplaySuccessEffects();
        Assert.Contains(_sdk.Calls, c => c.Method == "gameCompleteLevel");
        Assert.False(_hud.upgradeables!.gameObject.activeSelf);
        Assert.False(_hud.mapButton!.activeSelf);
        Assert.True(_hud.coinAreaMask!.activeSelf);
        Assert.True(_hud.successPageController!.gameObject.activeSelf);

        _hud.NextLevel();

        Assert.True(_hud.upgradeables.gameObject.activeSelf);
        Assert.False(_hud.coinAreaMask.activeSelf);
        Assert.Equal(new[] { false }, next);
    }

    /// <summary>
    /// The level is checked in the HUD's field and in the store. The read falls back to 0, so a
    /// reset that merely deleted the key would fail.
    /// </summary>
    [Fact]
    public void The_stage_reset_clears_coins_and_the_player_level()
    {
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 4);
        CurrencyManager.AddCoins(500);
        Build();
        _hud.ResetLevelData();
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(1, _hud.upgradeLevel);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.UpgradeLevel, 0));
    }

    /// <summary>
    /// The expected coin text comes from the same converter, so this proves the link from balance
    /// to label; the exact formats are pinned by the theory below. No frame is run, so the labels
    /// must follow the change itself.
    /// </summary>
    [Fact]
    public void The_coin_area_follows_the_balance_in_big_number_form()
    {
        Build();
        var area = CoinAreaController.Instance!;
        CurrencyManager.AddCoins(1234567);
        CurrencyManager.AddDiamonds(25);
        Assert.Equal(1234567d.ConvertToLargeNumber(), area.coinAmountText!.text);
        Assert.Equal("25", area.diamondAmountText!.text);
    }

    /// <summary>
    /// Three significant digits are shown: 1234567 is 1.23M, and 99.95T rounds up to 100T. 1.5E+20
    /// is 150 times 1E+18, shown with the suffix AB. Text that is no number, and NaN, give 0.
    /// </summary>
    [Theory]
    [InlineData("999.995", "1000")]          // below a thousand nothing carries into "K"
    [InlineData("1234567", "1.23M")]
    [InlineData("99950000000000", "100T")]
    [InlineData("1.5E+20", "150AB")]
    [InlineData("not a number", "0")]
    [InlineData("NaN", "0")]
    public void The_coin_counter_shows_each_stored_text_in_big_number_form(string stored, string shown)
    {
        Build();
        var area = CoinAreaController.Instance!;
        // Puts a different text in the label first, so a handler that ignored a bad value would
        // leave 77 and fail.
        area.CoinChangeHandler("77");
        area.CoinChangeHandler(stored);
        Assert.Equal(shown, area.coinAmountText!.text);
    }

    [Fact]
    public void Payments_that_leave_the_shown_digits_alone_keep_the_counter_text()
    {
        Build();
        var area = CoinAreaController.Instance!;
        CurrencyManager.AddCoins(1_230_000);
        string shown = area.coinAmountText!.text;
        Assert.Equal("1.23M", shown);
        CurrencyManager.AddCoins(1);
        CurrencyManager.AddCoins(2000);
        // Compares the string instance and not just its characters: at 1,232,001 the text is still
        // 1.23M and no new string may be assigned. The next 10,000 makes 1,242,001, hence 1.24M.
        Assert.Same(shown, area.coinAmountText.text);
        CurrencyManager.AddCoins(10_000);
        Assert.Equal("1.24M", area.coinAmountText.text);
    }

    [Fact]
    public void Without_a_row_for_the_next_player_level_the_bar_keeps_its_fill_and_says_so_each_frame()
    {
        Build();
        _hud.UpdatePowerEnergy(30f);
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 12);
        // The HUD keeps its own copy of the level, so the field is changed along with the store.
        _hud.upgradeLevel = 12; // no row 13
        // Counted before the two updates, so that only the growth of 2, one message for each
        // update, is judged.
        int before = _f.Scenes.Logged.Count(e => e.Message == "------------upgradeLevel: 13数据不存在");
        _hud.UpdatePowerEnergy(30f);
        _hud.UpdatePowerEnergy(30f);
        Assert.Equal(0.3f, _hud.progressImage!.fillAmount, 4);
        Assert.Equal(before + 2, _f.Scenes.Logged.Count(e => e.Message == "------------upgradeLevel: 13数据不存在"));
    }

    /// <summary>
    /// The page is closed by the end of the level before the reward is claimed. It must come back
    /// with that reward, and the final balance of exactly 180 shows that it was neither lost nor
    /// paid twice.
    /// </summary>
    [Fact]
    public void A_level_up_reward_still_open_when_the_level_ends_is_offered_again_after_it()
    {
        Build();
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        _hud.ClosePages();
        _hud.DisplaySuccessEffects();
        Assert.False(Panel.gameObject.activeSelf);
        _hud.successPageController!.EnterNextLevel(); // the level-complete page leads on
        Assert.True(Panel.isOpen);
        Assert.True(Panel.transform.GetChild(3).gameObject.activeInHierarchy);
        _f.Host.RunSeconds(1.6);
        Panel.OnClickClose();
        Assert.Equal(180, CurrencyManager.GetCoin());
    }
}
