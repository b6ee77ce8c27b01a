namespace Voltkin.Game.Core;

/// <summary>
/// What the game core asks of the heads-up display. The display implements it; until one is in the
/// scene, the core's calls find nothing and the game goes on without them.
/// </summary>
public interface IGameHud : ITablesReadyListener
{
    /// <summary>Power the target object charged this frame, for the player-level bar.</summary>
    void UpdatePowerEnergy(float powerEnergy);

    /// <summary>Redraws the mission panel (and shows it once missions run).</summary>
    void RefreshMission();

    /// <summary>Slides the mission panel away for good.</summary>
    void HideMission();

    /// <summary>Offers the one-time Christmas-pack guide.</summary>
    void ShowChristmasGuide();

    /// <summary>The stage reset: coins cleared and the player level back to 1.</summary>
    void ResetLevelData();

    /// <summary>Closes every open page at a level's completion.</summary>
    void ClosePages();

    void DisplayFireworkEffects();

    /// <summary>Reports the completed level, plays the success effects and opens the level-complete page.</summary>
    void DisplaySuccessEffects();
}
