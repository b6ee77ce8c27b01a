namespace Voltkin.Game.Content.Scenes;

/// <summary>The main pack's level scene (scene 1).</summary>
public static class MainSceneBuilder
{
    public const int Index = 1;
    public const string Name = "MainScene";

    public static FloorSceneBuilder.Built Build() => FloorSceneBuilder.Build(FloorTheme.Main);
}
