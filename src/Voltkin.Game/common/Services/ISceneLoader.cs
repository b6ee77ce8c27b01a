namespace Voltkin.Game.Common;

/// <summary>Loads scenes by name.</summary>
public interface ISceneLoader
{
    void LoadScene(string sceneName);
}
