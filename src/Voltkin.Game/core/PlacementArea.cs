namespace Voltkin.Game.Core;

/// <summary>The seven hamster areas of the floor, filled in order, and the giant hamster's own spot.</summary>
public enum PlacementArea
{
    A = 0,
    B = 1,
    C = 2,
    D = 3,
    E = 4,
    F = 5,
    G = 6,
    OutsideHelp = 7,
}
