using System.Collections.Immutable;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// The six special hamsters, one row each. <see cref="InClaimOrder"/> is the order in which they
/// take their places on the floor (Speed, Wealth, Power, Iron, Clown, Doctor), which is also the
/// order in which a point's bonus is looked up; <see cref="Of"/> finds a row by its kind.
/// </summary>
public static class GainsKinds
{
    public static readonly GainsKind Speed = new()
    {
        Type = MouseGainsType.Speed,
        StatusKey = PlayerPrefKeys.SpeedGainsMouseStatus,
        GradeKey = PlayerPrefKeys.SpeedGainsGrade,
        PointKey = PlayerPrefKeys.SpeedGainsPointName,
        PointField = "speedGainsPointName",
        Template = FloorPaths.LightningMouse,
        GradeMissingLine = CoreLogText.SpeedGainsGradeMissing,
        ObtainedLine = "获得闪电鼠",
        UpgradeEvent = "custom_speed_mouse_update",
        NameKey = "flash_hamster",
        DescriptionKey = "flash_hamster_description",
        SpeedColumn = r => r.SpeedGainsFactor,
        UpgradeCostColumn = r => r.UpgradeSpeedCost,
        UnlockPriceColumn = b => b.UnlockSpeedMouseType,
        ArrivalHandler = a => a.AddSpeedGainsMouseHandler,
    };

    public static readonly GainsKind Wealth = new()
    {
        Type = MouseGainsType.Wealth,
        StatusKey = PlayerPrefKeys.WealthGainsMouseStatus,
        GradeKey = PlayerPrefKeys.WealthGainsGrade,
        PointKey = PlayerPrefKeys.WealthGainsPointName,
        PointField = "wealthGainsPointName",
        Template = FloorPaths.WealthMouse,
        GradeMissingLine = CoreLogText.WealthGainsGradeMissing,
        ObtainedLine = "获得财富鼠",
        UpgradeEvent = "custom_fortune_mouse_update",
        NameKey = "wealth_hamster",
        DescriptionKey = "wealth_hamster_description",
        PriceColumn = r => r.WealthGainsFactor,
        UpgradeCostColumn = r => r.UpgradeWealthCost,
        UnlockPriceColumn = b => b.UnlockWealthMouseType,
        ArrivalHandler = a => a.AddWealthGainsMouseHandler,
    };

    public static readonly GainsKind Power = new()
    {
        Type = MouseGainsType.Power,
        StatusKey = PlayerPrefKeys.PowerGainsMouseStatus,
        GradeKey = PlayerPrefKeys.PowerGainsGrade,
        PointKey = PlayerPrefKeys.PowerGainsPointName,
        PointField = "powerGainsPointName",
        Template = FloorPaths.PowerMouse,
        GradeMissingLine = CoreLogText.PowerGainsGradeMissing,
        ObtainedLine = "获得强壮鼠",
        UpgradeEvent = "custom_strong_mouse_update",
        NameKey = "strong_hamster",
        DescriptionKey = "strong_hamster_description",
        PriceColumn = r => r.PowerGainsFactor,
        UpgradeCostColumn = r => r.UpgradePowerCost,
        UnlockPriceColumn = b => b.UnlockPowerMouseType,
        ArrivalHandler = a => a.AddPowerGainsMouseHandler,
    };

    public static readonly GainsKind Iron = new()
    {
        Type = MouseGainsType.Iron,
        StatusKey = PlayerPrefKeys.IronGainsMouseStatus,
        GradeKey = PlayerPrefKeys.IronGainsGrade,
        PointKey = PlayerPrefKeys.IronGainsPointName,
        PointField = "ironGainsPointName",
        Template = FloorPaths.IronmanMouse,
        // The missing-row line of every kind but Speed and Wealth names the power grade.
        GradeMissingLine = CoreLogText.PowerGainsGradeMissing,
        ObtainedLine = "获得钢铁鼠",
        UpgradeEvent = "custom_iron_mouse_update",
        NameKey = "iron_hamster",
        DescriptionKey = "iron_hamster_description",
        SpeedColumn = r => r.IronSpeedGainsFactor,
        PriceColumn = r => r.IronPriceGainsFactor,
        UpgradeCostColumn = r => r.UpgradeIronCost,
        UnlockPriceColumn = b => b.UnlockIronMouseType,
        ArrivalHandler = a => a.AddIronGainsMouseHandler,
    };

