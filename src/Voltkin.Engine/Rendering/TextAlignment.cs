namespace Voltkin.Engine;

/// <summary>Where a text label's lines sit against its object's position.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
