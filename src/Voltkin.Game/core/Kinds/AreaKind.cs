namespace Voltkin.Game.Core;

/// <summary>One placement area: the digit that names it in texts and object names, its machine kind and its cat.</summary>
public sealed class AreaKind
{
    public required PlacementArea Area { get; init; }

    /// <summary>"1" to "7" for A to G; empty for the giant hamster's spot.</summary>
    public required string Digit { get; init; }

    /// <summary>Wheels in 1, 4 and 6, belts in 2 and 5, treadmills elsewhere.</summary>
    public required EquipmentType Machine { get; init; }

    /// <summary>The row of the area's machine kind.</summary>
    public EquipmentKind MachineKind => EquipmentKinds.All[(int)Machine];

    /// <summary>The supervisor cat of the area; null for G and the giant hamster's spot.</summary>
    public CatKind? Cat => CatKinds.Watching(Area);

    public override string ToString() => Area.ToString();
}