    public static readonly GainsKind Clown = new()
    {
        Type = MouseGainsType.Clown,
        StatusKey = PlayerPrefKeys.ClownGainsMouseStatus,
        GradeKey = PlayerPrefKeys.ClownGainsGrade,
        PointKey = PlayerPrefKeys.ClownGainsPointName,
        PointField = "clownGainsPointName",
        Template = FloorPaths.ClownMouse,
        GradeMissingLine = CoreLogText.PowerGainsGradeMissing,
        ObtainedLine = "获得小丑鼠",
        UpgradeEvent = "custom_clown_mouse_update",
        NameKey = "clown_hamster",
        DescriptionKey = "clown_hamster_description",
        PriceColumn = r => r.ClownGainsFactor,
        UpgradeCostColumn = r => r.UpgradeClownCost,
        UnlockPriceColumn = b => b.UnlockClownMouseType,
        ArrivalHandler = a => a.AddClownGainsMouseHandler,
    };

    public static readonly GainsKind Doctor = new()
    {
        Type = MouseGainsType.Doctor,
        StatusKey = PlayerPrefKeys.DoctorGainsMouseStatus,
        GradeKey = PlayerPrefKeys.DoctorGainsGrade,
        PointKey = PlayerPrefKeys.DoctorGainsPointName,
        PointField = "doctorGainsPointName",
        Template = FloorPaths.DoctorMouse,
        GradeMissingLine = CoreLogText.PowerGainsGradeMissing,
        ObtainedLine = "获得博士鼠",
        UpgradeEvent = "custom_doctor_mouse_update",
        NameKey = "doctor_hamster",
        DescriptionKey = "doctor_hamster_description",
        SpeedColumn = r => r.DoctorGainsFactor,
        UpgradeCostColumn = r => r.UpgradeDoctorCost,
        UnlockPriceColumn = b => b.UnlockDoctorMouseType,
        ArrivalHandler = a => a.AddDoctorGainsMouseHandler,
    };

    /// <summary>Speed, Wealth, Power, Iron, Clown, Doctor.</summary>
    public static readonly ImmutableArray<GainsKind> InClaimOrder = [Speed, Wealth, Power, Iron, Clown, Doctor];

    /// <summary>The kinds that run faster, in claim order: Speed, Iron, Doctor.</summary>
    public static readonly ImmutableArray<GainsKind> Faster = [.. InClaimOrder.Where(k => k.RaisesSpeed)];

    /// <summary>The kinds that pay more, in claim order: Wealth, Power, Iron, Clown.</summary>
    public static readonly ImmutableArray<GainsKind> Richer = [.. InClaimOrder.Where(k => k.RaisesPrice)];

    public const int Count = 6;

    /// <summary>
    /// Whether the gains-grades table has a row for the grade, asked without the table's miss
    /// warning: a kind at its last grade is an ordinary sight, not a fault.
    /// </summary>
    public static bool HasGrade(int grade)
    {
        var rows = TableManager.GetGainsGradesConfigEnumerator();
        while (rows.MoveNext())
            if (rows.Current.Key == grade)
                return true;
        return false;
    }

    private static readonly ImmutableArray<GainsKind> ByType = BuildByType();

    /// <summary>The row of a kind; null for a value outside the six.</summary>
    public static GainsKind? Of(MouseGainsType type) =>
        (uint)type < (uint)ByType.Length ? ByType[(int)type] : null;

    private static ImmutableArray<GainsKind> BuildByType()
    {
        var rows = new GainsKind[Count];
        foreach (var kind in InClaimOrder)
            rows[(int)kind.Type] = kind;
        return [.. rows];
    }
}
