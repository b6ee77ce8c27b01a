/*
 * Registers with GameManager on enable as the wire group of one area, then journals each
 * mouse-amount, load and reset call with that area in front, so tests can check order and counts.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

internal sealed class FakeWires : Behaviour, IWireGroupSubscriber
{
    public FloorJournal journal = new();
    public PlacementArea area;

    public PlacementArea placementArea => area;

    private string Me => $"Wires({area})";

    protected internal override void OnEnable() => GameManager.Instance!.RegisterWires(this);

    public void UpgradeMouseAmountHandler(PlacementArea a) => journal.Add($"{Me}.amount({a})");
    public void LoadStoredData() => journal.Add($"{Me}.load");
    public void ResetData() => journal.Add($"{Me}.reset");
}
