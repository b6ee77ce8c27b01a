using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The speed multipliers and special-hamster factors that hamsters, machines and money bubbles all
/// apply, written once so that the three agree (single precision, in this order).
/// </summary>
public static class FloorFactors
{
    /// <summary>SpeedGainsFactor (percent) of the Speed hamster's grade; 0 without its record.</summary>
    public static int SpeedGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.speedGainsGrade)?.SpeedGainsFactor ?? 0;

    public static int IronSpeedGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.ironGainsGrade)?.IronSpeedGainsFactor ?? 0;

    public static int IronPriceGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.ironGainsGrade)?.IronPriceGainsFactor ?? 0;

    public static int DoctorGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.doctorGainsGrade)?.DoctorGainsFactor ?? 0;

    public static int WealthGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.wealthGainsGrade)?.WealthGainsFactor ?? 0;

    public static int PowerGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.powerGainsGrade)?.PowerGainsFactor ?? 0;

    public static int ClownGainsFactor(GameManager gm) => TableManager.GetGainsGradesConfigByID(gm.clownGainsGrade)?.ClownGainsFactor ?? 0;

    /// <summary>
    /// The extra speed factor (percent) of the Speed, Iron or Doctor hamster standing on the given
    /// point of an area, tested in that order; 0 for any other point.
    /// </summary>
    public static int SpecialSpeedFactorAt(GameManager gm, string? areaNo, string pointNo)
    {
        if (PointNames.Matches(gm.speedGainsPointName, areaNo, pointNo))
            return SpeedGainsFactor(gm);
        if (PointNames.Matches(gm.ironGainsPointName, areaNo, pointNo))
            return IronSpeedGainsFactor(gm);
        if (PointNames.Matches(gm.doctorGainsPointName, areaNo, pointNo))
            return DoctorGainsFactor(gm);
        return 0;
    }

    /// <summary>True when the Speed, Iron or Doctor hamster stands on the point.</summary>
    public static bool IsSpecialSpeedPoint(GameManager gm, string? areaNo, string pointNo) =>
        PointNames.Matches(gm.speedGainsPointName, areaNo, pointNo)
        || PointNames.Matches(gm.ironGainsPointName, areaNo, pointNo)
        || PointNames.Matches(gm.doctorGainsPointName, areaNo, pointNo);

    /// <summary>The area digit "1".."7" of an area, "" for the outside-help area.</summary>
    public static string AreaDigit(PlacementArea area) => area switch
    {
        PlacementArea.A => "1",
        PlacementArea.B => "2",
        PlacementArea.C => "3",
        PlacementArea.D => "4",
        PlacementArea.E => "5",
        PlacementArea.F => "6",
        PlacementArea.G => "7",
        _ => "",
    };

    /// <summary>Machine kind of an area digit: wheels in 1, 4, 6; belts in 2, 5; treadmills elsewhere.</summary>
    public static EquipmentType EquipmentTypeOf(string? areaNo) => areaNo switch
    {
        "1" or "4" or "6" => EquipmentType.Rotator,
        "2" or "5" => EquipmentType.Belt,
        _ => EquipmentType.Treadmill,
    };

    /// <summary>Cached "1".."9" point numbers, so loops over points need no new strings.</summary>
    public static string PointNumber(int oneBased) =>
        oneBased is >= 0 and < 10 ? Digits[oneBased] : oneBased.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
}
