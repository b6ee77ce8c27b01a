namespace Voltkin.Game.Core;

/// <summary>
/// A hamster group of one placement area as the game manager sees it. It registers itself with
/// <see cref="GameManager.RegisterAnimals"/> when enabled.
/// </summary>
public interface IAnimalGroupSubscriber
{
    PlacementArea placementArea { get; }

    void UpgradeSpeedHandler(bool isInUpgradeSpeed);

    /// <summary>Price situation changed; true when the player just bought a price grade.</summary>
    void UpgradePowerPriceHandler(bool isInUpgradePrice);

    void UpgradeMouseAmountHandler(PlacementArea area);

    void AddSpeedGainsMouseHandler(PlacementArea area);

    void AddWealthGainsMouseHandler(PlacementArea area);

    void AddPowerGainsMouseHandler(PlacementArea area);

    void AddIronGainsMouseHandler(PlacementArea area);

    void AddClownGainsMouseHandler(PlacementArea area);

    void AddDoctorGainsMouseHandler(PlacementArea area);

    /// <summary>The giant hamster arrived (subscribed for the outside-help group only).</summary>
    void AddOutsideHelpHandler();

    /// <summary>The giant hamster left (subscribed for the outside-help group only).</summary>
    void RemoveOutsideHelpHandler();

    /// <summary>Places the hamsters that the stored grades call for.</summary>
    void LoadStoredData();

    /// <summary>Removes every hamster and money bubble of the group (a new stage starts over).</summary>
    void ResetData();
}
