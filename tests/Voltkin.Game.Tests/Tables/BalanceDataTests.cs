/*
 * Reads the shipped tables as data and checks relations between rows that a careless balance edit
 * would break. The constructor loads the tables before each test, which then copies a table into a
 * list with Rows and usually confirms through AssertConsecutiveFromOne that index i holds ItemID i
 * + 1. The index arithmetic and the neighbour comparisons that follow rest on that order. Prices
 * and costs go through TableNumber.Parse before they are compared, so a cost that does not parse
 * fails the test as well.
 */
using Table;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

/// <summary>
/// The shipped balance data against what the rest of the game reads from it: rows that must exist,
/// numbers that must parse, ladders that must climb, and the figures the pages show fixed.
/// </summary>
public class BalanceDataTests : TableTestBase
{
    private const int LevelCount = 12;
    private const int FloorCapacity = 63; // seven areas of nine hamsters

    /// <summary>
    /// A constructor cannot await, so it blocks on the load. xUnit builds the class anew for each
    /// test, and a load that returns false fails the test here, before a row is read.
    /// </summary>
    public BalanceDataTests()
    {
        RegisterShippedTables();
        Assert.True(LoadAll().GetAwaiter().GetResult());
    }

    /// <summary>
    /// Copies the rows in the order the dictionary yields them, without sorting, so a check on the
    /// result also covers the order. The enumerator is a struct passed by value: the walk advances
    /// this method's own copy.
    /// </summary>
    private static List<T> Rows<T>(Dictionary<int, T>.Enumerator walk)
    {
        var rows = new List<T>();
        while (walk.MoveNext())
            rows.Add(walk.Current.Value);
        return rows;
    }

    /// <summary>
    /// Compares whole sequences, so a gap, a duplicate, a wrong order or a wrong length fails. For
    /// a count of 3 only 1, 2, 3 passes.
    /// </summary>
    private static void AssertConsecutiveFromOne(IEnumerable<int> ids, int count) =>
        Assert.Equal(Enumerable.Range(1, count), ids);

    [Fact]
    public void The_scene_table_has_twelve_levels_in_two_stages_whose_income_factors_meet_the_pages_fixed_figures()
    {
        var levels = Rows(TableManager.GetScenesConfigEnumerator());
        AssertConsecutiveFromOne(levels.Select(l => l.ItemID), LevelCount);

        // Index is level minus one: factors[6] belongs to level 7, the first of the second stage.
        float[] factors = levels.Select(l => l.IncomeGainsFactor).ToArray();
        Assert.Equal(1f, factors[0]);
        // The level map shows 8 as the first stage's final multiplier once the player is in the
        // second stage, and the level-complete page stores the factor of level 7 as the first
        // stage's reward: the second stage opens at 8.
        Assert.Equal(8f, factors[6]);
        // After the last level the page announces 10: the second stage climbs toward it.
        Assert.True(factors[11] < 10f);
        // i = 6 would compare level 7 with level 6, across the border between the stages, where
        // the climb starts afresh. Together with the two figures above, levels 7 to 12 must rise
        // from 8 and stay below 10.
        for (int i = 1; i < LevelCount; i++)
            if (i != 6)
                Assert.True(factors[i] > factors[i - 1], $"level {i + 1} should pay more than level {i}");
        // The power targets follow the same rule: they climb within a stage, and nothing is asked
        // of the step from level 6 to level 7.
        for (int i = 1; i < LevelCount; i++)
            if (i != 6)
                Assert.True(levels[i].TargetPower > levels[i - 1].TargetPower, $"level {i + 1} should need more power than level {i}");
    }

