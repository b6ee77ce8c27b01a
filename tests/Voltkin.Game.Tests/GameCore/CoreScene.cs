/*
 * Gathers the objects of a main-type scene so that tests can reach them without searching.
 * CoreWorld fills it while building; Target and BarMaterial read through to the managers, so they
 * follow later changes.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>The objects of one loaded main-type test scene.</summary>
internal sealed class CoreScene
{
    public GameManager Manager = null!;
    public ChargingManager Charging = null!;
    public CameraPath Camera = null!;
    public MeshRenderer Bar = null!;
    public TextLabel SurplusText = null!;
    /// <summary>
    /// Stays null when the world is built without a display.
    /// </summary>
    public FakeHud? Hud;
    public readonly List<FakeAnimals> Animals = new();
    public readonly List<FakeEquipment> Equipment = new();
    public readonly List<FakeWires> Wires = new();
    public readonly Dictionary<UpgradeItemType, FakeUpgradeButton> Buttons = new();
    public readonly Dictionary<string, GameObject> AreaLooks = new();
    public readonly List<GameObject> Cats = new();

    public Material BarMaterial => Charging.progressMaterial!;

    public Chargeable? Target => Manager.chargeable;
}
