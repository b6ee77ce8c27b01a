/*
 * Plays the equipment lab on a running floor with a grade table of known prices. The constructor
 * fills the table and wires the service double; Enter stores the grades, loads the floor,
 * registers the double and sets the coins last; Open clicks the entry button. Tests then buy by
 * click or by handler and compare labels, store, balance, sounds and logged lines. The last theory
 * checks the stage and progress arithmetic of EquipmentGrades by itself.
 */
using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Tests.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Lab;

/// <summary>
/// The equipment lab on the real floor and HUD. Machine grade g costs 100 g coins and brings 4 (g - 1)
/// percent; the table ends at grade 20; the models change at grades 4, 8, 12 and 16.
/// </summary>
public sealed class EquipmentLabTests : IDisposable
{
    /// <summary>
    /// The highest grade with a row. Buying stops one short of it, at 19, as the MAX test shows.
    /// </summary>
    private const int LastRow = 20;

    /// <summary>
    /// Created before the constructor body runs, so the tables and resources set there replace or
    /// add to what the world put in place.
    /// </summary>
    private readonly FloorWorld _world = new();
    private readonly ServiceDouble _services = new();
    private readonly List<Sound> _sounds = new();
    /// <summary>
    /// Holds the placement of each video asked for, whether or not it was watched to the end.
    /// </summary>
    private readonly List<string> _videos = new();
    /// <summary>
    /// Read when a video plays, not when the delegate is made, so a test can still change it after
    /// construction.
    /// </summary>
    private bool _watched = true;

    public EquipmentLabTests()
    {
        // Removes rows left in the static table, so that the table really ends at grade 20 and the
        // missing-row cases hold.
        TableManager.gEquipmentGradesConfigDict.Clear();
        for (int g = 1; g <= LastRow; g++)
        {
            // Row g holds the price of reaching grade g: moving from 3 to 4 costs 400. The
            // invariant culture keeps the text free of the machine's own number format.
            string cost = (100 * g).ToString(CultureInfo.InvariantCulture);
            TableManager.gEquipmentGradesConfigDict[g] = new TableEquipmentGradesConfig
            {
                ItemID = g, RotatorGainsFactor = 4 * (g - 1), BeltGainsFactor = 4 * (g - 1), TreadmillGainsFactor = 4 * (g - 1),
                UpgradeRotatorCost = cost, UpgradeBeltCost = cost, UpgradeTreadmillCost = cost,
            };
        }
        FloorTables.SetStages(1, 4, 8, 12, 16);
        Resources.Register("Text/Localization", () => new TextAsset("key,cn,en\nrevenue,收益,Revenue\n"));
        _services.PlaySound = _sounds.Add;
        // Income is 60 a minute, which makes the five-minute video gift 300 coins.
        _services.Gains = () => 60;
        // The callback runs inside the call, so a watched video has paid by the time the click
        // returns.
        _services.PlayVideo = (placement, onWatched) =>
        {
            _videos.Add(placement);
            if (_watched)
                onWatched();
        };
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Grades are stored before the floor loads so that the scene starts from them. The 0.6 seconds
    /// let delayed start-up work finish before the page is handed out.
    /// </summary>
    private EquipmentLabPageController Enter(int amountGrade = 12, int rotator = 1, double coins = 0)
    {
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, amountGrade);
        FloorWorld.Store(PlayerPrefKeys.RotatorGrade, rotator);
        _world.Enter();
        // The casts choose the interface each registration is for; the same double serves all
        // four.
        Services.Use((ISoundEffects)_services);
        Services.Use((IRewardedVideos)_services);
        Services.Use((IIncome)_services);
        Services.Use((IRewardFlyIn)_services);
        _world.Step(0.6f);
        // Set after the wait, so coins earned meanwhile cannot shift the exact balances the tests
        // expect.
        HudFixture.SetCoins(coins);
        return EquipmentLabPageController.Instance!;
    }

    /// <summary>
    /// Goes through a real click, so the entry button must be visible and reachable. The check
    /// makes a failed opening show up here and not in a later assertion.
    /// </summary>
    private void Open(EquipmentLabPageController lab)
    {
        _world.Click(lab.openEquipmentPageButton!.gameObject.rectTransform!);
        Assert.True(lab.isOpen);
    }

