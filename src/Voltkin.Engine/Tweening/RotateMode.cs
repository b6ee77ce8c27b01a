namespace Voltkin.Engine;

/// <summary>How a rotation tween gets from the angles it starts at to the angles it is given.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the short way round (345° to 5° turns 20°, not 340°).</summary>
    Shortest,

    /// <summary>Each angle runs through the plain difference, so 0° to 360° is one full turn.</summary>
    Full,
}
