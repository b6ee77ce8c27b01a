namespace Voltkin.Game.Floor;

/// <summary>Physics layers of the floor scene: ray casts pick the floor or a hamster by layer.</summary>
public static class FloorLayers
{
    public const int Floor = 8;
    public const int Hamster = 9;

    public const int FloorMask = 1 << Floor;
    public const int HamsterMask = 1 << Hamster;
}
