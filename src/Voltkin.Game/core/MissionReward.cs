namespace Voltkin.Game.Core;

/// <summary>A claimed mission reward: diamonds, or coins.</summary>
public readonly record struct MissionReward(bool IsDiamond, double Amount);
