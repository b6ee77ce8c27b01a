using Table;
using Voltkin.Engine;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// One machine kind: its model names, its stored grade, its columns of the equipment tables and how
/// its machines stand in an area. Every place that treats the three kinds alike reads this row
/// instead of spelling the kind out.
/// </summary>
public sealed class EquipmentKind
{
    public required EquipmentType Type { get; init; }

    /// <summary>Model templates under "Prefabs/Equipment/" are this prefix and the stage ("Rotator1" ...).</summary>
    public required string ModelPrefix { get; init; }

    /// <summary>Stored grade ("RotatorGrade" ...).</summary>
    public required string GradeKey { get; init; }

    /// <summary>Logged when a bought step finds no row.</summary>
    public required string GradeMissingLine { get; init; }

    /// <summary>Revenue bonus in percent of an equipment-grades row.</summary>
    public required Func<TableEquipmentGradesConfig, int> GainsFactorColumn { get; init; }

    /// <summary>Coins of the step to an equipment-grades row, as the table writes them.</summary>
    public required Func<TableEquipmentGradesConfig, string> UpgradeCostColumn { get; init; }

    /// <summary>The name of that column, for the line that reports a bad price.</summary>
    public required string UpgradeCostColumnName { get; init; }

    /// <summary>The grade at which an equipment-upgrade row's model begins.</summary>
    public required Func<TableEquipmentUpgradeConfig, int> StageGradeColumn { get; init; }

    /// <summary>Adds the kind's machine group to an area's "Machines" object.</summary>
    public required Func<GameObject, Equipment> AddGroup { get; init; }

    /// <summary>One machine to a row of three hamsters (belts) rather than one to each hamster.</summary>
    public bool OnePerRow { get; init; }

    /// <summary>The revenue bonus (percent) at a grade; 0 (and the table's warning) without its row.</summary>
    public int GainsFactorAt(int grade) =>
        TableManager.GetEquipmentGradesConfigByID(grade) is { } row ? GainsFactorColumn(row) : 0;

    public override string ToString() => Type.ToString();
}
