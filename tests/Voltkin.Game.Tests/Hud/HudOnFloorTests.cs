using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The HUD on the real floor scene, built under its overlay canvas by the main scene.</summary>
public class HudOnFloorTests : IDisposable
{
    private readonly FloorWorld _world = new();
    private ViewManager _hud = null!;

    public HudOnFloorTests()
    {
        _world.Enter();
        _world.Step(0.6f);
        _hud = GameObject.FindObjectOfType<ViewManager>()!;
        Assert.NotNull(_hud);
    }

    public void Dispose() => _world.Dispose();

    private static int Hamsters()
    {
        var runners = new List<Runner>();
        SceneLookup.FindAll(runners);
        return runners.Count;
    }

    private void Click(GameObject target)
    {
        var r = target.rectTransform!.GetScreenRect();
        _world.Host.Input.MoveTo(r.center.X, r.center.Y);
        _world.Host.Step();
        _world.Host.Input.Press();
        _world.Host.Step();
        _world.Host.Input.Release();
        _world.Host.Step();
    }

    [Fact]
    public void A_click_on_the_hamster_button_puts_a_new_hamster_on_the_floor()
    {
        CurrencyManager.AddCoins(25);
        double coins = CurrencyManager.GetCoin();
        int before = Hamsters();
        var button = _hud.upgradeables!.GetChild((int)UpgradeItemType.MouseAmount).gameObject;
        Assert.Equal("10", button.GetComponent<Upgradeable>()!.priceLabel!.text);

        Click(button);

        Assert.Equal(before + 1, Hamsters());
        Assert.Equal(coins - 10, CurrencyManager.GetCoin(), 6);
        Assert.Empty(_world.Problems);
    }

    [Fact]
    public void The_finish_control_completes_the_level_and_continue_sets_up_the_second_target()
    {
        var container = GameManager.Instance!.chargeableContainer!;
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
        _hud.FinishLevelAction();
        _world.Step(4.5f);
        var page = _hud.successPageController!;
        Assert.True(page.gameObject.activeSelf);
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen); // the floor keeps its taps to itself while the page is up
        PerkController.Instance!.perks[2].Pick();
        _world.Step(3.2f);
        Click(page.continueButton!.gameObject);
        _world.Step(1.5f);

        Assert.Equal(2, GameManager.Instance!.currentLevel);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);
        Assert.Contains(container.Children, c => c.gameObject.name.StartsWith("Lamp", StringComparison.Ordinal));
        Assert.Empty(_world.Problems);
    }
}
