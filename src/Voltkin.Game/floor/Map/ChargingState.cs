namespace Voltkin.Game.Floor;

/// <summary>Where a level stands on the map.</summary>
public enum ChargingState
{
    Done = 0,
    Charging = 1,
    Locked = 2,
}
