/*
 * Poses as a machine group on the test floor. On enable it registers with GameManager, and from
 * then on each handler the manager calls adds one line to the journal, prefixed with the group's
 * area. Tests such as LevelFlowTests pick the lines out by their endings (.reset, .load) to check
 * counts and order.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>A machine group that signs in when enabled and writes down every call, with the speed grade it saw.</summary>
internal sealed class FakeEquipment : Behaviour, IEquipmentSubscriber
{
    public FloorJournal journal = new();
    public PlacementArea area;
    public EquipmentType kind;

    public PlacementArea placementArea => area;
    public EquipmentType equipmentType => kind;

    private string Me => $"Equipment({area})";
    /// <summary>
    /// Read when the call arrives, so a speed line shows which grade the manager held at the moment
    /// it announced the change.
    /// </summary>
    private static int Grade => GameManager.Instance!.speedGrade;

    protected internal override void OnEnable() => GameManager.Instance!.RegisterEquipment(this);

    public void UpgradeSpeedHandler(bool isInUpgradeSpeed) => journal.Add($"{Me}.speed({isInUpgradeSpeed},{Grade})");
    public void UpgradeMouseAmountHandler(PlacementArea a) => journal.Add($"{Me}.amount({a})");
    public void MakeMouseSleepHandler(string pointName) => journal.Add($"{Me}.sleep({pointName})");
    public void WakeUpMouseHandler(string pointName) => journal.Add($"{Me}.wake({pointName})");
    public void UpgradeEquipmentHandler(EquipmentType type) => journal.Add($"{Me}.equipment({type})");
    public void AddOutsideHelpHandler() => journal.Add($"{Me}.addHelp");
    public void RemoveOutsideHelpHandler() => journal.Add($"{Me}.removeHelp");
    public void ResetEquipmentName(EquipmentType type) => journal.Add($"{Me}.name({type})");
    public void LoadStoredData() => journal.Add($"{Me}.load");
    public void ResetData() => journal.Add($"{Me}.reset");
}
