using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>A heads-up display that writes down what the core asked of it and adds up the power it was fed.</summary>
internal sealed class FakeHud : Behaviour, IGameHud
{
    public FloorJournal journal = new();
    public double fedPower;

    public void FinishInitializingTable() => journal.Add("Hud.tablesReady");
    public void UpdatePowerEnergy(float powerEnergy) => fedPower += powerEnergy;
    public void RefreshMission() => journal.Add("Hud.refreshMission");
    public void HideMission() => journal.Add("Hud.hideMission");
    public void ShowChristmasGuide() => journal.Add("Hud.christmasGuide");
    public void ClosePages() => journal.Add("Hud.closePages");
    public void DisplayFireworkEffects() => journal.Add("Hud.fireworks");
    public void DisplaySuccessEffects() => journal.Add("Hud.success");

    public void ResetLevelData()
    {
        journal.Add("Hud.reset");
        CurrencyManager.ClearCoins();
        DataBase.SetInt(PlayerPrefKeys.UpgradeLevel, 1);
    }
}