    [Fact]
    public void Every_grade_cap_and_every_grade_below_it_has_a_row_with_costs_that_parse_and_climb()
    {
        var grades = Rows(TableManager.GetGradesConfigEnumerator());
        AssertConsecutiveFromOne(grades.Select(g => g.ItemID), grades.Count);
        var levels = Rows(TableManager.GetScenesConfigEnumerator());
        // The largest of the three caps over all levels, since speed, price and amount share one
        // grade table.
        int highestCap = levels.Max(l => Math.Max(l.MaxSpeedGrade, Math.Max(l.MaxPowerPriceGrade, l.MaxMouseAmountGrade)));
        // The IDs run from 1 without a gap, so a count that reaches the highest cap proves a row
        // for that cap and for each grade below it.
        Assert.True(grades.Count >= highestCap);
        Assert.All(levels, l => Assert.True(l.MaxMouseAmountGrade <= FloorCapacity));

        // The climb is strict, so two equal neighbours fail as well. Parsing comes first because
        // as text "9" would sort after "10".
        for (int i = 1; i < grades.Count; i++)
        {
            var (before, row) = (grades[i - 1], grades[i]);
            Assert.True(row.Speed > before.Speed, $"speed of grade {row.ItemID}");
            Assert.True(TableNumber.Parse(row.PowerPrice) > TableNumber.Parse(before.PowerPrice), $"price of grade {row.ItemID}");
            Assert.True(TableNumber.Parse(row.SpeedUpgradeCost) > TableNumber.Parse(before.SpeedUpgradeCost), $"speed cost of grade {row.ItemID}");
            Assert.True(TableNumber.Parse(row.PowerPriceUpgradeCost) > TableNumber.Parse(before.PowerPriceUpgradeCost), $"price cost of grade {row.ItemID}");
            Assert.True(TableNumber.Parse(row.MouseAmountUpgradeCost) > TableNumber.Parse(before.MouseAmountUpgradeCost), $"amount cost of grade {row.ItemID}");
        }
    }

    [Fact]
    public void The_hamster_amount_adds_one_hamster_per_grade_until_all_seven_areas_are_full()
    {
        var grades = Rows(TableManager.GetGradesConfigEnumerator());

        // Grade 10 must give 10 hamsters and grade 63 gives 63; a grade 70 would still give 63, as
        // the floor has no more room.
        Assert.All(grades, g => Assert.Equal(Math.Min(g.ItemID, FloorCapacity), g.MouseAmount));
    }

    [Fact]
    public void Late_costs_reach_the_big_number_suffixes_within_the_caps_the_levels_allow()
    {
        // Rows are fetched by ItemID here, not by list index. A missing row would be null and end
        // the test with an exception on the next use.
        var lastLevel = TableManager.GetScenesConfigByID(LevelCount)!;
        var capRow = TableManager.GetGradesConfigByID(lastLevel.MaxPowerPriceGrade)!;

        // The cost is taken from the row at the last level's own price cap, so raising costs
        // beyond that cap cannot satisfy this check.
        Assert.True(TableNumber.Parse(capRow.PowerPriceUpgradeCost) > 1e27);
        // Level 6 closes the first stage, so its price cap is the furthest that stage lets the
        // price grade go.
        var stageOneEnd = TableManager.GetGradesConfigByID(TableManager.GetScenesConfigByID(6)!.MaxPowerPriceGrade)!;
        Assert.True(TableNumber.Parse(stageOneEnd.PowerPriceUpgradeCost) > 1e14);
    }

    [Fact]
    public void The_machine_ladder_is_long_and_its_five_looks_begin_on_grades_it_holds()
    {
        var ladder = Rows(TableManager.GetEquipmentGradesConfigEnumerator());
        AssertConsecutiveFromOne(ladder.Select(r => r.ItemID), ladder.Count);
        Assert.True(ladder.Count >= 50);
        // Starting at 2 compares row 3 with row 2 first. Row 1 takes no part in the climb, so its
        // figures may stand in any relation to row 2.
        for (int i = 2; i < ladder.Count; i++)
        {
            Assert.True(ladder[i].RotatorGainsFactor > ladder[i - 1].RotatorGainsFactor);
            Assert.True(TableNumber.Parse(ladder[i].UpgradeRotatorCost) > TableNumber.Parse(ladder[i - 1].UpgradeRotatorCost));
            Assert.True(TableNumber.Parse(ladder[i].UpgradeBeltCost) > TableNumber.Parse(ladder[i - 1].UpgradeBeltCost));
            Assert.True(TableNumber.Parse(ladder[i].UpgradeTreadmillCost) > TableNumber.Parse(ladder[i - 1].UpgradeTreadmillCost));
        }

        var looks = Rows(TableManager.GetEquipmentUpgradeConfigEnumerator());
        AssertConsecutiveFromOne(looks.Select(r => r.ItemID), 5);
        // The three machines keep their look levels in separate columns; the selectors put each
        // column through the same checks.
        foreach (Func<TableEquipmentUpgradeConfig, int> kind in new Func<TableEquipmentUpgradeConfig, int>[]
                 { r => r.RotatorUpgradeLevel, r => r.BeltUpgradeLevel, r => r.TreadmillUpgradeLevel })
        {
            int[] starts = looks.Select(kind).ToArray();
            // The first look is the one a machine has from grade 1; the lab stops one grade short of the last row.
            Assert.Equal(1, starts[0]);
            // Zip pairs each start with the one after it: 1, 10, 20 gives (1, 10) and (10, 20).
            // The pairs must rise strictly, or a look would have no grades of its own.
            Assert.True(starts.Zip(starts.Skip(1)).All(p => p.First < p.Second));
            // With a ladder of 50 rows the fifth look may begin at grade 49 at the latest.
            Assert.True(starts[^1] <= ladder.Count - 1);
        }
    }

