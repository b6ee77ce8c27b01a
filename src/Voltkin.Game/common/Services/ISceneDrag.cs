using Voltkin.Game.Core;

namespace Voltkin.Game.Common;

/// <summary>Dragging the camera over the floor.</summary>
public interface ISceneDrag : ITablesReadyListener
{
    /// <summary>Stops (false) or resumes (true) dragging; false while the level-complete page shows.</summary>
    void SetDragEnabled(bool enabled);
}
