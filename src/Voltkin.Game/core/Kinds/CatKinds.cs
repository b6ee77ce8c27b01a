using System.Collections.Immutable;

namespace Voltkin.Game.Core;

/// <summary>The six supervisor cats, cat 1 watching area A to cat 6 watching area F.</summary>
public static class CatKinds
{
    public const int Count = 6;

    public static readonly ImmutableArray<CatKind> All =
    [
        new() { Index = 1, Area = PlacementArea.A, StatusKey = PlayerPrefKeys.CatAStatus, GradeKey = PlayerPrefKeys.CatAGrade, FactorColumn = r => r.CatAFactor, CostColumn = r => r.CatACost },
        new() { Index = 2, Area = PlacementArea.B, StatusKey = PlayerPrefKeys.CatBStatus, GradeKey = PlayerPrefKeys.CatBGrade, FactorColumn = r => r.CatBFactor, CostColumn = r => r.CatBCost },
        new() { Index = 3, Area = PlacementArea.C, StatusKey = PlayerPrefKeys.CatCStatus, GradeKey = PlayerPrefKeys.CatCGrade, FactorColumn = r => r.CatCFactor, CostColumn = r => r.CatCCost },
        new() { Index = 4, Area = PlacementArea.D, StatusKey = PlayerPrefKeys.CatDStatus, GradeKey = PlayerPrefKeys.CatDGrade, FactorColumn = r => r.CatDFactor, CostColumn = r => r.CatDCost },
        new() { Index = 5, Area = PlacementArea.E, StatusKey = PlayerPrefKeys.CatEStatus, GradeKey = PlayerPrefKeys.CatEGrade, FactorColumn = r => r.CatEFactor, CostColumn = r => r.CatECost },
        new() { Index = 6, Area = PlacementArea.F, StatusKey = PlayerPrefKeys.CatFStatus, GradeKey = PlayerPrefKeys.CatFGrade, FactorColumn = r => r.CatFFactor, CostColumn = r => r.CatFCost },
    ];

    /// <summary>The cat of index 1 to 6; null outside.</summary>
    public static CatKind? Of(int index) => index is >= 1 and <= Count ? All[index - 1] : null;

    /// <summary>The cat watching an area; null for area G and the giant hamster's spot.</summary>
    public static CatKind? Watching(PlacementArea area) => Of((int)area + 1);
}
