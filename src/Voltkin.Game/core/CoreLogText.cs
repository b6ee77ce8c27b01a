/*
 * Holds message templates as compile-time constants. ChargeSpeed and ChargingManager pass theirs
 * to CoreLog.Info, where {0} and {1} take the arguments by position, so renumbering placeholders
 * changes what a line reports without a compile error. An entry with no placeholder would silently
 * drop any argument passed with it.
 */
namespace Voltkin.Game.Core;

/// <summary>
/// The debug-log lines of the game core, kept together so the exact wording (which the log readers
/// of the team search for) is written only once.
/// </summary>
internal static class CoreLogText
{
    // Start-up
    public const string ConfigStoredData1 = "----------------ConfigStoredData";
    public const string ConfigStoredData2 = "-----------2----ConfigStoredData";
    public const string LevelMaxValue = "----------------------levelMaxValue: {0}";
    public const string ChargeableName = "---------------chargeableName: ";

    // Grades
    public const string SceneRowMissing = "--------------currentLevel: {0}数据不存在";
    public const string MouseAmountGradeStepMissing = "--------------mouseAmountGrade: {0}数据不存在";
    public const string PriceGradeStepMissing = "--------------priceGrade: {0}数据不存在";
    public const string SpeedGradeStepMissing = "----------speedGrade: {0}数据不存在";
    /// <summary>
    /// Differs from MouseAmountGradeStepMissing only in having fewer dashes, so the dash count is
    /// what tells the two apart in a log.
    /// </summary>
    public const string MouseAmountGradeMissing = "-----------mouseAmountGrade: {0}数据不存在";
    public const string RotatorGradeMissing = "----------rotatorGrade: {0}数据不存在";
    public const string BeltGradeMissing = "----------beltGrade: {0}数据不存在";
    public const string TreadmillGradeMissing = "----------treadmillGrade: {0}数据不存在";
    public const string SpeedGainsGradeMissing = "----------speedGainsGrade: {0}数据不存在";
    public const string WealthGainsGradeMissing = "----------wealthGainsGrade: {0}数据不存在";
    public const string PowerGainsGradeMissing = "----------powerGainsGrade: {0}数据不存在";
    public const string GainsPointPrefix = "---------------";

    // Charging
    public const string ChargeSpeedGradeMissing = "---------------speedGrade: {0}不存在";
    public const string ChargeMouseAmountGradeMissing = "---------------mouseAmountGrade: {0}不存在";
    /// <summary>
    /// Shared by ChargeSpeed.TryReadInputs and ChargingManager.SetStartConfig, so the line alone
    /// does not show which lookup failed.
    /// </summary>
    public const string ChargeSceneRowMissing = "--------------------currentLevel: {0} 场景数据不存在";
    public const string LevelTargetPower = "第{0}关的目标电量是{1}";
    /// <summary>
    /// GetEnergyPercent passes the bar's fill first and the charged power second, both already
    /// multiplied by 100: a fraction of 0.25 arrives as 25 and prints as 25%. A percent format
    /// specifier here would scale it again.
    /// </summary>
    public const string EnergyPercent = "进度条百分比{0}%,已充电量百分比{1}%";

    // Level flow
    public const string NextLevelEntry = "------------currentLevel: {0}, finishedLevel: {1}";
    public const string NextLevelInitialised = "----------NextLevel----------0";
    public const string NextLevelRebuild = "----------NextLevel----------1";
    public const string NewTarget = "currentPack: {0}-------currentLevel: {1}, chargeableName: {2}--------";
    public const string FinishGame = "-------游戏进程相关----currentLevel: {0}, levelMaxValue: {1}-------";
}
