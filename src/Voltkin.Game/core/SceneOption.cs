namespace Voltkin.Game.Core;

/// <summary>The game's scenes by build index.</summary>
public enum SceneOption
{
    LoadScene = 0,
    MainScene = 1,
    MapListScene = 2,
    ChristmasScene = 3,
    ChristmasMapListScene = 4,
}
