using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

// Starting, completing and resetting levels. Every sixth level of the main pack closes a stage and
// the grades start again; the Christmas pack has six target objects and no stages.
public sealed partial class GameManager
{
    public const string ChargeableFolder = "Prefabs/Chargeable/";
    public const string ChristmasChargeableFolder = "Prefabs/Chargeable_Christmas/";
    private const string ChristmasChargeableFormat = "box_{0}";

    /// <summary>Levels in a stage of the main pack.</summary>
    public const int StageLength = 6;

    /// <summary>Seconds between setting a level up and the camera's return.</summary>
    public const float CameraReturnDelay = 1f;

    /// <summary>Seconds from a completion to the fireworks, and from the fireworks to the level-complete page.</summary>
    public const float FireworksDelay = 2f;
    public const float SuccessPageDelay = 2f;

    /// <summary>Settles the level to play and sets it up: at creation (true) or moving on from the level-complete page.</summary>
    public void NextLevel(bool isInitialized)
    {
        _levelCompleted = false;
        int finished = DataBase.GetInt(PlayerPrefKeys.FinishedLevel, 1);
        CoreLog.Info(CoreLogText.NextLevelEntry, currentLevel, finished);

        bool restart;
        if (currentLevel < finished)
        {
            currentLevel = finished;
            restart = false;
        }
        else if (finished == 1 && currentLevel == levelMaxValue)
        {
            currentLevel = 1;
            restart = true;
        }
        else
        {
            restart = finished == 1 && currentLevel == 1;
        }

        int level = currentLevel;
        VestraAppInteraction.GameEnterLevel(level);
        if (level == 1 && DataBase.GetInt(PlayerPrefKeys.NewGuide, 0) == 0)
            Services.Guide?.ShowGuide();

        bool stageStart = level % StageLength == 1 && level > StageLength;
        if (!restart && !stageStart)
        {
            if (!isInitialized)
                SwitchTarget();
        }
        else if (isInitialized)
        {
            Log.Info(CoreLogText.NextLevelInitialised);
        }
        else
        {
            Log.Info(CoreLogText.NextLevelRebuild);
            RebuildFloor();
            SwitchTarget();
        }

        CreateTarget();

        if (currentLevel >= 3)
            Services.Hud?.ShowChristmasGuide();
        // The flight in from the target opens a floor once a run; a floor come back to (from the
        // map, an import, the other pack) is as the player left it, in the play view at once.
        if (isInitialized && !GameWorld.Of(world).OpeningFlights.TakeFirst(PackManager.current))
            SettleInPlayView();
        else
            After(CameraReturnDelay, ReturnCameraUnlessCompleted);
        if (currentLevel == 2 && DataBase.GetInt(PlayerPrefKeys.RateStatus, 0) != 1)
        {
            DataBase.SetInt(PlayerPrefKeys.RateStatus, 1);
            VestraAppInteraction.GameOpenAppRate();
        }
        Services.SceneDressing?.ChangeMaterials(currentLevel);
    }

    /// <summary>The old target goes; every subscriber recomputes and the buttons hear the new level's caps.</summary>
    private void SwitchTarget()
    {
        UnRegisterChargeable();
        UpgradeSpeed(false);
        UpgradePrice(false);
        UpgradeMouseAmount(false);
    }

    /// <summary>Empties the floor and places it again from the (reset) grades.</summary>
    private void RebuildFloor()
    {
        foreach (var animals in animalGroups)
            animals.ResetData();
        foreach (var equipment in equipmentGroups)
            equipment.ResetData();
        foreach (var wires in wireGroups)
            wires.ResetData();
        LoadFloor();
        AddGainsMouse();
    }

    /// <summary>Creates the level's target object under the container; it registers itself.</summary>
    private void CreateTarget()
    {
        string name;
        string path;
        if (PackManager.current == PackType.Christmas)
        {
            // The Christmas pack has six target objects; the seventh level keeps the sixth.
            if (currentLevel == StageLength + 1)
                currentLevel = StageLength;
            name = string.Format(CultureInfo.InvariantCulture, ChristmasChargeableFormat, currentLevel);
            path = ChristmasChargeableFolder + name;
        }
        else
        {
            name = GetChargeableName(currentLevel);
            path = ChargeableFolder + name;
        }
        Resources.Instantiate(path, chargeableContainer);
        CoreLog.Info(CoreLogText.NewTarget, PackManager.current.ToString(), currentLevel, name);
    }

    /// <summary>The main pack's target object of a level: twelve objects, repeating from level 13 on.</summary>
    public string GetChargeableName(int level)
    {
        int count = chargeableNames.Count;
        if (count == 0)
            return "";
        int i = ((level % count) + count) % count;
        return i == 0 ? chargeableNames[count - 1] : chargeableNames[i - 1];
    }

