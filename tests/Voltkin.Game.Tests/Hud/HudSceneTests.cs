/*
 * Checks the built HUD against a live GameManager inside HudFixture, without the floor scene. The
 * constructor builds both and runs 0.6 seconds, so tests start from a settled HUD. From there a
 * test sets coins or income through the fixture, clicks or calls a handler, runs the host for a
 * while and compares labels, pages and balances. The last test measures layout instead, in screen
 * pixels.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The built HUD in a scene with the game manager and the charging manager, as the main scene has them.</summary>
public class HudSceneTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly ViewManager _hud;
    private readonly GameManager _game;

    public HudSceneTests()
    {
        _hud = _f.BuildHudScene(out _game);
        _f.Host.RunSeconds(0.6);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Finds the button by using the enum value as child index, so the children of upgradeables
    /// must stay in enum order.
    /// </summary>
    private Upgradeable Button(UpgradeItemType type) =>
        _hud.upgradeables!.GetChild((int)type).gameObject.GetComponent<Upgradeable>()!;

    [Fact]
    public void The_game_manager_announces_grade_and_price_to_the_three_buttons()
    {
        foreach (var type in new[] { UpgradeItemType.Speed, UpgradeItemType.Price, UpgradeItemType.MouseAmount })
        {
            Assert.Equal("Lv.1", Button(type).gradeLabel!.text);
            Assert.Equal("100", Button(type).priceLabel!.text);
        }
    }

    [Fact]
    public void A_click_on_the_hamster_button_spends_coins_and_raises_the_hamster_grade()
    {
        // 150 coins pay the first price of 100 and leave 50, which is less than the next price of
        // 200.
        HudFixture.SetCoins(150);
        var amount = Button(UpgradeItemType.MouseAmount);
        _f.Click(amount.gameObject.rectTransform!);
        Assert.Equal(2, _game.mouseAmountGrade);
        Assert.Equal(50, CurrencyManager.GetCoin());
        Assert.Equal("Lv.2", amount.gradeLabel!.text);
        Assert.Equal("200", amount.priceLabel!.text);
    }

    [Fact]
    public void A_completed_level_runs_the_finish_sequence_and_continue_starts_the_next_level()
    {
        _game.FinishGameHandler();
        // The finish sequence is sampled twice: after 2.1 seconds the fireworks are on and the
        // page is still hidden, and after 4.2 seconds the page is up and the upgrade buttons are
        // gone.
        _f.Host.RunSeconds(2.1);
        Assert.True(_hud.fireworkEffects!.activeSelf);
        Assert.False(_hud.successPageController!.gameObject.activeSelf);
        _f.Host.RunSeconds(2.1);
        var page = _hud.successPageController;
        Assert.True(page.gameObject.activeSelf);
        Assert.False(_hud.upgradeables!.gameObject.activeSelf);

        // A perk is picked first; the continue button is then expected within 3.1 seconds.
        PerkController.Instance!.perks[0].Pick();
        _f.Host.RunSeconds(3.1);
        Assert.True(page.continueButton!.gameObject.activeSelf);
        _f.Click(page.continueButton.gameObject.rectTransform!);

        Assert.False(page.gameObject.activeSelf);
        Assert.Equal(2, _game.currentLevel);
        Assert.True(_hud.upgradeables.gameObject.activeSelf);
        _f.Host.RunSeconds(1.1);
        Assert.True(_game.ifCharging);
    }

    [Fact]
    public void A_level_up_reward_flies_to_the_coin_counter_and_is_credited_when_it_lands()
    {
        _f.Services.FlyIn = ((IRewardFlyIn)GameServices.Instance).Play; // the game's own fly-in, which credits on landing
        _f.BasicGains = 60;
        // Filling the energy and then dropping it to zero leads up to the level-up that the next
        // call opens.
        _hud.UpdatePowerEnergy(100f);
        _hud.UpdatePowerEnergy(0f);
        _hud.OnUpgradeButtonClickAction();
        _hud.levelUpPageController!.OnClickClose();
        // Still zero straight after closing, because the coins are credited on landing. The 180
        // that arrive are three minutes of an income of 60 a minute.
        Assert.Equal(0, CurrencyManager.GetCoin());
        _f.Host.RunSeconds(1.6);
        Assert.Equal(180, CurrencyManager.GetCoin());
        Assert.Equal(PlayEffects.Instance!.coinIcon, CoinAreaController.Instance!.coinAmountText!.transform.parent!.Find("Coin Icon"));
    }

    [Fact]
    public void The_level_up_button_leaves_the_income_readout_under_the_coin_counter_in_sight()
    {
        var rate = CoinAreaController.Instance!.incomeRateText!;
        rate.text = "+999.9AA/s"; // about the longest a rate is written
        var button = _hud.levelUpPageController!.upgradeButton!.gameObject;
        button.SetActive(true);

        var box = rate.rectTransform!.GetScreenRect();
        float scale = box.width / rate.rectTransform!.sizeDelta.X; // screen pixels per reference pixel
        // The text box can be larger than the writing in it, so the drawn area is rebuilt from the
        // preferred size around the box's centre. Half the scale gives half the extent: at 2
        // pixels per reference pixel, a preferred width of 100 reaches 100 pixels to either side.
        var drawn = UiRect.MinMax(
            box.center - new System.Numerics.Vector2(rate.preferredWidth, rate.preferredHeight) * (scale / 2f),
            box.center + new System.Numerics.Vector2(rate.preferredWidth, rate.preferredHeight) * (scale / 2f));
        var cover = button.rectTransform!.GetScreenRect();
        // An empty rectangle would overlap nothing and let the next assertion pass without proving
        // anything.
        Assert.True(drawn.width > 0 && drawn.height > 0, $"the readout draws {drawn}");
        Assert.False(drawn.Overlaps(cover), $"the level-up button {cover} covers the readout {drawn}");
    }
}
