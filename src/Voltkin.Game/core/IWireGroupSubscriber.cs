namespace Voltkin.Game.Core;

/// <summary>
/// The cable pieces of one placement area as the game manager sees them. A wire group registers
/// itself with <see cref="GameManager.RegisterWires"/> when enabled.
/// </summary>
public interface IWireGroupSubscriber
{
    PlacementArea placementArea { get; }

    void UpgradeMouseAmountHandler(PlacementArea area);

    /// <summary>Switches on the wires of the hamsters that the stored grades call for.</summary>
    void LoadStoredData();

    /// <summary>Switches every wire off (a new stage starts over).</summary>
    void ResetData();
}
