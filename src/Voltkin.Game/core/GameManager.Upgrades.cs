using System.Collections.Immutable;
using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;
using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

// The three basic grades, the machine and special-hamster grades, cat skills, level perks and the
// timed boosts. Payment is the caller's business: every operation here runs after the price was paid.
public sealed partial class GameManager : IFloorBoosts
{
    /// <summary>Grades before a bought step that get an analytics event of their own on levels 1 to 6.</summary>
    private static readonly ImmutableArray<int> MilestoneGrades = [1, 5, 10, 20, 40, 100, 200];

    /// <summary>Raises a basic grade by one step (the price was paid, or an advert granted the step).</summary>
    public void UpgradeItem(UpgradeItemType type)
    {
        LogEventUpgradeItemType(type);
        switch (type)
        {
            case UpgradeItemType.MouseAmount:
            {
                mouseAmountGrade++;
                var row = TableManager.GetGradesConfigByID(mouseAmountGrade);
                if (row == null)
                {
                    CoreLog.Info(CoreLogText.MouseAmountGradeStepMissing, mouseAmountGrade);
                    mouseAmountGrade--;
                    return;
                }
                UnlockNewArea();
                DataBase.SetInt(PlayerPrefKeys.MouseAmountGrade, mouseAmountGrade);
                AdvanceMission(MissionManager.BuyMouseAmountMission, MissionManager.BuyMouseAmountMissionAgain);
                UpgradeMouseAmount(true);
                if (row.MouseAmount < 7)
                    AddGainsMouse();
                break;
            }
            case UpgradeItemType.Price:
                priceGrade++;
                if (TableManager.GetGradesConfigByID(priceGrade) == null)
                {
                    CoreLog.Info(CoreLogText.PriceGradeStepMissing, priceGrade);
                    priceGrade--;
                    return;
                }
                DataBase.SetInt(PlayerPrefKeys.PriceGrade, priceGrade);
                AdvanceMission(MissionManager.BuyPriceMission, MissionManager.BuyPriceMissionAgain);
                UpgradePrice(true);
                break;
            case UpgradeItemType.Speed:
                speedGrade++;
                if (TableManager.GetGradesConfigByID(speedGrade) == null)
                {
                    CoreLog.Info(CoreLogText.SpeedGradeStepMissing, speedGrade);
                    speedGrade--;
                    return;
                }
                DataBase.SetInt(PlayerPrefKeys.SpeedGrade, speedGrade);
                AdvanceMission(MissionManager.BuySpeedMission, MissionManager.BuySpeedMissionAgain);
                UpgradeSpeed(true);
                break;
            default:
                return;
        }

        if (mouseAmountGrade + speedGrade + priceGrade > 7
            && DataBase.GetInt(PlayerPrefKeys.MissionSystemStart, 0) == 0)
        {
            DataBase.SetInt(PlayerPrefKeys.MissionSystemStart, 1);
            Services.Hud?.RefreshMission();
        }
    }

    /// <summary>Tells everyone to recompute speeds, then announces the speed grade's next price.</summary>
    public void UpgradeSpeed(bool isInUpgradeSpeed)
    {
        upgradeSpeedHandler?.Invoke(isInUpgradeSpeed);
        var row = TableManager.GetGradesConfigByID(speedGrade);
        if (row == null || !TryParseCost(row.SpeedUpgradeCost, "SpeedUpgradeCost", speedGrade, out double cost))
            return;
        upgradeSpeedCost = cost;
        var scene = GetSceneConfig();
        upgradeSpeedCostHandler?.Invoke(scene != null && speedGrade < scene.MaxSpeedGrade, speedGrade, upgradeSpeedCost);
    }

    /// <summary>Tells everyone to recompute prices, then announces the price grade's next price.</summary>
    public void UpgradePrice(bool isInUpgradeSpeed)
    {
        upgradePriceHandler?.Invoke(isInUpgradeSpeed);
        var row = TableManager.GetGradesConfigByID(priceGrade);
        if (row == null || !TryParseCost(row.PowerPriceUpgradeCost, "PowerPriceUpgradeCost", priceGrade, out double cost))
            return;
        upgradePriceCost = cost;
        var scene = GetSceneConfig();
        upgradePriceCostHandler?.Invoke(scene != null && priceGrade < scene.MaxPowerPriceGrade, priceGrade, upgradePriceCost);
    }

