namespace Voltkin.Game.Core;

/// <summary>
/// A machine group of the floor (wheels, belts or treadmills of one area) as the game manager sees it.
/// It registers itself with <see cref="GameManager.RegisterEquipment"/> when enabled; the manager then
/// calls these handlers from its events and drives the group's load and reset directly.
/// </summary>
public interface IEquipmentSubscriber
{
    /// <summary>The area the group serves; <see cref="PlacementArea.OutsideHelp"/> also hears the giant hamster.</summary>
    PlacementArea placementArea { get; }

    /// <summary>The group's machine kind.</summary>
    EquipmentType equipmentType { get; }

    /// <summary>Speed situation changed; true when the player just bought a speed grade.</summary>
    void UpgradeSpeedHandler(bool isInUpgradeSpeed);

    /// <summary>A hamster was added to <paramref name="area"/> (or the giant hamster came or went).</summary>
    void UpgradeMouseAmountHandler(PlacementArea area);

    /// <summary>The hamster at <paramref name="pointName"/> fell asleep.</summary>
    void MakeMouseSleepHandler(string pointName);

    /// <summary>The hamster at <paramref name="pointName"/> woke up.</summary>
    void WakeUpMouseHandler(string pointName);

    /// <summary>A machine grade of <paramref name="type"/> was bought.</summary>
    void UpgradeEquipmentHandler(EquipmentType type);

    /// <summary>The giant hamster arrived (subscribed for the outside-help group only).</summary>
    void AddOutsideHelpHandler();

    /// <summary>The giant hamster left (subscribed for the outside-help group only).</summary>
    void RemoveOutsideHelpHandler();

    /// <summary>Recomputes the machine template name from the kind's grade and stage list.</summary>
    void ResetEquipmentName(EquipmentType type);

    /// <summary>Places the machines that the stored grades call for.</summary>
    void LoadStoredData();

    /// <summary>Removes every machine (a new stage starts over).</summary>
    void ResetData();
}
