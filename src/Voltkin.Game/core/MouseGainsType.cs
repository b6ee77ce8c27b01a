namespace Voltkin.Game.Core;

/// <summary>The six special hamsters.</summary>
public enum MouseGainsType
{
    Speed = 0,
    Power = 1,
    Wealth = 2,
    Iron = 3,
    Clown = 4,
    Doctor = 5,
}
