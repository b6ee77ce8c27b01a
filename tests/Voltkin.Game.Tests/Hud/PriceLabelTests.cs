/*
 * Compares the icons and prices drawn on the HUD with what the buttons really charge or pay. The
 * constructor builds a HUD without a game manager, so the tests call the button, page and perk
 * code directly and then look at the resulting images and texts. Expected prices come from the
 * controllers' own constants, which keeps label and charge tied together.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>What the buttons say they cost and pay is on them: currency icons and prices.</summary>
public class PriceLabelTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly ViewManager _hud;

    public PriceLabelTests()
    {
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_buttons_that_cost_diamonds_show_the_diamond_and_their_price()
    {
        // The children are looked up by name, so both buttons need a Diamond image and a Price
        // text directly beneath them.
        var buttons = new (Button? Button, int Price)[]
        {
            (_hud.levelUpPageController!.consumeDiamondsButton, LevelUpPageController.DiamondPrice),
            (OfflinePageController.Instance!.consumeDiamondButton, OfflinePageController.DiamondPrice),
        };
        foreach (var (button, price) in buttons)
        {
            var t = button!.transform;
            Assert.Equal("diamond_icon", t.Find("Diamond")!.gameObject.GetComponent<Image>()!.sprite!.Name);
            Assert.Equal(price.ToString(), t.Find("Price")!.gameObject.GetComponent<Text>()!.text);
        }
    }

    /// <summary>
    /// At the maximum the text MAX takes the place of the price and the coin beside it is hidden.
    /// The second call checks that the same button brings the coin back once it can be upgraded
    /// again.
    /// </summary>
    [Fact]
    public void An_upgrade_button_at_its_maximum_shows_no_coin()
    {
        var speed = _hud.upgradeables!.gameObject.GetComponentsInChildren<Upgradeable>()[0];
        speed.UpgradeItemHandler(canUpgrade: false, itemGrade: 50, price: 0);
        Assert.Equal("MAX", speed.priceLabel!.text);
        Assert.False(speed.priceIcon!.activeSelf);
        speed.UpgradeItemHandler(canUpgrade: true, itemGrade: 3, price: 300);
        Assert.True(speed.priceIcon.activeSelf);
    }

    [Fact]
    public void A_turned_perk_card_shows_the_icon_of_what_it_pays()
    {
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 2);
        _hud.DisplaySuccessEffects();
        _f.Step();
        var perks = PerkController.Instance!.perks;
        // Only one card is picked, yet the loop below looks at every card: the others must have
        // turned and shown their icons within the 2.5 seconds too.
        perks[0].Pick();
        _f.Host.RunSeconds(2.5);
        foreach (var card in perks)
        {
            // The test does not set which perks are dealt, so the expected icon is worked out from
            // each card's own type. Types other than diamond and speed are expected to show the
            // dollar.
            string expected = card.perkType switch
            {
                PerkType.Diamond => "diamond_icon",
                PerkType.Speed => "hud_bolt",
                _ => "dollar_icon",
            };
            Assert.True(card.payIcon!.gameObject.activeSelf);
            Assert.Equal(expected, card.payIcon.sprite!.Name);
        }
    }
}
