using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

// Wiring at creation, and the restore of the stored state once every object of the scene exists.
public sealed partial class GameManager
{
    private readonly List<IUpgradeCostSubscriber> _upgradeButtons = new();

    /// <summary>Subscribes the upgrade buttons and the charging bar to the events they follow.</summary>
    public void ConfigGameItems()
    {
        _upgradeButtons.Clear();
        SceneLookup.FindAll(_upgradeButtons);
        foreach (var button in _upgradeButtons)
        {
            switch (button.upgradeItemType)
            {
                case UpgradeItemType.Speed: upgradeSpeedCostHandler += button.UpgradeItemHandler; break;
                case UpgradeItemType.Price: upgradePriceCostHandler += button.UpgradeItemHandler; break;
                case UpgradeItemType.MouseAmount: upgradeMouseAmountCostHandler += button.UpgradeItemHandler; break;
            }
        }
        var charging = ChargingManager.Current;
        if (charging != null)
        {
            upgradeSpeedHandler += charging.UpgradeChargeSpeed;
            upgradeMouseAmountHandler += charging.UpgradeUpgradeMouseAmountHandler;
        }
    }

    /// <summary>Shows the model of every unlocked supervisor cat, hides the others.</summary>
    public void UpdateCatState()
    {
        for (int i = 0; i < CatControllerList.Count; i++)
        {
            var cat = CatControllerList[i];
            if (cat == null)
                continue;
            bool unlocked = CatKinds.Of(i + 1) is { } kind && DataBase.GetInt(kind.StatusKey, 0) == 1;
            cat.SetActive(unlocked);
        }
    }

    /// <summary>Restores the grades and the floor from the store and announces the current prices.</summary>
    public void ConfigStoredData()
    {
        Log.Info(CoreLogText.ConfigStoredData1);
        Log.Info(CoreLogText.ConfigStoredData2);
        Services.SceneDrag?.FinishInitializingTable();
        Services.Hud?.FinishInitializingTable();

        var basic = TableManager.GetBasicConfigByID(1);
        if (basic != null)
            speedUpRate = basic.SpeedUpFactor + 1f;

        ReadStoredGrades();
        var scene = TableManager.GetScenesConfigByID(currentLevel);
        if (scene != null)
            incomeGainsFactor = scene.IncomeGainsFactor * LoopFactor.OfRounds(StoredMapLevel, currentLevel, ConsecutiveSceneRows());

        if (!CurrencyManager.HasStoredCoins() && basic != null)
            CreditStartingCurrencies(basic.BeginCoin, basic.BeginDiamond);

        ReadStageLists();
        CountLevels();
        UnlockNewArea();

        UpgradeSpeed(false);
        UpgradePrice(false);
        UpgradeMouseAmount(false);

        LoadFloor();
        AddGainsMouse();
    }

    /// <summary>
    /// The grades, machine grades, special-hamster grades and places and the level perks, as stored
    /// (each kept within its table).
    /// </summary>
    internal void ReadStoredGrades()
    {
        int grades = StoredRange.LastRow(TableManager.GetGradesConfigEnumerator());
        speedGrade = StoredRange.Read(PlayerPrefKeys.SpeedGrade, 1, grades, "GradesConfig");
        priceGrade = StoredRange.Read(PlayerPrefKeys.PriceGrade, 1, grades, "GradesConfig");
        mouseAmountGrade = StoredRange.Read(PlayerPrefKeys.MouseAmountGrade, 1, grades, "GradesConfig");
        int gains = StoredRange.LastRow(TableManager.GetGainsGradesConfigEnumerator());
        foreach (var kind in GainsKinds.InClaimOrder)
        {
            _gainsGrades[(int)kind.Type] = StoredRange.Read(kind.GradeKey, 1, gains, "GainsGradesConfig");
            _gainsPointNames[(int)kind.Type] = DataBase.GetString(kind.PointKey, "");
        }
        int machines = StoredRange.LastRow(TableManager.GetEquipmentGradesConfigEnumerator());
        foreach (var kind in EquipmentKinds.All)
            _equipmentGrades[(int)kind.Type] = StoredRange.Read(kind.GradeKey, 1, machines, "EquipmentGradesConfig");
        speedPerkRate = DataBase.GetFloat(PlayerPrefKeys.LevelSpeedPerkRate, 1f);
        pricePerkRate = DataBase.GetFloat(PlayerPrefKeys.LevelPricePerkRate, 1f);
        upgradeCostPerkRate = DataBase.GetFloat(PlayerPrefKeys.LevelUpgradeCostPerkRate, 1f);
    }

    /// <summary>
    /// The first start of a pack. The coins are always written, even when the table gives none, so
    /// that "first start" is seen only once and the starting diamonds are not paid again.
    /// </summary>
    private static void CreditStartingCurrencies(int coins, int diamonds)
    {
        if (coins > 0)
            CurrencyManager.AddCoins(coins);
        else
            CurrencyManager.ClearCoins();
        CurrencyManager.AddDiamonds(diamonds);
    }

    private void ReadStageLists()
    {
        foreach (var stages in _equipmentStages)
            stages.Clear();
        // The stages run up to the first missing row; looking for it is no miss worth a warning.
        var upgrades = TableManager.gEquipmentUpgradeConfigDict;
        for (int k = 1; upgrades.TryGetValue(k, out var row); k++)
            foreach (var kind in EquipmentKinds.All)
                _equipmentStages[(int)kind.Type].Add(kind.StageGradeColumn(row));
    }

    /// <summary>The number of consecutive scene rows from 1 (0 without row 1).</summary>
    private void CountLevels()
    {
        levelMaxValue = ConsecutiveSceneRows();
        CoreLog.Info(CoreLogText.LevelMaxValue, levelMaxValue);
    }

    /// <summary>Machines take their model names, then machines, hamsters and wires load in that order.</summary>
    private void LoadFloor()
    {
        foreach (var equipment in equipmentGroups)
            equipment.ResetEquipmentName(equipment.equipmentType);
        foreach (var equipment in equipmentGroups)
            equipment.LoadStoredData();
        BeginFloorLoad();
        try
        {
            foreach (var animals in animalGroups)
                animals.LoadStoredData();
        }
        finally
        {
            EndFloorLoad();
        }
        foreach (var wires in wireGroups)
            wires.LoadStoredData();
    }

    /// <summary>
    /// The level count worked out quietly (no probing, so no miss warnings), for settling the level
    /// at creation before the stored state is read.
    /// </summary>
    private void CountLevelsQuietly() => levelMaxValue = ConsecutiveSceneRows();

    // Looking for the end of the table is no miss worth a warning.
    private static int ConsecutiveSceneRows() => LoopFactor.LevelCount();

    /// <summary>
    /// The stored level and the level to continue with are rows of the scene table, and the stored
    /// charge a fraction: settled before the target object, which reads the charge when it is made.
    /// A mission count saved under older counting rules is settled too, before the panel shows it.
    /// </summary>
    private void KeepStoredProgressInRange()
    {
        StoredRange.Read(PlayerPrefKeys.CurrentLevel, 1, levelMaxValue, "ScenesConfig");
        StoredRange.Read(PlayerPrefKeys.FinishedLevel, 1, levelMaxValue, "ScenesConfig");
        StoredRange.ReadCharge();
        GameWorld.Of(world).Missions.SettleStoredProgress();
    }

    /// <summary>The sound manager lives across scenes; the music starts with every main-type scene.</summary>
    private static void StartBgMusic() => Services.Sounds.PlayBgMusic();
}
