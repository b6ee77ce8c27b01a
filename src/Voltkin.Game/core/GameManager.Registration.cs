using Voltkin.Engine;

namespace Voltkin.Game.Core;

// The floor's registry: floor objects sign in when they become active and are subscribed to the
// events they listen to. Registering twice subscribes twice, as events do.
public sealed partial class GameManager
{
    public void RegisterEquipment(IEquipmentSubscriber equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        equipmentGroups.Add(equipment);
        if (equipment.placementArea == PlacementArea.OutsideHelp)
        {
            addOutsideHelpHandler += equipment.AddOutsideHelpHandler;
            removeOutsideHelpHandler += equipment.RemoveOutsideHelpHandler;
        }
        upgradeSpeedHandler += equipment.UpgradeSpeedHandler;
        upgradeMouseAmountHandler += equipment.UpgradeMouseAmountHandler;
        makeMouseSleepHandler += equipment.MakeMouseSleepHandler;
        wakeUpMouseHandler += equipment.WakeUpMouseHandler;
        upgradeEquipmentHandler += equipment.UpgradeEquipmentHandler;
    }

    public void RegisterAnimals(IAnimalGroupSubscriber animals)
    {
        ArgumentNullException.ThrowIfNull(animals);
        animalGroups.Add(animals);
        if (animals.placementArea == PlacementArea.OutsideHelp)
        {
            addOutsideHelpHandler += animals.AddOutsideHelpHandler;
            removeOutsideHelpHandler += animals.RemoveOutsideHelpHandler;
        }
        foreach (var kind in GainsKinds.InClaimOrder)
            _addGainsMouseHandlers[(int)kind.Type] += kind.ArrivalHandler(animals);
        upgradeSpeedHandler += animals.UpgradeSpeedHandler;
        upgradePriceHandler += animals.UpgradePowerPriceHandler;
        upgradeMouseAmountHandler += animals.UpgradeMouseAmountHandler;
    }

    public void RegisterWires(IWireGroupSubscriber wires)
    {
        ArgumentNullException.ThrowIfNull(wires);
        upgradeMouseAmountHandler += wires.UpgradeMouseAmountHandler;
        wireGroups.Add(wires);
    }

    public void RegisterChargeable(Chargeable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        upgradeSpeedHandler += target.UpgradeChargeSpeed;
        upgradeMouseAmountHandler += target.UpgradeMouseAmountHandler;
        chargeable = target;
    }

    /// <summary>Every hamster's money bubble on the floor: the live income is their sum.</summary>
    public readonly List<IMoneyBubbleSubscriber> moneyBubbles = new();

    /// <summary>
    /// Subscribes a new hamster's money bubble. The price and speed events are raised at once, so
    /// that every listener, not only the new bubble, recomputes with one more hamster on the floor.
    /// </summary>
    public void RegisterMoneyBubbles(IMoneyBubbleSubscriber bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        moneyBubbles.Add(bubble);
        removeOutsideHelpHandler += bubble.RemoveOutsideHelpHandler;
        upgradeSpeedHandler += bubble.UpgradeSpeedHandler;
        upgradePriceHandler += bubble.UpgradePowerPriceHandler;
        if (_floorLoads > 0)
            _bubbleBroadcastDue = true;
        else
        {
            upgradePriceHandler?.Invoke(false);
            upgradeSpeedHandler?.Invoke(false);
        }
        makeMouseSleepHandler += bubble.MakeMouseSleepHandler;
        wakeUpMouseHandler += bubble.WakeUpMouseHandler;
    }

    // While the floor is placed from the store, the price and speed broadcast that each new bubble
    // asks for is raised once at the end instead: every subscriber recomputes all the same, but
    // placing n hamsters costs n recomputations instead of n squared.
    private int _floorLoads;
    private bool _bubbleBroadcastDue;

    private void BeginFloorLoad() => _floorLoads++;

