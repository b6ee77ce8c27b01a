namespace Voltkin.Game.Core;

/// <summary>The first-play guide.</summary>
public interface IFirstGuide
{
    /// <summary>Its first steps, when level 1 is set up on a fresh game.</summary>
    void ShowGuide();

    /// <summary>Its level-up step, when the player-level bar first fills.</summary>
    void ShowUpgradeGuide();
}
