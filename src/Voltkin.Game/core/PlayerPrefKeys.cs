using System.Globalization;

namespace Voltkin.Game.Core;

/// <summary>
/// Every logical key the game stores under. Each text equals its constant's name, with one exception:
/// <see cref="SecondStageReward"/> has always been saved as "SeccondStageReward", and players' saves
/// carry that spelling, so it must stay.
/// </summary>
public static class PlayerPrefKeys
{
    // Grades and level progress
    public const string CurrentLevel = "CurrentLevel";
    public const string FinishedLevel = "FinishedLevel";
    public const string MapLevel = "MapLevel";
    public const string UpgradeLevel = "UpgradeLevel";

    /// <summary>The power gathered on the player-level bar, so a full bar is still full after a scene change or a restart.</summary>
    public const string UpgradeLevelPower = "UpgradeLevelPower";
    public const string SpeedGrade = "SpeedGrade";
    public const string PriceGrade = "PriceGrade";
    public const string MouseAmountGrade = "MouseAmountGrade";
    public const string RotatorGrade = "RotatorGrade";
    public const string BeltGrade = "BeltGrade";
    public const string TreadmillGrade = "TreadmillGrade";
    public const string SpeedGainsGrade = "SpeedGainsGrade";
    public const string WealthGainsGrade = "WealthGainsGrade";
    public const string PowerGainsGrade = "PowerGainsGrade";
    public const string IronGainsGrade = "IronGainsGrade";
    public const string ClownGainsGrade = "ClownGainsGrade";
    public const string DoctorGainsGrade = "DoctorGainsGrade";
    public const string SpeedGainsMouseStatus = "SpeedGainsMouseStatus";
    public const string WealthGainsMouseStatus = "WealthGainsMouseStatus";
    public const string PowerGainsMouseStatus = "PowerGainsMouseStatus";
    public const string IronGainsMouseStatus = "IronGainsMouseStatus";
    public const string ClownGainsMouseStatus = "ClownGainsMouseStatus";
    public const string DoctorGainsMouseStatus = "DoctorGainsMouseStatus";
    public const string SpeedGainsPointName = "SpeedGainsPointName";
    public const string WealthGainsPointName = "WealthGainsPointName";
    public const string PowerGainsPointName = "PowerGainsPointName";
    public const string IronGainsPointName = "IronGainsPointName";
    public const string ClownGainsPointName = "ClownGainsPointName";
    public const string DoctorGainsPointName = "DoctorGainsPointName";
    public const string LevelSpeedPerkRate = "LevelSpeedPerkRate";
    public const string LevelPricePerkRate = "LevelPricePerkRate";
    public const string LevelUpgradeCostPerkRate = "LevelUpgradeCostPerkRate";
    public const string CurrentLevelPower = "CurrentLevelPower";
    public const string UnlockAreaList = "UnlockAreaList";
    public const string FirstStageReward = "FirstStageReward";
    public const string SecondStageReward = "SeccondStageReward";

    // Currencies
    public const string CoinsAmount = "CoinsAmount";
    public const string DiamondsAmount = "DiamondsAmount";

    // Supervisor cats
    public const string CatAGrade = "CatAGrade";
    public const string CatBGrade = "CatBGrade";
    public const string CatCGrade = "CatCGrade";
    public const string CatDGrade = "CatDGrade";
    public const string CatEGrade = "CatEGrade";
    public const string CatFGrade = "CatFGrade";
    public const string CatAStatus = "CatAStatus";
    public const string CatBStatus = "CatBStatus";
    public const string CatCStatus = "CatCStatus";
    public const string CatDStatus = "CatDStatus";
    public const string CatEStatus = "CatEStatus";
    public const string CatFStatus = "CatFStatus";
    public const string HasShowCatPage = "HasShowCatPage";

    // Missions
    public const string MissionSystemStart = "MissionSystemStart";
    public const string CurrentMissionIndex = "CurrentMissionIndex";
    public const string CurrentMissionProgress = "CurrentMissionProgress";
    public const string FinishMission = "FinishMission";

    /// <summary>The mission counting rules the saved progress was made under (absent: the first).</summary>
    public const string MissionCountsRules = "MissionCountsRules";

    // Advert offers and timers
    public const string FixedAdRestTime = "FixedAdRestTime";
    public const string FloatAdAnalepticRestTime = "FloatAdAnalepticRestTime";
    public const string FloatAdGiantHamsterRestTime = "FloatAdGiantHamsterRestTime";
    public const string MovingAdInSceneRestTime = "MovingAdInSceneRestTime";
    public const string FixedAdDate = "FixedAdDate";
    public const string FixedAdGrade = "FixedAdGrade";
    public const string ShopPageRewardADLastTimeStamp = "ShopPageRewardADLastTimeStamp";

    /// <summary>Only the start of the key: the day's key is made by <see cref="FreeSpinKey"/>.</summary>
    public const string FreeSpin = "FreeSpin";

    public const string lastOffline = "lastOffline";

    /// <summary>Beside "lastOffline": the coins a minute the floor went on earning at the moment of leaving.</summary>
    public const string lastOfflineIncome = "lastOfflineIncome";

    /// <summary>Beside "lastOffline": the power a second the bar went on charging at the moment of leaving.</summary>
    public const string lastOfflineCharge = "lastOfflineCharge";

    /// <summary>Power a time away charged beyond the level it was spent on, waiting for the next level.</summary>
    public const string OfflineChargeCarried = "OfflineChargeCarried";

    // Settings, guides and one-time flags
    public const string MusicStatus = "MusicStatus";
    public const string SoundStatus = "SoundStatus";
    public const string VibrationStatus = "VibrationStatus";
    public const string NewGuide = "NewGuide";
    public const string UpgradeGuide = "UpgradeGuide";
    public const string WakeUpGuide = "WakeUpGuide";
    public const string RateStatus = "RateStatus";
    public const string HasShowChristmasScene = "HasShowChristmasScene";
    public const string FinishChristmasGuide = "FinishChristmasGuide";

    /// <summary>How amounts are written (<see cref="Core.AmountNotation"/>), for both packs.</summary>
    public const string AmountNotation = "AmountNotation";

    // The statistics page's figures, for the whole game (both packs)
    public const string StatsSecondsPlayed = "StatsSecondsPlayed";
    public const string StatsCoinsEarned = "StatsCoinsEarned";
    public const string StatsDiamondsEarned = "StatsDiamondsEarned";
    public const string StatsLevelsFinished = "StatsLevelsFinished";
    public const string StatsStagesFinished = "StatsStagesFinished";
    public const string StatsLoopsFinished = "StatsLoopsFinished";
    public const string StatsMissionsFinished = "StatsMissionsFinished";
    public const string StatsBestIncome = "StatsBestIncome";
    public const string StatsOfflineCoins = "StatsOfflineCoins";
    public const string StatsAdvertsWatched = "StatsAdvertsWatched";
    public const string StatsTaps = "StatsTaps";

    /// <summary>
    /// The spin counter of one UTC day: "FreeSpin", the year and the day of the year, no leading zeros
    /// (day 352 of 2026 is "FreeSpin2026352").
    /// </summary>
    public static string FreeSpinKey(DateTime utcDay) =>
        string.Create(CultureInfo.InvariantCulture, $"{FreeSpin}{utcDay.Year}{utcDay.DayOfYear}");
}
