namespace Voltkin.Game.Floor;

/// <summary>Layers of the floor scene: ray casts pick the floor or a hamster by layer, cameras draw by layer.</summary>
public static class FloorLayers
{
    public const int Floor = 8;
    public const int Hamster = 9;

    /// <summary>The walking character, whose tap is its own and not a hamster's.</summary>
    public const int Walker = 10;

    /// <summary>Models shown on pages; the floor's camera leaves this layer out.</summary>
    public const int Preview = 12;

    public const int FloorMask = 1 << Floor;
    public const int HamsterMask = 1 << Hamster;
    public const int WalkerMask = 1 << Walker;
    public const int PreviewMask = 1 << Preview;
}
