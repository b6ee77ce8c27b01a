/*
 * Fills the static table registry with small, regular numbers that tests can work out in their
 * heads. Install writes a full default set and uses the three setters for grades, scenes and
 * missions; tests call the same setters afterwards to replace single rows. The registry is shared
 * by the whole process, so the rows last until something overwrites them.
 */
using System.Globalization;
using Table;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// Small balance tables written straight into the table registry. Defaults: 12 levels, 30 grades
/// with Speed = grade, MouseAmount = grade + 2 and costs of 100 × grade, gains and equipment rows 1
/// to 5, one mission row per index 1 to 12.
/// </summary>
internal static class FixtureTables
{
    /// <summary>
    /// Writes by key and clears just the missions, so rows beyond the requested counts stay if an
    /// earlier call made more of them.
    /// </summary>
    public static void Install(int levels = 12, int grades = 30, long targetPower = 1000)
    {
        for (int g = 1; g <= grades; g++)
            SetGrade(g, speed: g, mouseAmount: g + 2);
        // Grades stop at 25 while the table has 30, so the cap is met before the rows run out. The
        // income factor rises by a tenth per level: 1.1 at level 1, 2.2 at level 12.
        for (int level = 1; level <= levels; level++)
            SetScene(level, targetPower, maxGrade: 25, incomeFactor: 1f + level / 10f);
        TableManager.gBasicConfigDict[1] = new TableBasicConfig
        {
            ItemID = 1,
            SpeedUpFactor = 0.5f,
            BeginCoin = 500,
            BeginDiamond = 20,
            LevelSpeedPerkFactor = 1.2f,
            LevelPricePerkFactor = 1.1f,
            LevelCostPerkFactor = 0.9f,
        };
        // The factors are percentages: the 50 of grade 1 makes a hamster of speed 2 count as 2 ×
        // 1.5 = 3.
        for (int g = 1; g <= 5; g++)
        {
            TableManager.gGainsGradesConfigDict[g] = new TableGainsGradesConfig
            {
                ItemID = g,
                SpeedGainsFactor = 50 * g,
                IronSpeedGainsFactor = 20 * g,
                DoctorGainsFactor = 10 * g,
            };
            TableManager.gEquipmentGradesConfigDict[g] = new TableEquipmentGradesConfig { ItemID = g };
        }
        TableManager.gEquipmentUpgradeConfigDict[1] = new TableEquipmentUpgradeConfig
        { ItemID = 1, RotatorUpgradeLevel = 1, BeltUpgradeLevel = 1, TreadmillUpgradeLevel = 1 };
        // Three different thresholds, 3, 4 and 5, so a test notices if one kind is checked against
        // another's level.
        TableManager.gEquipmentUpgradeConfigDict[2] = new TableEquipmentUpgradeConfig
        { ItemID = 2, RotatorUpgradeLevel = 3, BeltUpgradeLevel = 4, TreadmillUpgradeLevel = 5 };
        // Missions with an even number pay 5 diamonds and those with an odd number none, which
        // covers both kinds of reward.
        SetMissions(Enumerable.Range(1, 12).Select(i => (Count: 2, Diamonds: i % 2 == 0 ? 5 : 0, Money: 3f)).ToArray());
    }

    /// <summary>
    /// Uses one cost for all three upgrades: 100 × grade unless given, so grade 3 costs "300". The
    /// columns are strings, and the invariant culture keeps the decimal point the same on each
    /// machine.
    /// </summary>
    public static void SetGrade(int grade, float speed, int mouseAmount, double? cost = null)
    {
        string text = (cost ?? 100.0 * grade).ToString("R", CultureInfo.InvariantCulture);
        TableManager.gGradesConfigDict[grade] = new TableGradesConfig
        {
            ItemID = grade,
            Speed = speed,
            SpeedUpgradeCost = text,
            PowerPrice = "1",
            PowerPriceUpgradeCost = text,
            MouseAmount = mouseAmount,
            MouseAmountUpgradeCost = text,
        };
    }

    /// <summary>
    /// Replaces the whole row, so arguments left out fall back to these defaults: SetScene(1, 1000)
    /// also turns the income factor of level 1 from 1.1 into 1.
    /// </summary>
    public static void SetScene(int level, long targetPower, int maxGrade = 25, float incomeFactor = 1f) =>
        TableManager.gScenesConfigDict[level] = new TableScenesConfig
        {
            ItemID = level,
            TargetPower = targetPower,
            MaxSpeedGrade = maxGrade,
            MaxPowerPriceGrade = maxGrade,
            MaxMouseAmountGrade = maxGrade,
            IncomeGainsFactor = incomeFactor,
        };

    public static void SetMissions(params (int Count, int Diamonds, float Money)[] missions)
    {
        // Cleared first, so the table holds exactly the missions passed in, with keys counted from
        // 1.
        TableManager.gMissionConfigDict.Clear();
        for (int i = 0; i < missions.Length; i++)
            TableManager.gMissionConfigDict[i + 1] = new TableMissionConfig
            {
                ItemID = i + 1,
                Count = missions[i].Count,
                RewardDiamond = missions[i].Diamonds,
                RewardMoney = missions[i].Money,
                MissionDescription = "mission " + (i + 1),
            };
    }
}
