namespace Voltkin.Game.Common;

/// <summary>The game manager's level flow, as the pages drive it.</summary>
public interface ILevelFlow
{
    /// <summary>Number of levels of the scene table.</summary>
    int LevelCount { get; }

    /// <summary>Sets up the level to play (isInitialized: at the scene's start).</summary>
    void NextLevel(bool isInitialized);

    /// <summary>The camera's return without a new level (the Christmas pack's last level).</summary>
    void CameraBack();

    /// <summary>Starts from scratch after the save was cleared.</summary>
    void RestartGame();

    /// <summary>Empties the charging bar for a new level.</summary>
    void ResetChargingBar();
}
