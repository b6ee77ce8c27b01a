/*
 * Gives floor tests small, round balance numbers, held in the static TableManager dictionaries.
 * FloorWorld's constructor calls Install, which writes rows by key and so replaces what an earlier
 * test left under the same keys; a test then adjusts single rows through SetGrade, SetStages or
 * Basic. Changes meant for the restored floor belong between the constructor and FloorWorld.Enter.
 */
using System.Globalization;
using Table;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// Balance tables for floor tests, written straight into the registry. Grade g: Speed 1,
/// PowerPrice "1", MouseAmount g. No hamster ever sleeps unless a test says so; levels never fill.
/// </summary>
internal static class FloorTables
{
    public static void Install()
    {
        for (int g = 1; g <= 80; g++)
            SetGrade(g, speed: 1f, price: "1", mouseAmount: g);
        for (int level = 1; level <= 12; level++)
            TableManager.gScenesConfigDict[level] = new TableScenesConfig
            {
                ItemID = level,
                TargetPower = 1_000_000_000,
                MaxSpeedGrade = 80,
                MaxPowerPriceGrade = 80,
                MaxMouseAmountGrade = 80,
                IncomeGainsFactor = 1f,
            };
        // The sleep times are filled in, but a MouseSleepFactor of 0 keeps naps from happening; a
        // test that wants them raises the factor.
        TableManager.gBasicConfigDict[1] = new TableBasicConfig
        {
            ItemID = 1,
            MinMouseSleepSeconds = 30,
            MaxMouseSleepSeconds = 30,
            MaxSleepMouseCount = 3,
            MouseSleepFactor = 0f,
            MouseSleepSeconds = 10,
            MouseOriginalSpeed = 1f,
            WheelOriginalSpeed = 1f,
            BeltOriginalSpeed = 1f,
            SpeedUpFactor = 0.5f,
            SpeedUpSeconds = 5,
        };
        Hud.WarpRows.Install();
        for (int g = 1; g <= 5; g++)
            TableManager.gGainsGradesConfigDict[g] = new TableGainsGradesConfig
            {
                ItemID = g,
                SpeedGainsFactor = 50,
                WealthGainsFactor = 50,
                PowerGainsFactor = 30,
                IronSpeedGainsFactor = 20,
                IronPriceGainsFactor = 40,
                ClownGainsFactor = 10,
                DoctorGainsFactor = 10,
            };
        // BeltGainsFactor is not set here; a test that needs a belt bonus writes it on the row of
        // its grade, with 20 for a factor of 1.2.
        for (int g = 1; g <= 20; g++)
            TableManager.gEquipmentGradesConfigDict[g] = new TableEquipmentGradesConfig
            {
                ItemID = g, UpgradeRotatorCost = "10", UpgradeBeltCost = "10", UpgradeTreadmillCost = "10",
            };
        SetStages(1, 10);
        for (int i = 1; i <= 6; i++)
            TableManager.gCatUnlockDict[i] = new TableCatUnlock { ItemID = i, Skill = 2, Name = "Cat " + i };
        // Cat factors are percentages added to 1: grade 3 gives 30, so a cat multiplies by 1.3.
        for (int g = 1; g <= 3; g++)
            TableManager.gCatUpgradeDict[g] = new TableCatUpgrade
            {
                ItemID = g, CatAFactor = 10 * g, CatBFactor = 10 * g, CatCFactor = 10 * g,
                CatDFactor = 10 * g, CatEFactor = 10 * g, CatFFactor = 10 * g,
            };
        TableManager.gMissionConfigDict[1] = new TableMissionConfig { ItemID = 1, Count = 3 };
    }

    /// <summary>
    /// Replaces the whole row, so values changed on the old one are lost. Bubbles keep the price
    /// they computed, so a new price set after Enter counts only once it is passed on, for example
    /// by UpgradePrice.
    /// </summary>
    public static void SetGrade(int grade, float speed, string price, int mouseAmount) =>
        TableManager.gGradesConfigDict[grade] = new TableGradesConfig
        {
            ItemID = grade,
            Speed = speed,
            SpeedUpgradeCost = "10",
            PowerPrice = price,
            PowerPriceUpgradeCost = "10",
            MouseAmount = mouseAmount,
            MouseAmountUpgradeCost = "10",
        };

    /// <summary>The machine grades at which the look stages begin (the same for the three kinds).</summary>
    public static void SetStages(params int[] grades)
    {
        // Rows of a longer earlier list must go: after SetStages(1, 10), a call with one grade
        // would otherwise leave row 2 starting at grade 10.
        TableManager.gEquipmentUpgradeConfigDict.Clear();
        for (int i = 0; i < grades.Length; i++)
            TableManager.gEquipmentUpgradeConfigDict[i + 1] = new TableEquipmentUpgradeConfig
            {
                ItemID = i + 1, RotatorUpgradeLevel = grades[i], BeltUpgradeLevel = grades[i], TreadmillUpgradeLevel = grades[i],
            };
    }

    public static TableBasicConfig Basic => TableManager.gBasicConfigDict[1];

    public static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
