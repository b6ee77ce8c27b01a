using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// The cable pieces of one area: a charging wire per machine and, in the one-hamster-per-machine
/// areas, a normal wire per hamster beyond the third. Pieces switch on as hamsters arrive.
/// </summary>
public sealed class WireGroup : Behaviour, IWireGroupSubscriber
{
    public List<GameObject> chargingWires = new();
    public List<GameObject> normalWires = new();

    public PlacementArea placementArea { get; set; }

    private bool IsBeltArea => placementArea is PlacementArea.B or PlacementArea.E;

    // Wires stand only on a level's floor, whose builder makes the game manager first.
    private GameManager _manager = null!;

    protected override void OnEnable()
    {
        _manager = GameManager.Required(world, this);
        _manager.RegisterWires(this);
    }

    public void LoadStoredData()
    {
        var gm = _manager;
        int n = gm.GetMouseAmountInArea(placementArea);
        if (IsBeltArea)
        {
            int belts = (n + 2) / 3;
            for (int i = 0; i < belts; i++)
                Show(chargingWires, i, true);
            return;
        }
        int charging = Math.Min(n, chargingWires.Count);
        for (int i = 0; i < charging; i++)
            Show(chargingWires, i, true);
        for (int i = 0; i <= n - 4; i++)
            Show(normalWires, i, true);
    }

    public void UpgradeMouseAmountHandler(PlacementArea area)
    {
        if (area != placementArea)
            return;
        var gm = _manager;
        if (area == PlacementArea.OutsideHelp)
        {
            Show(chargingWires, 0, gm.hasOutsideHelp);
            return;
        }
        int a = gm.GetMouseAmountInArea(area);
        if (a < 1)
            return;
        if (IsBeltArea)
        {
            Show(chargingWires, (a + 2) / 3 - 1, true);
            return;
        }
        if (chargingWires.Count >= a)
            Show(chargingWires, a - 1, true);
        if (a >= 4)
            Show(normalWires, a - 4, true);
    }

    public void ResetData()
    {
        for (int i = 0; i < chargingWires.Count; i++)
            Show(chargingWires, i, false);
        for (int i = 0; i < normalWires.Count; i++)
            Show(normalWires, i, false);
    }

    // The scene holds as many wires as an area can need; an index past the list is skipped rather
    // than thrown on, so a scene with fewer pieces only shows fewer cables.
    private static void Show(List<GameObject> wires, int index, bool active)
    {
        if ((uint)index >= (uint)wires.Count)
            return;
        var wire = wires[index];
        if (wire != null)
            wire.SetActive(active);
    }
}
