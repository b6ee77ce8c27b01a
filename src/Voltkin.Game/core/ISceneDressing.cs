namespace Voltkin.Game.Core;

/// <summary>Recolours the scene for the level being set up.</summary>
public interface ISceneDressing
{
    void ChangeMaterials();
}
