namespace Voltkin.Game.Content.Scenes;

/// <summary>The Christmas pack's level scene (scene 3): the same floor in snow, with presents as targets.</summary>
public static class ChristmasSceneBuilder
{
    public const int Index = 3;
    public const string Name = "ChristmasScene";

    public static FloorSceneBuilder.Built Build() => FloorSceneBuilder.Build(FloorTheme.Christmas);
}