    private static string Cost(double coins) => coins.ConvertToLargeNumber();

    /// <summary>
    /// The two purchases take 1000 to 600 and then to 100. The first reaches grade 4, a model
    /// threshold, and must change preview, floor and sounds; the second reaches grade 5 within the
    /// same model.
    /// </summary>
    [Fact]
    public void A_wheel_grade_bought_across_a_model_threshold_changes_the_preview_and_the_floors_wheels()
    {
        var lab = Enter(rotator: 3, coins: 1000);
        // The level perk that cheapens upgrades leaves machines at their table price.
        FloorTables.Basic.LevelCostPerkFactor = 0.5f;
        // Chosen before the lab opens: if the perk applied to machines, the price below would read
        // 200 and not 400.
        _world.Manager.ChooseLevelPerkHandler(LevelPerkType.UpgradeCost);
        Assert.Equal(0.5f, _world.Manager.upgradeCostPerkRate);
        Open(lab);
        var preview = lab.uiEquipmentControllers[0];
        Assert.Equal(0, preview.shownStage);
        Assert.Equal("Rotator1", _world.Machines(PlacementArea.A).equipmentName);
        // Price and percentage both describe the grade on offer, not the one owned. At grade 3
        // they come from row 4: 100 x 4 = 400 coins and 4 x (4 - 1) = 12 percent.
        Assert.Equal(Cost(400), lab.dollarCostTexts[0].text);
        Assert.Equal("Revenue +12%", lab.functionTexts[0].text);
        Assert.Equal("3", lab.levelTexts[0].text);
        // Before the first threshold the bar is (grade - 1) / threshold, here (3 - 1) / 4. At
        // grade 4 it starts again from 0.
        Assert.Equal(0.5f, lab.progressBars[0].fillAmount);

        _world.Click(lab.upgradeButtons[0].gameObject.rectTransform!);

        Assert.Equal(600, CurrencyManager.GetCoin());
        Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.RotatorGrade, 1));
        Assert.Contains(Sound.Upgrade, _sounds);
        Assert.Contains(Sound.Smoke, _sounds);
        Assert.True(preview.effect!.isPlaying);
        Assert.Equal(1, preview.shownStage);
        Assert.Equal(0f, lab.progressBars[0].fillAmount);
        Assert.Equal("4", lab.levelTexts[0].text);
        Assert.Equal(Cost(500), lab.dollarCostTexts[0].text);
        Assert.Equal("Revenue +16%", lab.functionTexts[0].text);
        var wheels = _world.Machines(PlacementArea.A);
        Assert.Equal("Rotator2", wheels.equipmentName);
        // Points without a machine are skipped. The prefix is compared because an instance's name
        // may be longer than the model's.
        Assert.All(wheels.equipmentPoints.Where(p => p.childCount > 0), p => Assert.StartsWith("Rotator2", p.GetChild(0).gameObject.name));

        // One more is no new model: no smoke, no fanfare.
        _sounds.Clear();
        _world.Click(lab.upgradeButtons[0].gameObject.rectTransform!);
        Assert.Equal(100, CurrencyManager.GetCoin());
        Assert.DoesNotContain(Sound.Upgrade, _sounds);
        Assert.DoesNotContain(Sound.Smoke, _sounds);
        // Grade 5 is one step into the four from 4 to 8.
        Assert.Equal(0.25f, lab.progressBars[0].fillAmount);
        Assert.Empty(_world.Problems);
    }

    /// <summary>
    /// Grade 18 can still buy 19 for 1900 coins, but 19 already shows MAX although row 20 exists.
    /// Grade 150 is past the table, so it is read as 20 and stored as 20.
    /// </summary>
    [Theory]
    [InlineData(18, false)]
    [InlineData(19, true)]
    [InlineData(20, true)]
    [InlineData(150, true)]
    public void A_kind_stops_one_grade_before_the_tables_end_and_shows_MAX(int grade, bool atMax)
    {
        var lab = Enter(rotator: grade, coins: 1e9);
        Open(lab);

        var button = lab.upgradeButtons[0];
        Assert.Equal(atMax ? "MAX" : "Revenue +" + (4 * grade) + "%", lab.functionTexts[0].text);
        Assert.Equal(atMax ? "<size=50>MAX</size>" : grade.ToString(CultureInfo.InvariantCulture), lab.levelTexts[0].text);
        Assert.Equal(!atMax, button.interactable);
        // Children 0 to 2 belong to the button that can be bought from; at the end child 3 is the
        // one shown.
        for (int c = 0; c < button.transform.childCount; c++)
            Assert.Equal(atMax ? c == 3 : c < 3, button.transform.GetChild(c).gameObject.activeSelf);

        // Calls the handler directly because a disabled button takes no click; the handler itself
        // must refuse at the end of the table.
        lab.OnClickUpgradeRotator();
        // A stored grade past the table's end is read as its last row (and kept so).
        Assert.Equal(atMax ? Math.Min(grade, LastRow) : grade + 1, DataBase.GetInt(PlayerPrefKeys.RotatorGrade, 1));
        Assert.Equal(atMax ? 1e9 : 1e9 - 100 * (grade + 1), CurrencyManager.GetCoin());
        // Finding the table's end is no miss; only a stored grade with no row left to buy is one.
        Assert.Equal(grade >= LastRow, _world.Lines.Any(l => l.Contains("EquipmentGradesConfig key not found", StringComparison.Ordinal)));
        Assert.Empty(_world.Problems);
    }

    /// <summary>
    /// At grade 5 the next row is the missing 6, so wheels cannot be bought and stay at 5. The
    /// belt, still at grade 1, sells its grade 2 for 200, leaving 800.
    /// </summary>
    [Fact]
    public void A_missing_grade_row_is_logged_and_the_lab_still_opens_and_sells_the_other_kinds()
    {
        TableManager.gEquipmentGradesConfigDict.Remove(6);
        var lab = Enter(rotator: 5, coins: 1000);
        Open(lab);

        Assert.Contains("table: EquipmentGradesConfig key not found.key = 6 !!!", _world.Lines);
        Assert.False(lab.upgradeButtons[0].interactable);
        lab.OnClickUpgradeRotator();
        Assert.Equal(5, DataBase.GetInt(PlayerPrefKeys.RotatorGrade, 1));
        _world.Click(lab.upgradeButtons[1].gameObject.rectTransform!);
        Assert.Equal(2, DataBase.GetInt(PlayerPrefKeys.BeltGrade, 1));
        Assert.Equal(800, CurrencyManager.GetCoin());
        Assert.Empty(_world.Problems);
    }

    /// <summary>
    /// True means still covered. The belt opens at grade 10 and the treadmill at 19, and the rows
    /// sit on both sides of each limit. Only two masks are expected, belt first.
    /// </summary>
    [Theory]
    [InlineData(9, true, true)]
    [InlineData(10, false, true)]
    [InlineData(18, false, true)]
    [InlineData(19, false, false)]
    public void The_belt_and_treadmill_sections_open_with_the_hamster_grade(int amountGrade, bool beltCovered, bool treadmillCovered)
    {
        var lab = Enter(amountGrade);
        Open(lab);
        Assert.Equal(new[] { beltCovered, treadmillCovered }, lab.masks.Select(m => m.activeSelf));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_entry_button_shows_once_the_hamster_grade_is_above_five(int amountGrade, bool shown)
    {
        var lab = Enter(amountGrade);
        // Entrances are checked again on request, and time is run before the button's state is
        // compared.
        Services.Pages.CheckEntrances();
        _world.Step(0.6f);
        Assert.Equal(shown, lab.openEquipmentPageButton!.gameObject.activeSelf);
    }

    /// <summary>
    /// While the lab is closed a balance change moves only the badge: 250 covers the cheapest price
    /// of 200 and 150 does not. The upgrade buttons keep their old state until the page opens
    /// again.
    /// </summary>
    [Fact]
    public void The_badge_follows_the_coins_while_the_lab_is_closed_and_the_buttons_wait_for_it_to_open()
    {
        var lab = Enter(coins: 100);
        Open(lab);
        Assert.False(lab.upgradeButtons[0].interactable);
        lab.OnClickClosePageButton();
        Assert.False(lab.tip!.activeSelf);

        // The cheapest next grade costs 200.
        HudFixture.SetCoins(250);
        Assert.True(lab.tip.activeSelf);
        Assert.NotNull(lab.tipTweener);
        Assert.False(lab.upgradeButtons[0].interactable);

        HudFixture.SetCoins(150);
        Assert.False(lab.tip.activeSelf);
        HudFixture.SetCoins(250);
        Open(lab);
        Assert.True(lab.upgradeButtons[0].interactable);
        Assert.Equal(lab.buttonBgColors[0], lab.upgradeButtons[0].gameObject.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// The gift is 5 x 60 = 300 coins. An unwatched video is still requested, so its placement is
    /// recorded, but the balance stays 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_gift_pays_five_minutes_of_income_as_shown_and_only_when_watched(bool watched)
    {
        _watched = watched;
        var lab = Enter(coins: 0);
        Open(lab);
        Assert.Equal(300, lab.dollarAmount);
        Assert.Equal("+" + Cost(300), lab.getDollarAmountText!.text);

        _world.Click(lab.getDollarButton!.gameObject.rectTransform!);

        Assert.Equal(new[] { "device_upgrade" }, _videos);
        Assert.Equal(watched ? 300 : 0, CurrencyManager.GetCoin());
    }

    [Fact]
    public void The_open_lab_keeps_taps_off_the_floor_runs_its_cameras_and_closes_with_Esc()
    {
        var lab = Enter();
        var pages = Services.Pages;
        Assert.False(lab.camerasGroup!.activeSelf);
        Open(lab);
        Assert.True(pages.IsTapBlockingPageOpen);
        Assert.Same(lab, pages.Top);
        Assert.True(lab.camerasGroup.activeSelf);
        // Each lab camera must draw into a texture, which keeps its picture off the main screen.
        Assert.All(lab.camerasGroup.GetComponentsInChildren<Camera>(), c => Assert.NotNull(c.targetTexture));

        _world.Press(Key.Escape);

        Assert.False(lab.isOpen);
        Assert.False(lab.labPage!.activeSelf);
        Assert.False(lab.camerasGroup.activeSelf);
        Assert.False(pages.IsTapBlockingPageOpen);
        Assert.Contains(Sound.Click, _sounds);
    }

    /// <summary>
    /// Here no click or key closes the page; the end of the level must do it and also lift the tap
    /// block.
    /// </summary>
    [Fact]
    public void A_finished_level_closes_the_lab_with_its_cameras()
    {
        var lab = Enter();
        Open(lab);
        _world.Manager.FinishGameHandler();
        Assert.False(lab.isOpen);
        Assert.False(lab.labPage!.activeSelf);
        Assert.False(lab.camerasGroup!.activeSelf);
        Assert.False(Services.Pages.IsTapBlockingPageOpen);
    }

    /// <summary>
    /// The stage is the number of thresholds reached, so 24 gives 1 and 45 gives 3. The bar
    /// measures the way between two thresholds: 24 gives (24 - 10) / (25 - 10) = 14/15. Below the
    /// first it is (grade - 1) / threshold, so 9 gives 8/10. From the last threshold on it stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(9, 0, 0.8f)]
    [InlineData(10, 1, 0f)]
    [InlineData(24, 1, 14f / 15f)]
    [InlineData(45, 3, 0f)]
    [InlineData(69, 3, 24f / 25f)]
    [InlineData(70, 4, 1f)]
    [InlineData(200, 4, 1f)]
    public void The_model_stage_and_the_bar_toward_the_next_model_follow_the_thresholds(int grade, int stage, float progress)
    {
        int[] thresholds = { 10, 25, 45, 70 };
        Assert.Equal(stage, EquipmentGrades.Stage(grade, thresholds));
        Assert.Equal(progress, EquipmentGrades.Progress(grade, thresholds), 5);
    }
}
