namespace Voltkin.Game.Core;

/// <summary>
/// The things a player does that missions count (<see cref="MissionManager.Count"/>). Which mission
/// counts which is <see cref="MissionManager.Counts"/>; the statistics hear every one of them.
/// </summary>
public enum MissionAction
{
    SpeedGrade,
    PriceGrade,
    HamsterGrade,
    MachineGrade,
    SpecialHamsterGrade,
    FloorTap,
    WheelSpin,
    VideoWatched,
    LevelCompleted,
}
