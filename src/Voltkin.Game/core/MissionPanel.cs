namespace Voltkin.Game.Core;

/// <summary>
/// The values of the mission panel: the description, "progress/count", the fill (0 to 1), the
/// reward amount as shown (after the localised "get" and four spaces), its icon, and whether the
/// claim button is enabled.
/// </summary>
public readonly record struct MissionPanel(
    string Description,
    string ProgressText,
    float Fill,
    string RewardAmountText,
    string RewardIcon,
    bool CanClaim);
