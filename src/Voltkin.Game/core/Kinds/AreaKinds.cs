using System.Collections.Immutable;

namespace Voltkin.Game.Core;

/// <summary>The seven hamster areas A to G (filled in that order) and the giant hamster's spot.</summary>
public static class AreaKinds
{
    /// <summary>Areas A to G.</summary>
    public const int FloorAreas = 7;

    public static readonly ImmutableArray<AreaKind> All =
    [
        new() { Area = PlacementArea.A, Digit = "1", Machine = EquipmentType.Rotator },
        new() { Area = PlacementArea.B, Digit = "2", Machine = EquipmentType.Belt },
        new() { Area = PlacementArea.C, Digit = "3", Machine = EquipmentType.Treadmill },
        new() { Area = PlacementArea.D, Digit = "4", Machine = EquipmentType.Rotator },
        new() { Area = PlacementArea.E, Digit = "5", Machine = EquipmentType.Belt },
        new() { Area = PlacementArea.F, Digit = "6", Machine = EquipmentType.Rotator },
        new() { Area = PlacementArea.G, Digit = "7", Machine = EquipmentType.Treadmill },
        new() { Area = PlacementArea.OutsideHelp, Digit = "", Machine = EquipmentType.Treadmill },
    ];

    /// <summary>The row of an area; null outside the enumeration.</summary>
    public static AreaKind? Of(PlacementArea area) => (uint)area < (uint)All.Length ? All[(int)area] : null;

    /// <summary>The area a digit names: "1" to "7" give A to G; null for any other text.</summary>
    public static AreaKind? OfDigit(string? digit)
    {
        for (int i = 0; i < FloorAreas; i++)
            if (All[i].Digit == digit)
                return All[i];
        return null;
    }
}
