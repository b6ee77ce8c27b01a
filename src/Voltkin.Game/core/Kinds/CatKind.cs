using Table;

namespace Voltkin.Game.Core;

/// <summary>One supervisor cat: the area it watches, its stored keys and its columns of the cat-upgrade table.</summary>
public sealed class CatKind
{
    /// <summary>1 to 6: the cat-unlock row and the cat's place in the game manager's list.</summary>
    public required int Index { get; init; }

    public required PlacementArea Area { get; init; }

    /// <summary>Stored flag, 1 once unlocked ("CatAStatus" ...).</summary>
    public required string StatusKey { get; init; }

    /// <summary>Stored grade ("CatAGrade" ...).</summary>
    public required string GradeKey { get; init; }

    /// <summary>Effect in percent of an upgrade row.</summary>
    public required Func<TableCatUpgrade, int> FactorColumn { get; init; }

    /// <summary>Diamonds of the next upgrade of an upgrade row.</summary>
    public required Func<TableCatUpgrade, int> CostColumn { get; init; }

    public override string ToString() => "Cat " + Index;
}
