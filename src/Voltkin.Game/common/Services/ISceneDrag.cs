using System.Numerics;
using Voltkin.Game.Core;

namespace Voltkin.Game.Common;

/// <summary>Dragging the camera over the floor, and tapping it.</summary>
public interface ISceneDrag : ITablesReadyListener
{
    /// <summary>Stops (false) or resumes (true) dragging; false while the level-complete page shows.</summary>
    void SetDragEnabled(bool enabled);

    /// <summary>True when a tap at the screen point would not reach the floor (a page, a button in the way).</summary>
    bool IsTapBlocked(Vector2 pointer);

    /// <summary>Taps the floor at a screen point, as a tap of the pointer there does.</summary>
    void ClickOnScreen(Vector2 pointer);
}
