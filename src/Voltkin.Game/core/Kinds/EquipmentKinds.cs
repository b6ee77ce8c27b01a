/*
 * Gathers what differs between the machine kinds into static rows, so callers pick a row and read
 * its keys, table columns and group factory without branching on the kind. Rows are built once,
 * when the class is first used, and hold delegates that touch a table row or game object only when
 * called. Of is the lookup for unchecked values, while AreaKind.MachineKind indexes All directly.
 */
using System.Collections.Immutable;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Core;

/// <summary>The three machine kinds, one row each, indexed by <see cref="EquipmentType"/>: wheels, belts, treadmills.</summary>
public static class EquipmentKinds
{
    /// <summary>
    /// Written by hand, so it must change together with the rows of All; Of takes its bound from
    /// All.Length.
    /// </summary>
    public const int Count = 3;

    /// <summary>
    /// A row's position must equal the number of its EquipmentType, since lookups cast the type to
    /// an index and never compare Type. In Of, the uint cast turns -1 into 4294967295, which fails
    /// the bound like 3 does.
    /// </summary>
    public static readonly ImmutableArray<EquipmentKind> All =
    [
        new()
        {
            Type = EquipmentType.Rotator,
            ModelPrefix = "Rotator",
            GradeKey = PlayerPrefKeys.RotatorGrade,
            GradeMissingLine = CoreLogText.RotatorGradeMissing,
            GainsFactorColumn = r => r.RotatorGainsFactor,
            UpgradeCostColumn = r => r.UpgradeRotatorCost,
            UpgradeCostColumnName = "UpgradeRotatorCost",
            StageGradeColumn = r => r.RotatorUpgradeLevel,
            AddGroup = go => go.AddComponent<RotatorGroup>(),
        },
        new()
        {
            Type = EquipmentType.Belt,
            ModelPrefix = "Belt",
            GradeKey = PlayerPrefKeys.BeltGrade,
            GradeMissingLine = CoreLogText.BeltGradeMissing,
            GainsFactorColumn = r => r.BeltGainsFactor,
            UpgradeCostColumn = r => r.UpgradeBeltCost,
            UpgradeCostColumnName = "UpgradeBeltCost",
            StageGradeColumn = r => r.BeltUpgradeLevel,
            AddGroup = go => go.AddComponent<BeltGroup>(),
            OnePerRow = true,
        },
        new()
        {
            Type = EquipmentType.Treadmill,
            ModelPrefix = "Treadmill",
            GradeKey = PlayerPrefKeys.TreadmillGrade,
            GradeMissingLine = CoreLogText.TreadmillGradeMissing,
            GainsFactorColumn = r => r.TreadmillGainsFactor,
            UpgradeCostColumn = r => r.UpgradeTreadmillCost,
            UpgradeCostColumnName = "UpgradeTreadmillCost",
            StageGradeColumn = r => r.TreadmillUpgradeLevel,
            AddGroup = go => go.AddComponent<TreadmillGroup>(),
        },
    ];

    /// <summary>The row of a kind; null for a value outside the three.</summary>
    public static EquipmentKind? Of(EquipmentType type) => (uint)type < (uint)All.Length ? All[(int)type] : null;
}
