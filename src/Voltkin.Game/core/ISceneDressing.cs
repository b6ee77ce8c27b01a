namespace Voltkin.Game.Core;

/// <summary>Recolours the scene for the level being set up.</summary>
public interface ISceneDressing
{
    /// <summary>Puts on the look of <paramref name="level"/>.</summary>
    void ChangeMaterials(int level);
}
