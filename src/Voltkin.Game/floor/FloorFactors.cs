using System.Collections.Immutable;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// The special-hamster factors that hamsters, machines and money bubbles all apply, looked up the
/// same way for all three so that they agree.
/// </summary>
public static class FloorFactors
{
    /// <summary>The extra speed (percent) of a kind at its current grade; 0 for a kind that does not run faster.</summary>
    public static int SpeedFactor(GameManager gm, GainsKind kind) => kind.SpeedFactorAt(gm.GetGainsGrade(kind.Type));

    /// <summary>The extra payment (percent) of a kind at its current grade; 0 for a kind that does not pay more.</summary>
    public static int PriceFactor(GameManager gm, GainsKind kind) => kind.PriceFactorAt(gm.GetGainsGrade(kind.Type));

    /// <summary>
    /// The extra speed factor (percent) of the special hamster that runs faster (Speed, Iron or Doctor,
    /// tested in that order) standing on the given point of an area; 0 for any other point.
    /// </summary>
    public static int SpecialSpeedFactorAt(GameManager gm, string? areaNo, string pointNo) =>
        FasterKindAt(gm, areaNo, pointNo) is { } kind ? SpeedFactor(gm, kind) : 0;

    /// <summary>
    /// The extra payment (percent) of the special hamster that pays more (Wealth, Power, Iron or Clown,
    /// tested in that order) standing on the given point of an area; 0 for any other point.
    /// </summary>
    public static int SpecialPriceFactorAt(GameManager gm, string? areaNo, string pointNo)
    {
        var kinds = GainsKinds.Richer;
        for (int i = 0; i < kinds.Length; i++)
            if (PointNames.Matches(gm.GetGainsPointName(kinds[i].Type), areaNo, pointNo))
                return PriceFactor(gm, kinds[i]);
        return 0;
    }

    private static GainsKind? FasterKindAt(GameManager gm, string? areaNo, string pointNo)
    {
        var kinds = GainsKinds.Faster;
        for (int i = 0; i < kinds.Length; i++)
            if (PointNames.Matches(gm.GetGainsPointName(kinds[i].Type), areaNo, pointNo))
                return kinds[i];
        return null;
    }

    /// <summary>The area digit "1".."7" of an area, "" for the outside-help area.</summary>
    public static string AreaDigit(PlacementArea area) => AreaKinds.Of(area)?.Digit ?? "";

    /// <summary>Machine kind of an area digit: wheels in 1, 4, 6; belts in 2, 5; treadmills elsewhere.</summary>
    public static EquipmentType EquipmentTypeOf(string? areaNo) => AreaKinds.OfDigit(areaNo)?.Machine ?? EquipmentType.Treadmill;

    /// <summary>Cached "1".."9" point numbers, so loops over points need no new strings.</summary>
    public static string PointNumber(int oneBased) =>
        oneBased is >= 0 and < 10 ? Digits[oneBased] : oneBased.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly ImmutableArray<string> Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}