    [Fact]
    public void Special_hamsters_have_a_grade_ladder_and_the_first_three_unlock_for_the_starting_diamonds()
    {
        var gains = Rows(TableManager.GetGainsGradesConfigEnumerator());
        AssertConsecutiveFromOne(gains.Select(r => r.ItemID), gains.Count);
        Assert.True(gains.Count >= 3);
        // As with the machines, row 1 is left out and the climb is checked from row 3 against row
        // 2.
        for (int i = 2; i < gains.Count; i++)
        {
            Assert.True(gains[i].SpeedGainsFactor > gains[i - 1].SpeedGainsFactor);
            Assert.True(gains[i].DoctorGainsFactor > gains[i - 1].DoctorGainsFactor);
        }
        // The last grade has nothing above it to buy, so its costs are not checked; on the other
        // rows a cost of zero would make an upgrade free.
        Assert.All(gains.Take(gains.Count - 1), r => Assert.True(r.UpgradePowerCost > 0 && r.UpgradeIronCost > 0 && r.UpgradeDoctorCost > 0));

        var basic = TableManager.GetBasicConfigByID(1)!;
        // Diamonds rather than an advert, so a player who watches none opens the room too; each of
        // the first three within the diamonds a game starts with, the later three dearer.
        int[] first = { basic.UnlockSpeedMouseType, basic.UnlockWealthMouseType, basic.UnlockPowerMouseType };
        int[] later = { basic.UnlockIronMouseType, basic.UnlockClownMouseType, basic.UnlockDoctorMouseType };
        // Each price is held against the starting diamonds on its own, not their sum: the player
        // can open any one of the three at once, not necessarily all.
        Assert.All(first, price => Assert.InRange(price, 1, basic.BeginDiamond));
        // Every later price must beat the dearest of the first three. With first prices of 10, 20
        // and 30, a later one of 30 fails and 31 passes.
        Assert.All(later, price => Assert.True(price > first.Max(), $"{price}"));
    }

    [Fact]
    public void Six_cats_watch_areas_A_to_F_as_the_areas_fill()
    {
        var cats = Rows(TableManager.GetCatUnlockEnumerator());
        AssertConsecutiveFromOne(cats.Select(c => c.ItemID), 6);
        Assert.All(cats, c => Assert.InRange(c.Skill, 1, 4));
        Assert.All(cats, c => Assert.False(string.IsNullOrWhiteSpace(c.Name)));
        // Cat n is offered once its area has hamsters: area n takes the hamsters 9(n-1)+1 to 9n.
        Assert.All(cats, c => Assert.InRange(c.MaskRequired, 9 * (c.ItemID - 1) + 1, 9 * c.ItemID));

        var grades = Rows(TableManager.GetCatUpgradeEnumerator());
        // The row count is compared with the count TableManager reports, so the two must agree.
        AssertConsecutiveFromOne(grades.Select(g => g.ItemID), TableManager.CatUpgradeCount());
        Assert.True(grades.Count >= 2);
        // Cats with skill 1 are passed over: their factor and cost columns may hold anything as
        // far as this test goes.
        foreach (var cat in cats.Where(c => c.Skill != 1))
        {
            var factor = Factor(cat.ItemID);
            var cost = Cost(cat.ItemID);
            Assert.All(grades, g => Assert.True(factor(g) > 0));
            Assert.True(grades.Zip(grades.Skip(1)).All(p => factor(p.Second) > factor(p.First)));
            // The top grade is dropped because no upgrade leaves it, so its cost has no use.
            Assert.All(grades.Take(grades.Count - 1), g => Assert.True(cost(g) > 0));
        }
    }