    /// <summary>When asked, tells the floor a hamster joined the current area; then announces the next price.</summary>
    public void UpgradeMouseAmount(bool shouldUpgradeMouseAmount)
    {
        if (shouldUpgradeMouseAmount)
            upgradeMouseAmountHandler?.Invoke(GetCurrentPlacementArea());
        var row = TableManager.GetGradesConfigByID(mouseAmountGrade);
        if (row == null || !TryParseCost(row.MouseAmountUpgradeCost, "MouseAmountUpgradeCost", mouseAmountGrade, out double cost))
            return;
        upgradeMouseAmountCost = cost;
        var scene = GetSceneConfig();
        upgradeMouseAmountCostHandler?.Invoke(scene != null && mouseAmountGrade < scene.MaxMouseAmountGrade,
            mouseAmountGrade, upgradeMouseAmountCost);
    }

    /// <summary>The scene row of the current level, or null (logged) when the table has none.</summary>
    public TableScenesConfig? GetSceneConfig()
    {
        int level = currentLevel;
        var scene = TableManager.GetScenesConfigByID(level);
        if (scene == null)
            CoreLog.Info(CoreLogText.SceneRowMissing, level);
        return scene;
    }

    /// <summary>A machine grade step, after its price was paid in the equipment lab.</summary>
    public void UpgradeEquipment(EquipmentType type)
    {
        var kind = EquipmentKinds.Of(type);
        if (kind == null)
            return;
        int grade = ++_equipmentGrades[(int)type];
        if (TableManager.GetEquipmentGradesConfigByID(grade) == null)
        {
            CoreLog.Info(kind.GradeMissingLine, grade);
            _equipmentGrades[(int)type]--;
            return;
        }
        DataBase.SetInt(kind.GradeKey, grade);
        AdvanceMission(MissionManager.BuyEquipmentMission);
        upgradeEquipmentHandler?.Invoke(type);
        upgradePriceHandler?.Invoke(false);
    }

    /// <summary>A special hamster's grade step: bought with diamonds, or once when the hamster is obtained.</summary>
    public void UpgradeGainsItem(MouseGainsType type)
    {
        var kind = GainsKinds.Of(type);
        if (kind == null)
            return;
        int grade = _gainsGrades[(int)type] + 1;
        if (TableManager.GetGainsGradesConfigByID(grade) == null)
        {
            CoreLog.Info(kind.GradeMissingLine, grade);
            return;
        }
        _gainsGrades[(int)type] = grade;
        DataBase.SetInt(kind.GradeKey, grade);
        AdvanceMission(MissionManager.GainsGradeMission);
        RaiseGainsRecomputation(kind);
    }

    /// <summary>
    /// Obtains a special hamster, the one way in for the research room, its adverts and the
    /// development controls alike: the flag, the first grade (whose factors make it count), and its
    /// place on the floor.
    /// </summary>
    public void ObtainGainsMouse(MouseGainsType type)
    {
        var kind = GainsKinds.Of(type);
        if (kind == null)
            return;
        Log.Info(kind.ObtainedLine);
        GainsMouseStatus.SetStatus(kind.StatusKey, 1);
        UpgradeGainsItem(type);
        AddGainsMouse(type);
    }

    /// <summary>A supervisor cat was unlocked or upgraded: recompute what its skill touches.</summary>
    public void UpgradeCatMonitor(CatSkillType skill)
    {
        switch (skill)
        {
            case CatSkillType.PriceUp:
                upgradePriceHandler?.Invoke(false);
                break;
            case CatSkillType.SpeedAndPriceUp:
                upgradePriceHandler?.Invoke(false);
                upgradeSpeedHandler?.Invoke(false);
                break;
            case CatSkillType.NoSleep:
            case CatSkillType.SpeedUp:
                upgradeSpeedHandler?.Invoke(false);
                break;
        }
    }

    /// <summary>
    /// A perk card of the level-up page. No event is raised: the new rate counts from the next
    /// recomputation, whatever triggers it.
    /// </summary>
    /// <summary>A perk card taken: the kind, the factor applied and the rate it makes.</summary>
    public const string PerkAppliedLine = "level perk {0}: x{1:R} applied, rate {2:R}";

