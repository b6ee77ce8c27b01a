/*
 * Drives the game's upgrade rules through a fixture world and checks what they store, charge and
 * announce. A test makes a CoreWorld, writes table rows or PlayerPrefs grades where it needs them,
 * then enters a scene, which is when the manager takes those values up. It then clears the journal
 * or the SDK calls, so that what is left comes from the one action under test: a button press or a
 * direct call on the manager. Results are read back from the manager's grades, PlayerPrefs, the
 * coin balance, the charge speed and the journal lines the fake listeners wrote.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// Unless a test sets its own grades, the numbers start from the same place: grade 1 in speed,
/// price and hamster count, a first price of 100, three hamsters, a charge speed of 6 and 500
/// coins. The 500 is not written anywhere here; it follows from the 400 left after a step that
/// costs 100. Changing the fixture's defaults therefore moves expected values in many of these
/// tests.
/// </summary>
public class UpgradeTests
{
    [Fact]
    public void A_bought_speed_step_runs_from_the_buttons_price_to_every_subscribers_new_speed()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        var scene = world.Scene;
        var button = scene.Buttons[UpgradeItemType.Speed];
        // The tuple is the button's latest announcement: affordable or not, the current grade, and
        // the price of the next step. After the press it has to read (true, 2, 200), since 400
        // coins still cover 200.
        Assert.Equal((true, 1, 100.0), button.Last);
        // Speed 1 x 3 hamsters x the permanent 2.
        Assert.Equal(6f, scene.Charging.actualChargeSpeed);
        world.Journal.Clear();
        var bubbles = scene.Animals.SelectMany(a => a.bubbles).ToList();
        // ToList matters here: Select is lazy, so without it the counts would be read again after
        // the press and the comparison with n + 1 could not hold. The counts are compared as a
        // difference because calls made before the press are not of interest.
        var before = bubbles.Select(b => b.speedCalls).ToList();

        Assert.True(button.Press());

        // 500 coins less the price of 100 that the button showed before the press.
        Assert.Equal(400, CurrencyManager.GetCoin());
        Assert.Equal(2, world.Manager.speedGrade);
        Assert.Equal(2, PlayerPrefs.GetInt("SpeedGrade"));
        // Asking for a count of exactly one per area catches a group that was missed as well as
        // one that was told twice.
        foreach (var animals in scene.Animals)
            Assert.Equal(1, world.Journal.Count($"Animals({animals.area}).speed(True,2)"));
        foreach (var equipment in scene.Equipment)
            Assert.Equal(1, world.Journal.Count($"Equipment({equipment.area}).speed(True,2)"));
        Assert.Equal(before.Select(n => n + 1), bubbles.Select(b => b.speedCalls));
        // Speed 2 x 3 hamsters x 2 = 12, double the earlier 6. The interval is 1000 divided by
        // that speed, so it shrinks as the speed grows, and the charging target has to carry the
        // same speed as the charger.
        Assert.Equal(12f, scene.Charging.actualChargeSpeed);
        Assert.Equal(1000f / 12f, scene.Charging.intervalTime);
        Assert.Equal(12f, scene.Target!.actualChargeSpeed);
        Assert.Equal((true, 2, 200.0), button.Last);
        Assert.Equal(new[] { "custom_speed_finish", "custom_speed_finish_1" }, world.Sdk.EventKeys);
    }

    [Fact]
    public void A_step_that_cannot_be_paid_buys_nothing()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        // The balance is emptied after the scene is entered and before the journal is cleared, so
        // nothing the emptying may write there counts against the refused press.
        CurrencyManager.ClearCoins();
        world.Journal.Clear();
        Assert.False(world.Scene.Buttons[UpgradeItemType.Price].Press());
        Assert.Equal(1, world.Manager.priceGrade);
        Assert.Empty(world.Journal.Lines);
        // The SDK calls are not cleared in this test, so this also shows that entering the scene
        // reports no event.
        Assert.Empty(world.Sdk.EventKeys);
    }

    /// <summary>
    /// The short event key comes with each of these steps; the numbered one needs both an early
    /// level and one of certain grades. Levels 1, 3 and 6 with grades 1, 20 and 5 get it, level 2
    /// with grade 2 does not, and neither does level 7 even with grade 1. The number is the grade
    /// before the step: buying from 5 reports 5, not 6.
    /// </summary>
    [Theory]
    [InlineData("MainScene", 1, UpgradeItemType.Speed, 1, "custom_speed_finish,custom_speed_finish_1")]
    [InlineData("MainScene", 6, UpgradeItemType.Price, 5, "custom_price_finish,custom_price_finish_5")]
    [InlineData("MainScene", 3, UpgradeItemType.MouseAmount, 20, "custom_count_finish,custom_count_finish_20")]
    [InlineData("MainScene", 2, UpgradeItemType.Speed, 2, "custom_speed_finish")]
    [InlineData("MainScene", 7, UpgradeItemType.Speed, 1, "custom_speed_finish")]
    [InlineData("ChristmasScene", 1, UpgradeItemType.Price, 10, "custom_price_finish_christmas,custom_price_finish_10_christmas")]
    public void A_bought_step_reports_the_grade_it_was_bought_from_on_the_first_stage(
        string sceneName, int level, UpgradeItemType type, int grade, string expected)
    {
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.Install(grades: 30, targetPower: 1000);
        // The Christmas scene keeps its progress under its own keys, so level and grade must be
        // written with this suffix or the scene would not see them. The event keys carry the same
        // word in lower case.
        string suffix = sceneName == "ChristmasScene" ? "_Christmas" : "";
        PlayerPrefs.SetInt("CurrentLevel" + suffix, level);
        PlayerPrefs.SetInt("FinishedLevel" + suffix, level);
        PlayerPrefs.SetInt(type switch
        {
            UpgradeItemType.Speed => "SpeedGrade",
            UpgradeItemType.Price => "PriceGrade",
            _ => "MouseAmountGrade",
        } + suffix, grade);
        world.Enter(sceneName);
        world.Sdk.Calls.Clear();

        world.Manager.UpgradeItem(type);

        Assert.Equal(expected.Split(','), world.Sdk.EventKeys);
    }

    [Theory]
    [InlineData(UpgradeItemType.Speed, "SpeedGrade", "----------speedGrade: 31数据不存在")]
    [InlineData(UpgradeItemType.Price, "PriceGrade", "--------------priceGrade: 31数据不存在")]
    [InlineData(UpgradeItemType.MouseAmount, "MouseAmountGrade", "--------------mouseAmountGrade: 31数据不存在")]
    public void A_step_past_the_last_grade_row_is_taken_back_and_raises_nothing(UpgradeItemType type, string key, string line)
    {
        using var world = new CoreWorld();
        // Grade 30 has the last row, so the step tries 31, finds no row, logs the line and goes
        // back to 30. The grade has to be stored before the scene is entered.
        PlayerPrefs.SetInt(key, 30);
        world.Enter("MainScene");
        world.Journal.Clear();
        // Entering the scene can already have made the button announce, so the count is taken now
        // and must be unchanged afterwards; an absolute number would tie the test to the start-up.
        int announcements = world.Scene.Buttons[type].announcements.Count;

        world.Manager.UpgradeItem(type);

        Assert.Contains(line, world.InfoLines);
        Assert.Equal(30, PlayerPrefs.GetInt(key));
        Assert.Equal(30, type switch
        {
            UpgradeItemType.Speed => world.Manager.speedGrade,
            UpgradeItemType.Price => world.Manager.priceGrade,
            _ => world.Manager.mouseAmountGrade,
        });
        Assert.Empty(world.Journal.Lines);
        Assert.Equal(announcements, world.Scene.Buttons[type].announcements.Count);
    }

    [Fact]
    public void Missions_start_with_the_step_that_brings_the_three_grades_to_eight()
    {
        using var world = new CoreWorld(FloorLayout.None);
        world.Enter("MainScene");
        CurrencyManager.AddCoins(1e9);
        // The grades start at 1 + 1 + 1 = 3, so these four steps reach 7, one short of the
        // threshold, and missions must still be off after each of them.
        var steps = new[]
        {
            UpgradeItemType.Speed, UpgradeItemType.Speed, UpgradeItemType.Price,
            UpgradeItemType.Price,
        };
        foreach (var step in steps)
        {
            Assert.True(world.Scene.Buttons[step].Press());
            Assert.Equal(0, PlayerPrefs.GetInt("MissionSystemStart"));
        }
        Assert.Equal(0, world.Journal.Count("Hud.refreshMission"));

        Assert.True(world.Scene.Buttons[UpgradeItemType.MouseAmount].Press()); // 3 + 3 + 2
        Assert.Equal(8, world.Manager.speedGrade + world.Manager.priceGrade + world.Manager.mouseAmountGrade);
        Assert.Equal(1, PlayerPrefs.GetInt("MissionSystemStart"));
        Assert.Equal(1, world.Journal.Count("Hud.refreshMission"));
        // The step that started them is not counted; the next one is.
        Assert.Equal(0, MissionManager.Instance.currentMissionProgress);
        world.Scene.Buttons[UpgradeItemType.Speed].Press();
        Assert.Equal(1, MissionManager.Instance.currentMissionProgress);
    }

    /// <summary>
    /// An area opens once the ones before it are full at nine each: B at 9, F at 5 x 9 = 45, G at 6
    /// x 9 = 54. The stored list runs one entry ahead of the areas opened after A: 8 hamsters give
    /// one entry with B still locked, 9 give two. At 54 it stops at six, since G is the last.
    /// </summary>
    [Theory]
    [InlineData(9, true, "{\"1\":false,\"2\":false}")]
    [InlineData(8, false, "{\"1\":false}")]
    [InlineData(54, true, "{\"1\":false,\"2\":false,\"3\":false,\"4\":false,\"5\":false,\"6\":false}")]
    public void Areas_unlock_as_the_hamsters_fill_the_ones_before(int hamsters, bool bUnlocked, string list)
    {
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: hamsters);
        world.Enter("MainScene");
        var looks = world.Scene.AreaLooks;
        Assert.Equal(bUnlocked, looks["unlockedB"].activeSelf);
        Assert.Equal(!bUnlocked, looks["lockedB"].activeSelf);
        Assert.Equal(hamsters >= 45, looks["unlockedF"].activeSelf);
        Assert.Equal(hamsters >= 54, looks["unlockedG"].activeSelf);
        Assert.Equal(list, PlayerPrefs.GetString("UnlockAreaList"));
    }

    /// <summary>
    /// The current area is the one holding the last hamster, not the next one with room: 9 still
    /// gives A, although B is unlocked by then, and 10 gives B. Seven areas hold 7 x 9 = 63, so
    /// with 100 hamsters the rest are counted in no area. With none at all the answer is A.
    /// </summary>
    [Theory]
    [InlineData(20, PlacementArea.C, new[] { 9, 9, 2, 0, 0, 0, 0 })]
    [InlineData(9, PlacementArea.A, new[] { 9, 0, 0, 0, 0, 0, 0 })]
    [InlineData(10, PlacementArea.B, new[] { 9, 1, 0, 0, 0, 0, 0 })]
    [InlineData(54, PlacementArea.F, new[] { 9, 9, 9, 9, 9, 9, 0 })]
    [InlineData(55, PlacementArea.G, new[] { 9, 9, 9, 9, 9, 9, 1 })]
    [InlineData(100, PlacementArea.G, new[] { 9, 9, 9, 9, 9, 9, 9 })]
    [InlineData(0, PlacementArea.A, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void Hamsters_fill_the_areas_in_order(int hamsters, PlacementArea current, int[] counts)
    {
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: hamsters);
        world.Enter("MainScene");
        Assert.Equal(current, world.Manager.GetCurrentPlacementArea());
        Assert.Equal(counts, Enumerable.Range(0, 7).Select(i => world.Manager.GetMouseAmountInArea((PlacementArea)i)));
        Assert.Equal(0, world.Manager.GetMouseAmountInArea(PlacementArea.OutsideHelp));
    }

    [Fact]
    public void Buying_the_tenth_hamster_tells_area_B()
    {
        using var world = new CoreWorld();
        // Both rows are replaced before the scene is entered, so that a single step goes from 9
        // hamsters to 10 and crosses from A into B.
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: 9);
        FixtureTables.SetGrade(2, speed: 1, mouseAmount: 10);
        world.Enter("MainScene");
        world.Journal.Clear();
        Assert.True(world.Scene.Buttons[UpgradeItemType.MouseAmount].Press());
        // Every hamster group, machine group and wire group hears it (each keeps to its own area).
        Assert.Equal(8 * 3, world.Journal.Matching(".amount(B)").Count());
        // The same total without naming an area shows that no group was told of any area but B.
        // The 8 are the seven lettered areas and OutsideHelp, times three kinds of group.
        Assert.Equal(8 * 3, world.Journal.Matching(".amount(").Count());
        Assert.Equal((true, 2, 200.0), world.Scene.Buttons[UpgradeItemType.MouseAmount].Last);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_doctor_with_all_six_special_hamsters_unlocked_needs_six_hamsters(int hamsters, bool expected)
    {
        using var world = new CoreWorld(FloorLayout.None);
        FixtureTables.SetGrade(1, speed: 1, mouseAmount: hamsters);
        world.Enter("MainScene");
        foreach (var kind in Enum.GetValues<MouseGainsType>())
            PlayerPrefs.SetInt(GameManager.GainsStatusKey(kind), 1);
        // With six kinds unlocked, the Doctor needs at least six hamsters, so 5 fails and 6
        // passes. The Speed kind is allowed at both counts, so the limit does not apply to it.
        Assert.Equal(expected, world.Manager.CanGenerateGainsMouse(MouseGainsType.Doctor));
        Assert.True(world.Manager.CanGenerateGainsMouse(MouseGainsType.Speed));
        // A locked one counts for nothing, even as the one asked about.
        PlayerPrefs.SetInt(GameManager.GainsStatusKey(MouseGainsType.Doctor), 0);
        // With the Doctor locked, five kinds are left unlocked, so 5 hamsters are now enough and
        // both rows of the theory expect true.
        Assert.True(world.Manager.CanGenerateGainsMouse(MouseGainsType.Doctor));
    }

    [Fact]
    public void Choosing_the_speed_perk_twice_multiplies_its_rate_twice_and_raises_nothing()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.ChooseLevelPerkHandler(LevelPerkType.Speed);
        world.Manager.ChooseLevelPerkHandler(LevelPerkType.Speed);
        world.Manager.ChooseLevelPerkHandler(LevelPerkType.UpgradeCost);
        world.Manager.ChooseLevelPerkHandler(LevelPerkType.Coin);
        // The rate is multiplied, not added to: 1.2 x 1.2 = 1.44, where adding would give 1.4.
        // Choosing the coin perk must leave pricePerkRate at 1.
        Assert.Equal(1.2f * 1.2f, world.Manager.speedPerkRate);
        Assert.Equal(1.44f, world.Manager.speedPerkRate, 5);
        Assert.Equal(1.44f, PlayerPrefs.GetFloat("LevelSpeedPerkRate"), 5);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat("LevelUpgradeCostPerkRate"));
        Assert.Equal(1f, world.Manager.pricePerkRate);
        Assert.Empty(world.Journal.Lines);

        // The cost perk shows in what the button charges.
        Assert.True(world.Scene.Buttons[UpgradeItemType.Speed].Press());
        // The step costs 100 x 0.9 = 90, which leaves 410 of the 500 coins. The comparison is to
        // four decimals because the rate is a float.
        Assert.Equal(410, CurrencyManager.GetCoin(), 4);
    }

    [Theory]
    [InlineData(EquipmentType.Rotator, "RotatorGrade", "----------rotatorGrade: 6数据不存在")]
    [InlineData(EquipmentType.Belt, "BeltGrade", "----------beltGrade: 6数据不存在")]
    [InlineData(EquipmentType.Treadmill, "TreadmillGrade", "----------treadmillGrade: 6数据不存在")]
    public void A_machine_step_is_stored_and_tells_its_kind_then_recomputes_prices(EquipmentType kind, string key, string missing)
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.UpgradeEquipment(kind);
        Assert.Equal(2, PlayerPrefs.GetInt(key));
        Assert.Equal(2, world.Manager.GetEquipmentGrade(kind));
        var lines = world.Journal.Lines;
        string heard = ".equipment(" + kind + ")";
        Assert.Equal(8, lines.Count(l => l.EndsWith(heard)));
        // The machines must have heard of their new grade before prices are worked out. FindIndex
        // gives -1 when no price line exists, so the check also fails if the recomputation is
        // missing altogether.
        Assert.True(lines.FindLastIndex(l => l.EndsWith(heard)) < lines.FindIndex(l => l.Contains(".price(False")));

        PlayerPrefs.SetInt(key, 5);
        // The scene is entered again so that the manager takes up the stored 5. That is the last
        // machine row, so the next step tries 6, is taken back and tells nobody.
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.UpgradeEquipment(kind);
        Assert.Contains(missing, world.InfoLines);
        Assert.Equal(5, world.Manager.GetEquipmentGrade(kind));
        Assert.Equal(5, PlayerPrefs.GetInt(key));
        Assert.Empty(world.Journal.Lines);
    }

    [Theory]
    [InlineData(MouseGainsType.Speed, "speed")]
    [InlineData(MouseGainsType.Doctor, "speed")]
    [InlineData(MouseGainsType.Power, "price")]
    [InlineData(MouseGainsType.Wealth, "price")]
    [InlineData(MouseGainsType.Clown, "price")]
    [InlineData(MouseGainsType.Iron, "speed,price")]
    public void A_special_hamster_step_recomputes_what_it_improves(MouseGainsType kind, string events)
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.UpgradeGainsItem(kind);
        Assert.Equal(2, PlayerPrefs.GetInt(GameManager.GainsGradeKey(kind)));
        // One group stands for all, as they hear the same events. The text between the first dot
        // and the next bracket is the event's name, in the order heard, so Iron must recompute
        // speed before price.
        var heard = world.Journal.Lines.Where(l => l.StartsWith("Animals(A).")).Select(l => l.Split('.')[1].Split('(')[0]);
        Assert.Equal(events.Split(','), heard);
    }

    [Theory]
    [InlineData(MouseGainsType.Speed, "----------speedGainsGrade: 6数据不存在")]
    [InlineData(MouseGainsType.Wealth, "----------wealthGainsGrade: 6数据不存在")]
    [InlineData(MouseGainsType.Clown, "----------powerGainsGrade: 6数据不存在")]
    public void A_special_hamster_step_past_the_last_row_is_taken_back(MouseGainsType kind, string line)
    {
        using var world = new CoreWorld();
        // Grade 5 is the last row for these kinds too, so the step to 6 must end with the manager
        // back at 5 and the journal empty.
        PlayerPrefs.SetInt(GameManager.GainsGradeKey(kind), 5);
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.UpgradeGainsItem(kind);
        Assert.Contains(line, world.InfoLines);
        Assert.Equal(5, world.Manager.GetGainsGrade(kind));
        Assert.Empty(world.Journal.Lines);
    }

    [Fact]
    public void The_giant_hamster_comes_to_its_own_spot_and_leaves_again()
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        world.Journal.Clear();
        world.Manager.StartBigMouseHelp();
        var lines = world.Journal.Lines;
        // All 8 x 3 groups hear the amount change, but only the hamster and machine groups of
        // OutsideHelp are told to add the helper.
        Assert.Equal(24, lines.Count(l => l.EndsWith(".amount(OutsideHelp)")));
        Assert.Equal(new[] { "Animals(OutsideHelp).addHelp", "Equipment(OutsideHelp).addHelp" },
            lines.Where(l => l.EndsWith(".addHelp")).OrderBy(l => l));
        Assert.True(lines.FindLastIndex(l => l.EndsWith(".addHelp")) < lines.FindIndex(l => l.Contains(".price(False")));
        Assert.Equal(8f, world.Scene.Charging.actualChargeSpeed); // one more hamster: 2 x (1 x 4)

        world.Journal.Clear();
        var bubble = new GameObject("Money Bubble 1").AddComponent<FakeMoneyBubble>();
        // The bubble needs the journal before the departure, or its call would leave no line to
        // check.
        bubble.journal = world.Journal;
        world.Manager.RegisterMoneyBubbles(bubble);
        world.Manager.EndBigMouseHelp();
        // Every bubble hears the departure (the giant hamster's own bubble is the one that goes).
        var heard = world.Journal.Lines.Where(l => l.EndsWith(".removeHelp")).ToList();
        Assert.Contains("Animals(OutsideHelp).removeHelp", heard);
        Assert.Contains("Equipment(OutsideHelp).removeHelp", heard);
        Assert.Contains("Money Bubble 1.removeHelp", heard);
        // The two OutsideHelp groups, the bubble registered above, and three more listeners.
        Assert.Equal(2 + 1 + 3, heard.Count);
        Assert.Equal(6f, world.Scene.Charging.actualChargeSpeed);
    }

    /// <summary>
    /// From the base speed of 6, double speed and patrol give x 2 = 12 and the speed-up gives x 1.5
    /// = 9. Double revenue changes earnings only, so the speed stays at 6.
    /// </summary>
    [Theory]
    [InlineData("StartDoubleSpeed", 12f)]
    [InlineData("StartPatrol", 12f)]
    [InlineData("StartSpeedUpHandler", 9f)]
    [InlineData("StartDoubleRevenue", 6f)]
    public void Timed_boosts_change_the_charge_speed_while_they_run(string start, float speed)
    {
        using var world = new CoreWorld();
        world.Enter("MainScene");
        var manager = world.Manager;
        typeof(GameManager).GetMethod(start)!.Invoke(manager, null);
        Assert.Equal(speed, world.Scene.Charging.actualChargeSpeed);
        Assert.Equal(speed, world.Scene.Target!.actualChargeSpeed);
        // The ending method is found by name, StartPatrol giving EndPatrol, so each pair in
        // GameManager must keep matching names, be public and take no arguments. A renamed method
        // is not caught by the compiler; it fails here at run time.
        typeof(GameManager).GetMethod(start.Replace("Start", "End"))!.Invoke(manager, null);
        Assert.Equal(6f, world.Scene.Charging.actualChargeSpeed);
    }
}
