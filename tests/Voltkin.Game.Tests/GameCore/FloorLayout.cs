namespace Voltkin.Game.Tests.GameCore;

/// <summary>Where the floor's objects stand among the scene's roots, relative to the managers.</summary>
internal enum FloorLayout
{
    /// <summary>No floor objects at all.</summary>
    None,

    /// <summary>Every floor object before the managers.</summary>
    FloorFirst,

    /// <summary>Every floor object after the managers.</summary>
    ManagersFirst,

    /// <summary>Hamsters before the managers, machines and wires after them, in reverse area order.</summary>
    Mixed,
}