    public void ChooseLevelPerkHandler(LevelPerkType perk)
    {
        if (perk is not (LevelPerkType.Speed or LevelPerkType.Price or LevelPerkType.UpgradeCost))
            return;
        var basic = TableManager.GetBasicConfigByID(1);
        if (basic == null)
            return;
        float factor, rate;
        switch (perk)
        {
            case LevelPerkType.Speed:
                factor = basic.LevelSpeedPerkFactor;
                rate = speedPerkRate *= factor;
                DataBase.SetFloat(PlayerPrefKeys.LevelSpeedPerkRate, speedPerkRate);
                break;
            case LevelPerkType.Price:
                factor = basic.LevelPricePerkFactor;
                rate = pricePerkRate *= factor;
                DataBase.SetFloat(PlayerPrefKeys.LevelPricePerkRate, pricePerkRate);
                break;
            default:
                factor = basic.LevelCostPerkFactor;
                rate = upgradeCostPerkRate *= factor;
                DataBase.SetFloat(PlayerPrefKeys.LevelUpgradeCostPerkRate, upgradeCostPerkRate);
                break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, PerkAppliedLine, perk, factor, rate));
    }

    // ---- timed boosts ------------------------------------------------------------------------

    public void StartDoubleSpeed() { canGainDoubleSpeed = true; upgradeSpeedHandler?.Invoke(false); }

    public void EndDoubleSpeed() { canGainDoubleSpeed = false; upgradeSpeedHandler?.Invoke(false); }

    public void StartDoubleRevenue() { canGainDoubleRevenue = true; upgradePriceHandler?.Invoke(false); }

    public void EndDoubleRevenue() { canGainDoubleRevenue = false; upgradePriceHandler?.Invoke(false); }

    public void StartPatrol() { isInPatrol = true; upgradeSpeedHandler?.Invoke(false); }

    public void EndPatrol() { isInPatrol = false; upgradeSpeedHandler?.Invoke(false); }

    public void StartSpeedUpHandler() { isInSpeedUp = true; upgradeSpeedHandler?.Invoke(false); }

    public void EndSpeedUpHandler() { isInSpeedUp = false; upgradeSpeedHandler?.Invoke(false); }

    /// <summary>The giant hamster arrives in its own spot and counts as one more hamster.</summary>
    public void StartBigMouseHelp()
    {
        hasOutsideHelp = true;
        upgradeMouseAmountHandler?.Invoke(PlacementArea.OutsideHelp);
        addOutsideHelpHandler?.Invoke();
        upgradePriceHandler?.Invoke(false);
    }

    public void EndBigMouseHelp()
    {
        hasOutsideHelp = false;
        upgradeMouseAmountHandler?.Invoke(PlacementArea.OutsideHelp);
        removeOutsideHelpHandler?.Invoke();
        upgradePriceHandler?.Invoke(false);
    }

    // ---- helpers -----------------------------------------------------------------------------

    /// <summary>The events a special hamster's arrival or grade step makes the floor recompute: speed, then price.</summary>
    private void RaiseGainsRecomputation(GainsKind kind)
    {
        if (kind.RaisesSpeed)
            upgradeSpeedHandler?.Invoke(false);
        if (kind.RaisesPrice)
            upgradePriceHandler?.Invoke(false);
    }

    private static void AdvanceMission(int index) => MissionManager.Instance.AdvanceMission(index);

    private static void AdvanceMission(int index, int otherIndex)
    {
        var missions = MissionManager.Instance;
        missions.AdvanceMission(index);
        missions.AdvanceMission(otherIndex);
    }

    private void LogEventUpgradeItemType(UpgradeItemType type)
    {
        (string key, int grade) = type switch
        {
            UpgradeItemType.Speed => ("custom_speed_finish", speedGrade),
            UpgradeItemType.Price => ("custom_price_finish", priceGrade),
            UpgradeItemType.MouseAmount => ("custom_count_finish", mouseAmountGrade),
            _ => ("", 0),
        };
        if (key.Length == 0)
            return;
        GameLogEvent.Log(key);
        if (currentLevel <= 6 && MilestoneGrades.Contains(grade))
            GameLogEvent.Log(key + "_" + grade.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a cost text of the grades table. A text that is no number leaves the last announced
    /// price in place and is reported, rather than announcing a price of nothing.
    /// </summary>
    private static bool TryParseCost(string text, string column, int grade, out double cost)
    {
        if (TableNumber.TryParse(text, out double parsed) && !double.IsNaN(parsed))
        {
            cost = parsed;
            return true;
        }
        Log.Error($"GradesConfig row {grade}: {column} \"{text}\" is not a number");
        cost = 0;
        return false;
    }
}
