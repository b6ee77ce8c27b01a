/*
 * Journals help, sleep and wake calls under its own object name, while speed and price
 * announcements only raise counters. It has no registration call of its own, only the sign-out in
 * OnDestroy.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>A money bubble that counts what it heard and signs out when destroyed.</summary>
internal sealed class FakeMoneyBubble : Behaviour, IMoneyBubbleSubscriber
{
    public FloorJournal journal = new();
    public int speedCalls;
    public int priceCalls;

    public void RemoveOutsideHelpHandler() => journal.Add($"{name}.removeHelp");
    public void UpgradeSpeedHandler(bool isInUpgradeSpeed) => speedCalls++;
    public void UpgradePowerPriceHandler(bool isInUpgradePrice) => priceCalls++;
    public void MakeMouseSleepHandler(string pointName) => journal.Add($"{name}.sleep({pointName})");
    public void WakeUpMouseHandler(string pointName) => journal.Add($"{name}.wake({pointName})");

    protected internal override void OnDestroy()
    {
        // During teardown the manager may already be gone, and Instance would then be null.
        if (GameManager.HasInstance)
            GameManager.Instance!.UnRegisterMoneyBubbles(this);
    }
}
