using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>Timing shared by the pipes under it: how long one trip takes and how often an item is sent.</summary>
public sealed class PipeFlowManager : Behaviour
{
    /// <summary>Time scale of one trip along a path: an item needs flowTime × 50 frames for the whole path.</summary>
    public float flowTime = 1f;

    /// <summary>Seconds between two items sent along the same path.</summary>
    public float flowInterval = 3f;
}