    /// <summary>The bar is full: the level is complete and the finish sequence starts.</summary>
    public void FinishGameHandler()
    {
        // Once per level: a bar that is full again before the player moves on (charging resumed by
        // the camera's return) must not complete the level a second time.
        if (_levelCompleted)
            return;
        _levelCompleted = true;
        int level = currentLevel;
        CoreLog.Info(CoreLogText.FinishGame, level, levelMaxValue);
        MissionManager.Instance.Count(MissionAction.LevelCompleted);
        DataBase.SetInt(PlayerPrefKeys.FinishedLevel, level < levelMaxValue ? level + 1 : 1);
        // The map level first: the next level's factor counts the rounds from it.
        DataBase.SetInt(PlayerPrefKeys.MapLevel, StoredMapLevel + 1);
        ConfigIncomeGainsFactor();
        if (EndsStage(level))
            ResetLevelData();
        if (ChargingManager.HasInstance)
            ChargingManager.Instance!.FinishGameHandler();
        else
            DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);
        Services.Hud?.ClosePages();
        ifCharging = false;
        cameraPathAnimator?.PlayReverse();
        After(FireworksDelay, ShowFireworks);
    }

    private void ShowFireworks()
    {
        Services.Hud?.DisplayFireworkEffects();
        Services.Sounds.Play(Sound.Firework);
        After(SuccessPageDelay, () => Services.Hud?.DisplaySuccessEffects());
    }

    /// <summary>True when finishing this level of the main pack closes a stage: the grades and coins start again.</summary>
    public static bool EndsStage(int level) =>
        PackManager.current == PackType.Main && (level + 1) % StageLength == 1 && level + 1 > StageLength;

    /// <summary>
    /// The next level's income factor, at the stored map level (already counting the level just
    /// finished): after the last level the game goes on at level 1, at its factor times one more
    /// round's (<see cref="LoopFactor"/>).
    /// </summary>
    public void ConfigIncomeGainsFactor()
    {
        // The same row a start of the game would read for the level played next, so the factor does
        // not depend on whether the game was restarted in between.
        int next = currentLevel < levelMaxValue ? currentLevel + 1 : 1;
        var row = TableManager.GetScenesConfigByID(next);
        if (row != null)
            incomeGainsFactor = row.IncomeGainsFactor * LoopFactor.OfRounds(StoredMapLevel, next, levelMaxValue);
    }

    /// <summary>"MapLevel" of the pack: the count of completed levels + 1.</summary>
    private static int StoredMapLevel => DataBase.GetInt(PlayerPrefKeys.MapLevel, 1);

    /// <summary>
    /// The stage reset: grades, machine grades, perks, special-hamster places and coins start again.
    /// Cats, diamonds, missions, special-hamster grades and status and the area list stay.
    /// </summary>
    public void ResetLevelData()
    {
        speedGrade = priceGrade = mouseAmountGrade = 1;
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 1);
        DataBase.SetInt(PlayerPrefKeys.PriceGrade, 1);
        DataBase.SetInt(PlayerPrefKeys.MouseAmountGrade, 1);

        foreach (var kind in GainsKinds.InClaimOrder)
        {
            _gainsPointNames[(int)kind.Type] = "";
            DataBase.SetString(kind.PointKey, "");
        }

        foreach (var kind in EquipmentKinds.All)
        {
            _equipmentGrades[(int)kind.Type] = 1;
            DataBase.SetInt(kind.GradeKey, 1);
        }

        speedPerkRate = pricePerkRate = upgradeCostPerkRate = 1f;
        DataBase.SetFloat(PlayerPrefKeys.LevelSpeedPerkRate, 1f);
        DataBase.SetFloat(PlayerPrefKeys.LevelPricePerkRate, 1f);
        DataBase.SetFloat(PlayerPrefKeys.LevelUpgradeCostPerkRate, 1f);

        var hud = Services.Hud;
        if (hud != null)
            hud.ResetLevelData();
        else
        {
            // Without a display the reset still has to happen.
            CurrencyManager.ClearCoins();
            DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 1);
        }

        // B to E close again; F and G, reached only late in a stage, keep their look.
        for (var area = PlacementArea.B; area <= PlacementArea.E; area++)
            ShowAreaLocked(area);
        sleepPointNames.Clear();
    }

    /// <summary>The camera flies back and charging resumes (also the Christmas pack's seventh level, with no change of level).</summary>
    public void CameraBack()
    {
        _levelCompleted = false;
        cameraPathAnimator?.PlayReverse();
        ifCharging = true;
    }

    private void SettleInPlayView()
    {
        cameraPathAnimator?.Seek(0f);
        ifCharging = true;
    }

    // The return a second after a level was set up; a level restored nearly full may have been
    // completed in that second, and charging must then wait for the player to move on.
    private void ReturnCameraUnlessCompleted()
    {
        if (!_levelCompleted)
            CameraBack();
    }

    /// <summary>The level was completed and the player has not moved on yet.</summary>
    private bool _levelCompleted;

    /// <summary>Loads the main scene afresh, after the whole store was erased.</summary>
    public void RestartGame() => SceneManager.LoadScene((int)SceneOption.MainScene);

    int ILevelFlow.LevelCount => levelMaxValue;

    void ILevelFlow.ResetChargingBar() => ChargingManager.Current?.SetStartConfig();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless the manager is gone by then.</summary>
    private void After(float seconds, Action action) => GameUtil.Timer.DelayAction(seconds, action, owner: this);
}
