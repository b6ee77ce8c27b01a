using Table;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// One kind of special hamster: its stored keys, its columns of the gains-grades table, the price
/// column of its unlock, its texts and its model. Every place that treats the six kinds alike reads
/// this row instead of spelling the kind out.
/// </summary>
public sealed class GainsKind
{
    public required MouseGainsType Type { get; init; }

    /// <summary>Stored flag, 1 once the kind is unlocked ("SpeedGainsMouseStatus" ...).</summary>
    public required string StatusKey { get; init; }

    /// <summary>Stored grade ("SpeedGainsGrade" ...).</summary>
    public required string GradeKey { get; init; }

    /// <summary>Stored point of the hamster on the floor ("SpeedGainsPointName" ...).</summary>
    public required string PointKey { get; init; }

    /// <summary>The game manager's field for the point, as the log names it ("speedGainsPointName" ...).</summary>
    public required string PointField { get; init; }

    /// <summary>Template name under "Prefabs/Mouse/" of the hamster model.</summary>
    public required string Template { get; init; }

    /// <summary>Logged when a grade step finds no row.</summary>
    public required string GradeMissingLine { get; init; }

    /// <summary>Logged when the kind is obtained.</summary>
    public required string ObtainedLine { get; init; }

    /// <summary>Analytics event of a press on the kind's button in the research room.</summary>
    public required string UpgradeEvent { get; init; }

    /// <summary>String keys of the kind's name and description.</summary>
    public required string NameKey { get; init; }

    public required string DescriptionKey { get; init; }

    /// <summary>Extra running speed (percent) of a grade row; null for kinds that do not run faster.</summary>
    public Func<TableGainsGradesConfig, int>? SpeedColumn { get; init; }

    /// <summary>Extra payment (percent) of a grade row; null for kinds that do not pay more.</summary>
    public Func<TableGainsGradesConfig, int>? PriceColumn { get; init; }

    /// <summary>Diamonds of the next step at a grade row.</summary>
    public required Func<TableGainsGradesConfig, int> UpgradeCostColumn { get; init; }

    /// <summary>Diamonds of the unlock in the basic configuration; 0 means a rewarded advert unlocks it.</summary>
    public required Func<TableBasicConfig, int> UnlockPriceColumn { get; init; }

    /// <summary>Subscribes a hamster group to the kind's arrival event.</summary>
    public required Func<IAnimalGroupSubscriber, Action<PlacementArea>> ArrivalHandler { get; init; }

    public bool RaisesSpeed => SpeedColumn != null;

    public bool RaisesPrice => PriceColumn != null;

    /// <summary>The speed percent at a grade; 0 for a kind without one or a grade without a row.</summary>
    public int SpeedFactorAt(int grade) =>
        SpeedColumn == null ? 0 : TableManager.GetGainsGradesConfigByID(grade) is { } row ? SpeedColumn(row) : 0;

    /// <summary>The payment percent at a grade; 0 for a kind without one or a grade without a row.</summary>
    public int PriceFactorAt(int grade) =>
        PriceColumn == null ? 0 : TableManager.GetGainsGradesConfigByID(grade) is { } row ? PriceColumn(row) : 0;

    /// <summary>Diamonds of the step from this grade; 0 without a row.</summary>
    public int UpgradeCostAt(int grade) =>
        TableManager.GetGainsGradesConfigByID(grade) is { } row ? UpgradeCostColumn(row) : 0;

    /// <summary>Diamonds of the unlock; 0 (an advert) without the basic row.</summary>
    public int UnlockPrice() =>
        TableManager.GetBasicConfigByID(1) is { } basic ? UnlockPriceColumn(basic) : 0;

    public override string ToString() => Type.ToString();
}