    /// <summary>
    /// All cats share one row per grade, with a column each, so the cat's ID picks the column. IDs
    /// other than 1 to 5 fall through to the sixth, which is sound here because the caller has
    /// already checked that the IDs are 1 to 6.
    /// </summary>
    private static Func<TableCatUpgrade, int> Factor(int cat) => cat switch
    {
        1 => g => g.CatAFactor, 2 => g => g.CatBFactor, 3 => g => g.CatCFactor,
        4 => g => g.CatDFactor, 5 => g => g.CatEFactor, _ => g => g.CatFFactor,
    };

    /// <summary>
    /// Must pair IDs with columns exactly as Factor does, or a cat's costs would be checked against
    /// another cat's gains.
    /// </summary>
    private static Func<TableCatUpgrade, int> Cost(int cat) => cat switch
    {
        1 => g => g.CatACost, 2 => g => g.CatBCost, 3 => g => g.CatCCost,
        4 => g => g.CatDCost, 5 => g => g.CatECost, _ => g => g.CatFCost,
    };

    [Fact]
    public void The_constants_hold_together_and_the_wheel_has_three_prizes()
    {
        // Row 1 serves twice: it carries the game's constants and also the prize of the first
        // wheel segment, checked in the loop below.
        var basic = TableManager.GetBasicConfigByID(1)!;
        // One call holds two rules: the minimum is at least 1 and does not exceed the maximum.
        Assert.InRange(basic.MinMouseSleepSeconds, 1, basic.MaxMouseSleepSeconds);
        Assert.InRange(basic.MouseSleepFactor, 0f, 1f);
        Assert.True(basic.MaxSleepMouseCount > 0 && basic.MouseSleepSeconds > 0);
        Assert.True(basic.SpeedUpFactor > 0 && basic.SpeedUpSeconds > 0);
        Assert.True(basic.MouseOriginalSpeed > 0 && basic.WheelOriginalSpeed > 0 && basic.BeltOriginalSpeed > 0);
        Assert.True(basic.BeginCoin > 0 && basic.BeginDiamond > 0 && basic.OfflineIncomeFactor > 0 && basic.MaxOfflineIncome > 0);
        // Price and speed factors must lie above 1 and the cost factor below it. A factor of
        // exactly 1, which changes nothing as a multiplier, is refused in all three.
        Assert.True(basic.LevelPricePerkFactor > 1 && basic.LevelSpeedPerkFactor > 1);
        Assert.InRange(basic.LevelCostPerkFactor, 0.01f, 0.99f);
        // The first purchase must be affordable with the starting coins.
        Assert.True(TableNumber.Parse(TableManager.GetGradesConfigByID(1)!.SpeedUpgradeCost) <= basic.BeginCoin);

        // Segment n takes its prize from row n of the same table, and each must pay both coins and
        // diamonds.
        for (int segment = 1; segment <= 3; segment++)
        {
            var prize = TableManager.GetBasicConfigByID(segment)!;
            Assert.True(prize.RewardCoins > 0 && prize.RewardDiamonds > 0, $"wheel segment {segment}");
        }
    }

