/*
 * Checks the shop page: three time warps that sell minutes of income for diamonds, and a free gift
 * that pays diamonds for a video and then rests. The constructor installs a recording SDK and a
 * clock the test controls, then builds the HUD. Tests set balances, income and table rows, press
 * the real buttons, and compare balances, labels, recorded videos and analytics events. Clock time
 * and frame time are separate here: Wait moves the clock and then runs a few frames so that the
 * page notices.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.GameCore;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class ShopPageTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly RecordingSdk _sdk = new();
    private DateTime _now = new(2026, 3, 1, 12, 0, 0);
    private readonly ViewManager _hud;
    private readonly ShopPageController _shop;

    public ShopPageTests()
    {
        VestraAppInteraction.Use(_sdk);
        // The lambda reads the field at every call, so changing _now moves the game's clock at
        // once. It is installed before the HUD is built, so the gift's first look at the time
        // already uses it.
        GameTime.UseClock(() => _now);
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        _shop = ShopPageController.Instance!;
    }

    public void Dispose()
    {
        VestraAppInteraction.Use(null);
        _f.Dispose();
    }

    private Button ShopButton => _hud.shopPageButton!.GetComponent<Button>()!;
    private GameObject Badge => ShopButton.transform.GetChild(0).gameObject;
    /// <summary>
    /// The page exposes an object inside the gift button, so the button itself is found on that
    /// object's parent.
    /// </summary>
    private Button GiftButton => _shop.rewardADButton!.transform.parent!.gameObject.GetComponent<Button>()!;
    private GameObject CountDown => _shop.rewardADButton!.transform.Find(ShopPageController.CountDownName)!.gameObject;
    private string CountDownText => CountDown.GetComponentInChildren<Text>(true)!.text;

    /// <summary>
    /// Any index other than 0 or 1 gives the third warp.
    /// </summary>
    private Button Warp(int i) => i switch { 0 => _shop.timeWarpButton0!, 1 => _shop.timeWarpButton1!, _ => _shop.timeWarpButton2! };

    /// <summary>
    /// Reaches the wanted balance by adding or spending the difference, as there is no direct
    /// setter in use here. Spending takes an int, so a fraction is cut off: going from 20.5 to 10
    /// would spend 10 and leave 10.5. Use whole amounts.
    /// </summary>
    private static void SetDiamonds(float diamonds)
    {
        float now = CurrencyManager.GetDiamonds();
        if (diamonds > now)
            CurrencyManager.AddDiamonds(diamonds - now);
        else if (diamonds < now)
            Assert.True(CurrencyManager.ConsumeDiamonds((int)(now - diamonds)));
    }

    /// <summary>
    /// The clock jumps by the full amount while only 0.6 seconds of frames are run, so waiting 21
    /// seconds costs no more frames than waiting one.
    /// </summary>
    private void Wait(double seconds)
    {
        _now = _now.AddSeconds(seconds);
        _f.Host.RunSeconds(0.6); // the gift button looks at the clock twice a second
    }

    private Text PriceText(int warp) => Warp(warp).transform.Find("Price")!.Find("Price")!.Find("Amount")!.gameObject.GetComponent<Text>()!;

    // Each warp's price and minutes are its table row's (BasicConfig rows 4 to 6), read as the page
    // opens: the button shows that price with the diamond and those minutes of income, and pays them.
    [Theory]
    [InlineData(0, 5, 2, 120.0, "120", "shop_diamond_click_1")]
    [InlineData(1, 20, 7, 420.0, "420", "shop_diamond_click_2")]
    [InlineData(2, 80, 30, 1800.0, "1.80K", "shop_diamond_click_3")]
    [InlineData(1, 12, 3, 180.0, "180", "shop_diamond_click_2")]
    public void A_time_warp_shows_its_rows_price_and_the_coins_of_its_minutes_of_income_and_pays_them(
        int warp, int price, int minutes, double coins, string shown, string analytics)
    {
        WarpRows.Set(warp, price, minutes);
        // At 60 coins a minute the expected coins are minutes times 60: 2 minutes give 120, and 30
        // give 1800, shown as 1.80K.
        _f.BasicGains = 60;
        // Exactly the price, so the warp can be bought once and the balance ends at 0.
        SetDiamonds(price);
        HudFixture.SetCoins(1000);
        _f.Click(ShopButton.gameObject.rectTransform!);
        Assert.True(_shop.isShown);
        var amount = Warp(warp).transform.Find("Coins")!.Find("Amount")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(shown, amount.text);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), PriceText(warp).text);
        // Background 0 means the warp can be bought and 1 that it cannot. It turns to 1 below
        // because the purchase used up the diamonds.
        Assert.Equal(0, _shop.TimeWarpBg(warp));

        _f.Click(Warp(warp).gameObject.rectTransform!);
        Assert.Equal(1000 + coins, CurrencyManager.GetCoin(), 9);
        Assert.Equal(0, CurrencyManager.GetDiamonds());
        Assert.Equal(1, _shop.TimeWarpBg(warp));
        // The icons only show the payment: they carry nothing more.
        Assert.Equal((0.0, false), _f.Collected[^1]);
        Assert.Equal(new[] { "shop_button_click", analytics }, _sdk.EventKeys.ToArray());
    }

    // A warp whose row is gone is not for sale: a dash for its price, and a press takes nothing.
    [Fact]
    public void A_warp_without_its_row_shows_no_price_and_a_press_spends_and_pays_nothing()
    {
        Voltkin.Game.Tables.TableManager.gBasicConfigDict.Remove(TimeWarp.FirstRow + 2);
        _f.BasicGains = 60;
        // More than enough for any price used in these tests, so the refusal comes from the
        // missing row and not from the balance.
        SetDiamonds(500);
        HudFixture.SetCoins(1000);
        _shop.OnClickOpenShopPage();
        Assert.Equal("-", PriceText(2).text);
        Assert.Equal(1, _shop.TimeWarpBg(2));

        _f.Click(Warp(2).gameObject.rectTransform!);
        Assert.Equal(1000, CurrencyManager.GetCoin());
        Assert.Equal(500, CurrencyManager.GetDiamonds());
        Assert.Empty(_f.Collected);
    }

    [Fact]
    public void Without_the_diamonds_a_warp_spends_nothing_adds_nothing_and_shows_so_until_the_diamonds_come()
    {
        _f.BasicGains = 60;
        // One diamond short of the second warp's price: the first can be bought, the second and
        // third cannot, and a single added diamond is enough to change the second.
        SetDiamonds(19);
        HudFixture.SetCoins(500);
        _shop.OnClickOpenShopPage();
        Assert.Equal(new[] { 0, 1, 1 }, new[] { _shop.TimeWarpBg(0), _shop.TimeWarpBg(1), _shop.TimeWarpBg(2) });
        Assert.Equal(HudWidgets.Grey, Warp(1).gameObject.GetComponent<Image>()!.color);

        _f.Click(Warp(1).gameObject.rectTransform!);
        Assert.Equal(500, CurrencyManager.GetCoin());
        Assert.Equal(19, CurrencyManager.GetDiamonds());
        Assert.Empty(_f.Collected);

        // Added while the page stays open, so the button has to follow the balance without being
        // opened again.
        CurrencyManager.AddDiamonds(1);
        Assert.Equal(0, _shop.TimeWarpBg(1));
        Assert.Equal(HudWidgets.Green, Warp(1).gameObject.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_free_gift_pays_fifteen_diamonds_for_a_video_and_then_rests_thirty_seconds_behind_a_countdown()
    {
        Assert.True(Badge.activeSelf);
        _shop.OnClickOpenShopPage();
        Assert.False(CountDown.activeSelf);
        Assert.True(GiftButton.interactable);

        // The starting balance is not set by this test, so the gift is measured as a difference.
        float before = CurrencyManager.GetDiamonds();
        _f.Click(GiftButton.gameObject.rectTransform!);
        Assert.Equal(new[] { "shop_get_diamond" }, _f.Videos);
        Assert.Equal(before + 15, CurrencyManager.GetDiamonds());
        Assert.Equal((15.0, true), _f.Collected[^1]);
        Assert.True(CountDown.activeSelf);
        Assert.Equal("00:30", CountDownText);
        Assert.False(GiftButton.interactable);
        Assert.False(Badge.activeSelf);

        _f.Click(GiftButton.gameObject.rectTransform!);
        Assert.Single(_f.Videos); // resting: a press does nothing

        // The waits add up to the whole rest: 30 - 21 leaves 9, minus 8 leaves 1, and the last
        // second ends it.
        Wait(21);
        Assert.Equal("00:09", CountDownText);
        Wait(8);
        Assert.Equal("00:01", CountDownText);
        Wait(1);
        Assert.False(CountDown.activeSelf);
        Assert.True(GiftButton.interactable);
        Assert.True(Badge.activeSelf);
        Assert.True(_shop.IsRewardADEnable());
    }

    [Theory]
    [InlineData(86400)]          // the clock was set back a day after the gift
    [InlineData(int.MaxValue)]   // a stamp far beyond anything the clock reads
    public void A_gift_stamp_ahead_of_the_clock_rests_no_longer_than_thirty_seconds(int ahead)
    {
        long now = GameTime.NowWholeSeconds;
        // The sum is made in long, so adding int.MaxValue does not overflow; ToStored then turns
        // it into the int that the store keeps.
        DataBase.SetInt(PlayerPrefKeys.ShopPageRewardADLastTimeStamp, GiftCooldown.ToStored(now + ahead));
        _f.Host.RunSeconds(0.6);
        // The rest is capped. Counted straight from a stamp one day ahead it would be 86400 + 30 =
        // 86430 seconds.
        Assert.Equal("00:30", CountDownText);
        Assert.False(Badge.activeSelf);
        Wait(30);
        Assert.True(Badge.activeSelf);
        Assert.True(_shop.IsRewardADEnable());
    }

    [Fact]
    public void While_the_shop_is_open_the_floor_takes_no_taps_and_Esc_or_back_closes_it()
    {
        _shop.OnClickOpenShopPage();
        Assert.True(_hud.pageStack.IsTapBlockingPageOpen);
        Assert.Same(_shop, _hud.pageStack.Top);
        // Key down and key up are each followed by a step, so the game gets a frame with the key
        // pressed and one with it released.
        _f.Host.Input.KeyDown(Key.Escape);
        _f.Step();
        _f.Host.Input.KeyUp(Key.Escape);
        _f.Step();
        Assert.False(_shop.isShown);
        Assert.False(_hud.pageStack.IsTapBlockingPageOpen);

        _shop.OnClickOpenShopPage();
        _f.Click(_shop.backButton!.gameObject.rectTransform!);
        Assert.False(_shop.isShown);
    }
}
