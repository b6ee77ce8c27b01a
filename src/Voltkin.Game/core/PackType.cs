namespace Voltkin.Game.Core;

/// <summary>The two scene sets. Each keeps its own copy of most of the player's progress.</summary>
public enum PackType
{
    Main = 0,
    Christmas = 1,
}
