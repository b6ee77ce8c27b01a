/*
 * Stands in for the hamsters of one area and records what the manager tells them. It signs in on
 * being enabled; from then on each call adds a line to the journal shared with the other floor
 * fakes, so a test can check the order of calls across groups.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// A hamster group that signs in when enabled, writes down every call, and on load gives each of
/// its hamsters a money bubble registered with the manager, the way the floor does.
/// </summary>
internal sealed class FakeAnimals : Behaviour, IAnimalGroupSubscriber
{
    public FloorJournal journal = new();
    public PlacementArea area;
    public readonly List<FakeMoneyBubble> bubbles = new();

    public PlacementArea placementArea => area;

    private string Me => $"Animals({area})";
    private static GameManager Manager => GameManager.Instance!;

    /// <summary>
    /// Needs GameManager.Instance to be available by the time the group is enabled.
    /// </summary>
    protected internal override void OnEnable() => Manager.RegisterAnimals(this);

    /// <summary>
    /// Reads the grade at the moment of the call, so the line shows whether the manager raised it
    /// before telling the groups, as in "Animals(A).speed(True,2)".
    /// </summary>
    public void UpgradeSpeedHandler(bool isInUpgradeSpeed) => journal.Add($"{Me}.speed({isInUpgradeSpeed},{Manager.speedGrade})");
    public void UpgradePowerPriceHandler(bool isInUpgradePrice) => journal.Add($"{Me}.price({isInUpgradePrice},{Manager.priceGrade})");
    /// <summary>
    /// Logs the area it was given next to its own and does not filter, so "Animals(B).amount(A)" is
    /// a normal line.
    /// </summary>
    public void UpgradeMouseAmountHandler(PlacementArea a) => journal.Add($"{Me}.amount({a})");
    public void AddSpeedGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addSpeedGains({a})");
    public void AddWealthGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addWealthGains({a})");
    public void AddPowerGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addPowerGains({a})");
    public void AddIronGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addIronGains({a})");
    public void AddClownGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addClownGains({a})");
    public void AddDoctorGainsMouseHandler(PlacementArea a) => journal.Add($"{Me}.addDoctorGains({a})");
    public void AddOutsideHelpHandler() => journal.Add($"{Me}.addHelp");
    public void RemoveOutsideHelpHandler() => journal.Add($"{Me}.removeHelp");

    /// <summary>
    /// Takes the number of hamsters from the manager and adds one bubble for each. A second call
    /// without ResetData in between would add a second set.
    /// </summary>
    public void LoadStoredData()
    {
        journal.Add($"{Me}.load");
        int count = Manager.GetMouseAmountInArea(area);
        for (int i = 0; i < count; i++)
        {
            var bubble = new GameObject($"Money Bubble {area}{i + 1}", transform).AddComponent<FakeMoneyBubble>();
            bubble.journal = journal;
            bubbles.Add(bubble);
            Manager.RegisterMoneyBubbles(bubble);
        }
    }

    public void ResetData()
    {
        journal.Add($"{Me}.reset");
        // Destroys at once and not at the end of the frame, then clears the list so that a
        // following load starts from none.
        foreach (var bubble in bubbles)
            DestroyImmediate(bubble.gameObject);
        bubbles.Clear();
    }
}