    private void EndFloorLoad()
    {
        if (--_floorLoads > 0 || !_bubbleBroadcastDue)
            return;
        _bubbleBroadcastDue = false;
        upgradePriceHandler?.Invoke(false);
        upgradeSpeedHandler?.Invoke(false);
    }

    public void UnRegisterMoneyBubbles(IMoneyBubbleSubscriber bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        moneyBubbles.Remove(bubble);
        removeOutsideHelpHandler -= bubble.RemoveOutsideHelpHandler;
        upgradeSpeedHandler -= bubble.UpgradeSpeedHandler;
        upgradePriceHandler -= bubble.UpgradePowerPriceHandler;
        makeMouseSleepHandler -= bubble.MakeMouseSleepHandler;
        wakeUpMouseHandler -= bubble.WakeUpMouseHandler;
    }

    /// <summary>Unsubscribes every registered hamster group; the list itself is kept.</summary>
    public void UnRegisterAnimals()
    {
        foreach (var animals in animalGroups)
        {
            if (animals.placementArea == PlacementArea.OutsideHelp)
            {
                addOutsideHelpHandler -= animals.AddOutsideHelpHandler;
                removeOutsideHelpHandler -= animals.RemoveOutsideHelpHandler;
            }
            foreach (var kind in GainsKinds.InClaimOrder)
                _addGainsMouseHandlers[(int)kind.Type] -= kind.ArrivalHandler(animals);
            upgradeSpeedHandler -= animals.UpgradeSpeedHandler;
            upgradePriceHandler -= animals.UpgradePowerPriceHandler;
            upgradeMouseAmountHandler -= animals.UpgradeMouseAmountHandler;
        }
    }

    /// <summary>Unsubscribes every registered machine group; the list itself is kept.</summary>
    public void UnRegisterEquipments()
    {
        foreach (var equipment in equipmentGroups)
        {
            if (equipment.placementArea == PlacementArea.OutsideHelp)
            {
                addOutsideHelpHandler -= equipment.AddOutsideHelpHandler;
                removeOutsideHelpHandler -= equipment.RemoveOutsideHelpHandler;
            }
            upgradeSpeedHandler -= equipment.UpgradeSpeedHandler;
            upgradeMouseAmountHandler -= equipment.UpgradeMouseAmountHandler;
            makeMouseSleepHandler -= equipment.MakeMouseSleepHandler;
            wakeUpMouseHandler -= equipment.WakeUpMouseHandler;
            upgradeEquipmentHandler -= equipment.UpgradeEquipmentHandler;
        }
    }

    /// <summary>Unsubscribes every registered wire group; the list itself is kept.</summary>
    public void UnRegisterWires()
    {
        foreach (var wires in wireGroups)
            upgradeMouseAmountHandler -= wires.UpgradeMouseAmountHandler;
    }

    /// <summary>Unsubscribes, deactivates and destroys the level's target object, if there is one.</summary>
    public void UnRegisterChargeable()
    {
        var target = chargeable;
        if (target is null)
            return;
        upgradeSpeedHandler -= target.UpgradeChargeSpeed;
        upgradeMouseAmountHandler -= target.UpgradeMouseAmountHandler;
        chargeable = null;
        if (target.IsDestroyed)
            return;
        Log.Info("---------------chargeableName: " + target.name);
        target.gameObject.SetActive(false);
        Destroy(target.gameObject);
    }

    /// <summary>A hamster fell asleep: the floor stops its machine and its payments, then every speed is recomputed.</summary>
    public void MakeMouseSleep(string pointName)
    {
        sleepPointNames.Add(pointName);
        makeMouseSleepHandler?.Invoke(pointName);
        upgradeSpeedHandler?.Invoke(false);
    }

    /// <summary>A hamster woke up: its machine and payments go on, then every speed is recomputed.</summary>
    public void WakeUpMouse(string pointName)
    {
        sleepPointNames.Remove(pointName);
        wakeUpMouseHandler?.Invoke(pointName);
        upgradeSpeedHandler?.Invoke(false);
    }
}
