/*
 * Tests the buttons that sell speed, price and hamster grades: when they offer an advert instead
 * of a purchase, what a press or a watched advert buys, and what they show. HudFixture builds the
 * row of three, sets the grades bought and the coins, and records videos and sounds. Setting the
 * coins makes the buttons work out their state again, so a test sets the grades first and the
 * coins after. The total in Upgradeable.gradesSum decides whether adverts may be offered at all.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class UpgradeableTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The threshold is inclusive: 59 grades give no offer, 60 do. Below it the button still
    /// changes to background 1 for lack of coins, although its state stays Normal.
    /// </summary>
    [Theory]
    [InlineData(59, ButtonState.Normal, false)]
    [InlineData(60, ButtonState.Ad, true)]
    [InlineData(75, ButtonState.Ad, true)]
    public void An_unaffordable_button_offers_the_advert_only_from_sixty_grades_bought(int bought, ButtonState expected, bool offer)
    {
        var speed = _f.BuildButtonRow()[0];
        _f.SetGradesBought(bought);
        // Starts rich, so the later drop to one coin is a real change from affordable to
        // unaffordable.
        HudFixture.SetCoins(1e9);
        Assert.Equal(ButtonState.Normal, speed.buttonState);
        Assert.Equal(0, speed.bgIndex);

        HudFixture.SetCoins(1);

        Assert.Equal(expected, speed.buttonState);
        Assert.Equal(1, speed.bgIndex);
        Assert.Equal(offer, speed.isAdButtonShown);
    }

    /// <summary>
    /// The offer has a five-second timer. A coin change at 2 s turns the state to NoMoney but
    /// leaves the advert button up and the timer running; the one at 5.5 s finds the time over,
    /// returns to Ad and starts the timer from 0.
    /// </summary>
    [Fact]
    public void A_coin_change_within_five_seconds_keeps_the_offer_and_a_later_one_shows_it_again()
    {
        var speed = _f.BuildButtonRow()[0];
        _f.SetGradesBought(60);
        HudFixture.SetCoins(1);
        Assert.Equal(ButtonState.Ad, speed.buttonState);

        _f.Host.RunSeconds(2);
        HudFixture.SetCoins(2);
        Assert.Equal(ButtonState.NoMoney, speed.buttonState);
        Assert.True(speed.isAdButtonShown);
        Assert.True(speed.timeCount >= 1.9f);

        _f.Host.RunSeconds(3.5);
        HudFixture.SetCoins(3);
        Assert.Equal(ButtonState.Ad, speed.buttonState);
        Assert.True(speed.isAdButtonShown);
        Assert.Equal(0f, speed.timeCount);
    }

    [Fact]
    public void A_button_at_its_maximum_shows_max_refuses_presses_and_never_offers_the_advert()
    {
        var speed = _f.BuildButtonRow()[0];
        // Eighty grades are well past the sixty that allow adverts, so it is the maximum alone
        // that holds the offer back.
        _f.SetGradesBought(80);
        speed.UpgradeItemHandler(false, 50, 5000);

        Assert.Equal("MAX", speed.priceLabel!.text);
        Assert.Equal("Lv.50", speed.gradeLabel!.text);
        Assert.Equal(ButtonState.MAX, speed.buttonState);
        Assert.False(speed.button!.interactable);

        // Goes from poor to rich and back to poor, since both directions make the button decide
        // again.
        foreach (double coins in new[] { 1.0, 1e12, 2.0 })
        {
            HudFixture.SetCoins(coins);
            Assert.False(speed.isAdButtonShown);
            Assert.Equal(1, speed.bgIndex);
        }
        double before = CurrencyManager.GetCoin();
        int grade = _f.Game.speedGrade;
        // Both handlers are called directly, past the disabled button, so they have to refuse by
        // themselves.
        speed.OnButtonClickAction();
        speed.OnClickAdButton();
        Assert.Equal(before, CurrencyManager.GetCoin());
        Assert.Equal(grade, _f.Game.speedGrade);
    }

    [Fact]
    public void The_cost_perk_lowers_the_shown_and_the_charged_price()
    {
        var speed = _f.BuildButtonRow()[0];
        _f.Game.ChooseLevelPerkHandler(LevelPerkType.UpgradeCost); // the fixture's perk takes 10% off
        Assert.Equal(0.9f, _f.Game.upgradeCostPerkRate);
        _f.SetGradesBought(9); // speed grade 10: the table asks 1000 for the next step
        _f.Game.upgradeSpeedCost = 1000;
        // 950 coins lie between the lowered price, 1000 x 0.9 = 900, and the full 1000. The
        // purchase therefore succeeds only if the perk reaches the charge as well as the label,
        // and leaves 50.
        HudFixture.SetCoins(950);
        speed.UpgradeItemHandler(true, 10, 1000);

        Assert.Equal("900", speed.priceLabel!.text);
        Assert.Equal(0, speed.bgIndex);

        speed.OnButtonClickAction();

        Assert.Equal(50, CurrencyManager.GetCoin(), 3);
        Assert.Equal(11, _f.Game.speedGrade);
    }

    [Theory]
    [InlineData(UpgradeItemType.Speed, "speed_update", 3)]
    [InlineData(UpgradeItemType.Price, "price_update", 3)]
    [InlineData(UpgradeItemType.MouseAmount, "count_update", 1)]
    public void The_advert_offer_buys_three_grades_of_speed_or_price_and_one_hamster(UpgradeItemType type, string placement, int steps)
    {
        // The enum's values double as positions in the row, so the order of the types and of the
        // buttons must stay the same.
        var button = _f.BuildButtonRow()[(int)type];
        _f.SetGradesBought(60, price: 20, amount: 20);
        HudFixture.SetCoins(1);
        Assert.True(button.isAdButtonShown);
        // Reads the game's grade anew at each call, so the same function serves before and after
        // the advert.
        int Grade() => type switch
        {
            UpgradeItemType.Speed => _f.Game.speedGrade,
            UpgradeItemType.Price => _f.Game.priceGrade,
            _ => _f.Game.mouseAmountGrade,
        };
        int before = Grade();

        button.adButton!.InvokeClick();

        Assert.Equal(new[] { placement }, _f.Videos);
        Assert.Equal(before + steps, Grade());
        Assert.False(button.isAdButtonShown);
        // The single coin is still there: the video pays for the grades.
        Assert.Equal(1, CurrencyManager.GetCoin());
    }

    /// <summary>
    /// The video is asked for but not watched, so the grade stays and the offer remains for another
    /// try.
    /// </summary>
    [Fact]
    public void An_advert_that_is_not_watched_buys_nothing_and_keeps_the_offer()
    {
        var speed = _f.BuildButtonRow()[0];
        _f.SetGradesBought(60);
        HudFixture.SetCoins(1);
        _f.VideosWatched = false;
        int before = _f.Game.speedGrade;

        speed.OnClickAdButton();

        Assert.Equal(before, _f.Game.speedGrade);
        Assert.True(speed.isAdButtonShown);
    }

    /// <summary>
    /// Goes through a real click on the button's rectangle, not its handler. 250 coins less 100
    /// leave 150, and the new grade is also in the save straight away.
    /// </summary>
    [Fact]
    public void Clicking_the_button_spends_the_announced_price_and_raises_the_grade()
    {
        var buttons = _f.BuildButtonRow();
        var speed = buttons[0];
        _f.Game.upgradeSpeedCost = 100;
        HudFixture.SetCoins(250);
        speed.UpgradeItemHandler(true, 1, 100);

        _f.Click(speed.gameObject.rectTransform!);

        Assert.Equal(2, _f.Game.speedGrade);
        Assert.Equal(150, CurrencyManager.GetCoin());
        Assert.Equal(2, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1));
        Assert.Contains(Sound.LevelUpClick, _f.Sounds);
    }

    [Fact]
    public void A_press_without_enough_coins_buys_nothing()
    {
        var speed = _f.BuildButtonRow()[0];
        _f.Game.upgradeSpeedCost = 100;
        // One coin short of the price: the press must leave both the grade and the coins as they
        // were.
        HudFixture.SetCoins(99);
        speed.OnButtonClickAction();
        Assert.Equal(1, _f.Game.speedGrade);
        Assert.Equal(99, CurrencyManager.GetCoin());
    }

    [Fact]
    public void At_exactly_sixty_grades_a_press_makes_the_other_short_buttons_offer_the_advert()
    {
        var buttons = _f.BuildButtonRow();
        _f.SetGradesBought(59, price: 20, amount: 20);
        HudFixture.SetCoins(1);
        // Out of Normal while short of coins, as after an earlier offer.
        buttons[1].buttonState = ButtonState.NoMoney;
        buttons[2].buttonState = ButtonState.NoMoney;
        // The price equals the only coin held, so this press buys the 60th grade and leaves the
        // player with nothing. That makes the pressed button itself short of coins and turns it to
        // the advert too.
        _f.Game.upgradeSpeedCost = 1;
        buttons[0].UpgradeItemHandler(true, _f.Game.speedGrade, 1);

        buttons[0].OnButtonClickAction(); // the 60th grade

        Assert.Equal(60, Upgradeable.gradesSum);
        Assert.Equal(ButtonState.Ad, buttons[0].buttonState);
        Assert.Equal(2, buttons[0].bgIndex);
        Assert.True(buttons[1].isAdButtonShown);
        Assert.True(buttons[2].isAdButtonShown);
    }

    /// <summary>
    /// The press runs the registered checks sorted by EntranceOrder, whatever order they were added
    /// in.
    /// </summary>
    [Fact]
    public void A_press_runs_the_entrance_checks_of_the_other_pages_in_order()
    {
        var speed = _f.BuildButtonRow()[0];
        var calls = new List<string>();
        // Registered out of order, as pages wake in whatever order their scene builds them.
        Services.Pages.AddEntrance(new Entrance(EntranceOrders.CatPage, () => calls.Add("cats")));
        Services.Pages.AddEntrance(new Entrance(EntranceOrders.AdOffers, () => calls.Add("ads")));
        Services.Pages.AddEntrance(new Entrance(EntranceOrders.ResearchRoom, () => calls.Add("hamster")));
        Services.Pages.AddEntrance(new Entrance(EntranceOrders.EquipmentLab, () => calls.Add("equipment")));
        speed.OnButtonClickAction();
        Assert.Equal(new[] { "hamster", "equipment", "ads", "cats" }, calls);
    }

    /// <summary>
    /// The smallest possible check: it reports a given order and runs a given action, here adding a
    /// name to the list.
    /// </summary>
    private sealed class Entrance(int order, Action check) : IEntranceCheck
    {
        public int EntranceOrder => order;
        public void CheckEntrance() => check();
    }

    [Fact]
    public void The_title_is_localised_by_type()
    {
        // Set before the row is built, because the titles are looked up then. The brackets show
        // that the text went through the lookup and which key it used.
        _f.Services.Localize = key => "<" + key + ">";
        var buttons = _f.BuildButtonRow();
        Assert.Equal(new[] { "<speed>", "<price>", "<count>" }, buttons.Select(b => b.titleLabel!.text));
    }
}