    [Fact]
    public void Player_levels_run_up_to_the_maximum_and_a_stage_never_exhausts_them()
    {
        int max = TableManager.GetBasicConfigByID(1)!.MaxGameLevel;
        var levels = Rows(TableManager.GetLevelsConfigEnumerator());
        // The row count must equal the maximum exactly, so raising MaxGameLevel calls for new rows
        // in the levels table.
        AssertConsecutiveFromOne(levels.Select(l => l.ItemID), max);
        // Skip(1) against Skip(2) compares row 3 with row 2 first, leaving row 1's energy out of
        // the climb, just as it is left out of the sum below.
        Assert.True(levels.Skip(1).Zip(levels.Skip(2)).All(p => p.Second.GameLevelEnergy > p.First.GameLevelEnergy));
        // Every player level pays something worth claiming: at least half a minute of income.
        Assert.All(levels.Skip(1), l => Assert.True(l.GameLevelTime >= 0.5));

        // The level-up bar starts over with every stage. If a stage's power could fill every level
        // up to the maximum, the bar would look for a row past the end on every frame.
        double energyToMax = levels.Skip(1).Sum(l => (double)l.GameLevelEnergy);
        // Take(6) and Skip(6) split the stages by position, which relies on the rows coming in
        // level order; the scene table's own test checks that.
        var scenes = Rows(TableManager.GetScenesConfigEnumerator());
        double stagePower = Math.Max(scenes.Take(6).Sum(s => (double)s.TargetPower), scenes.Skip(6).Sum(s => (double)s.TargetPower));
        // The factor of ten is headroom: if the heavier stage asks for 1,000 power in all, levels
        // 2 to the maximum must need more than 10,000 energy.
        Assert.True(energyToMax > 10 * stagePower);
    }

    // The words a mission's text must hold for what it counts.
    private static string CountedWord(Voltkin.Game.Core.MissionAction counts) => counts switch
    {
        Voltkin.Game.Core.MissionAction.SpeedGrade => "upgrade speed",
        Voltkin.Game.Core.MissionAction.PriceGrade => "upgrade price",
        Voltkin.Game.Core.MissionAction.HamsterGrade => "more hamsters",
        Voltkin.Game.Core.MissionAction.MachineGrade => "upgrade machines",
        Voltkin.Game.Core.MissionAction.SpecialHamsterGrade => "special hamster",
        Voltkin.Game.Core.MissionAction.FloorTap => "tap the floor",
        Voltkin.Game.Core.MissionAction.LevelCompleted => "complete a level",
        _ => throw new ArgumentOutOfRangeException(nameof(counts), counts, "no mission should count this"),
    };

    /// <summary>
    /// Holds the expected kind for each mission by ID. A mission that changes what it counts needs
    /// its row here, its text and MissionManager.Counts changed together.
    /// </summary>
    [Theory]
    [InlineData(1, Voltkin.Game.Core.MissionAction.SpeedGrade)]
    [InlineData(2, Voltkin.Game.Core.MissionAction.PriceGrade)]
    [InlineData(3, Voltkin.Game.Core.MissionAction.HamsterGrade)]
    [InlineData(4, Voltkin.Game.Core.MissionAction.LevelCompleted)]
    [InlineData(5, Voltkin.Game.Core.MissionAction.FloorTap)]
    [InlineData(6, Voltkin.Game.Core.MissionAction.MachineGrade)]
    [InlineData(7, Voltkin.Game.Core.MissionAction.SpecialHamsterGrade)]
    [InlineData(8, Voltkin.Game.Core.MissionAction.SpeedGrade)]
    [InlineData(9, Voltkin.Game.Core.MissionAction.PriceGrade)]
    [InlineData(10, Voltkin.Game.Core.MissionAction.HamsterGrade)]
    [InlineData(11, Voltkin.Game.Core.MissionAction.MachineGrade)]
    [InlineData(12, Voltkin.Game.Core.MissionAction.LevelCompleted)]
    public void Each_mission_counts_something_every_player_does_and_its_text_says_what(int index, Voltkin.Game.Core.MissionAction counts)
    {
        // Ties the table's size to the rows listed above: a thirteenth mission fails every case
        // until this number is raised, a reminder to add its own row.
        Assert.Equal(12, TableManager.MissionConfigCount());
        var mission = TableManager.GetMissionConfigByID(index)!;

        // Neither the day's free spin nor an advert: nothing a player may have to wait a day for or refuse.
        Assert.Equal(counts, Voltkin.Game.Core.MissionManager.Counts(index));
        // Ignores case, so the phrase may open the sentence with a capital.
        Assert.Contains(CountedWord(counts), mission.MissionDescription, StringComparison.OrdinalIgnoreCase);
        Assert.True(mission.Count > 0);
        Assert.True(mission.RewardDiamond > 0 || mission.RewardMoney > 0);
        // A count above 1 must appear as a number in the text. For a count of 1 the search runs
        // over "1" itself and passes, so "complete a level" needs no digit.
        Assert.Contains(mission.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), mission.Count > 1 ? mission.MissionDescription : "1");
    }
}
