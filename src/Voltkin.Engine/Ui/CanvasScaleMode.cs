namespace Voltkin.Engine;

/// <summary>How a canvas turns its reference resolution into a scale for the current window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference area fits: nothing is ever cut off,
    /// and the window's extra length along one axis shows as extra room for stretched elements.</summary>
    Expand,

    /// <summary>The smallest scale that covers the window: the reference area fills it and may be cut off along one axis.</summary>
    Shrink,

    /// <summary>Follows the width (<see cref="Canvas.matchWidthOrHeight"/> 0), the height (1) or a blend between them.</summary>
    MatchWidthOrHeight,
}
