using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// Rewards counted in minutes of income, on the real floor with its own income: each shows the
/// amount it credits, and that amount is its minutes of the live rate, the rate the coin counter
/// rises at and the readout under it shows. The floor has price and speed perks, so the live rate
/// is well above the grades' basic income and the two cannot be mistaken for one another.
/// </summary>
public class MinutesOfIncomeTests : IDisposable
{
    private readonly FloorWorld _world = new();
    private readonly List<double> _credited = new();

    public MinutesOfIncomeTests()
    {
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 8);
        DataBase.SetFloat(PlayerPrefKeys.LevelPricePerkRate, 1.21f);
        DataBase.SetFloat(PlayerPrefKeys.LevelSpeedPerkRate, 1.1f);
        FloorTables.Basic.OfflineIncomeFactor = 0.5f;
        FloorTables.Basic.MaxOfflineIncome = 2f;
        _world.Enter();
        var services = new ServiceDouble();
        services.FlyIn = (_, _, amount, diamonds) =>
        {
            if (!diamonds)
                _credited.Add(amount);
        };
        Services.Use((ISoundEffects)services);
        Services.Use((IRewardedVideos)services);
        Services.Use((IRewardFlyIn)services);
        _world.Step(1.5f);
    }

    public void Dispose() => _world.Dispose();

    private static double Live => Services.Income.LiveGains;

    [Fact]
    public void The_live_rate_is_what_the_coin_counter_earns_and_the_readout_under_it_shows()
    {
        var gains = GainsManager.Instance!;
        Assert.True(gains.liveGains > 2 * gains.basicGains, $"live {gains.liveGains} basic {gains.basicGains}");
        foreach (var p in _world.Manager.moneyBubbles)
            Assert.IsType<MoneyBubbleController>(p).isMouseSleep = false;
        _world.Step(0.1f);
        double perSecond = Live / 60.0;
        double before = CurrencyManager.GetCoin();
        _world.Step(20f);
        double earned = CurrencyManager.GetCoin() - before;
        // Within one payment of every hamster either side of the window.
        Assert.InRange(earned, perSecond * 20 * 0.95, perSecond * 20 * 1.05);
        var readout = CoinAreaController.Instance!.incomeRateText!;
        Assert.Equal("+" + (Live / 60.0).ConvertToLargeNumber() + "/s", readout.text);
    }

    public static TheoryData<string> Rewards => new() { "lab advert", "time warp 0", "time warp 1", "time warp 2", "offline 300 s", "level-up reward" };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_in_minutes_of_income_credits_what_it_shows_and_that_is_its_minutes_of_the_live_rate(string reward)
    {
        var (shown, minutes, claim) = Offer(reward);
        double live = Live;
        Assert.True(live > 0);
        double credited = claim();
        Assert.Equal(minutes * live, credited, 1e-6 * credited);
        Assert.Equal(credited.ConvertToLargeNumber(), shown().TrimStart('+'));
    }

    // What the reward's page shows, how many minutes it stands for, and a claim that returns the coins credited.
    private (Func<string> Shown, double Minutes, Func<double> Claim) Offer(string reward)
    {
        switch (reward)
        {
            case "lab advert":
            {
                var lab = EquipmentLabPageController.Instance!;
                lab.OnClickOpenPageButton();
                return (() => lab.getDollarAmountText!.text, EquipmentLabPageController.GiftMinutes, () =>
                {
                    lab.OnClickPlayAdGetDollar();
                    return _credited.Single();
                });
            }
            case "offline 300 s":
            {
                var page = OfflinePageController.Instance!;
                // A time away pays the rate the floor goes on earning without a player; with no boost
                // running and every hamster awake, that is the live rate.
                Assert.Equal(Live, Services.Income.LastingGains, 1e-6 * Live);
                DataBase.SetString(PlayerPrefKeys.lastOffline, (GameTime.NowSeconds - 300).ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                page.ShowOfflinePage();
                // Half the live rate (the table's offline factor) for up to 2 + 3 hours, as the page says.
                Assert.Equal("5 min away at +" + (Live / 60.0).ConvertToLargeNumber() + "/s x0.5 (up to 5 h is paid)", page.detailText!.text);
                // Seconds away as the page counted them: a frame or two of test time may have passed.
                double away = page.dollarAmount / (0.5 * Live / 60.0);
                Assert.InRange(away, 300, 301);
                return (() => page.rewardCountText!.text, 0.5 * away / 60.0, () =>
                {
                    page.OnClickClose();
                    return _credited.Single();
                });
            }
            case "level-up reward":
            {
                var page = LevelUpPageController.Instance!;
                page.SetRewardText();
                int coming = DataBase.GetInt(PlayerPrefKeys.UpgradeLevel, 1) + 1;
                float minutes = Voltkin.Game.Tables.TableManager.GetLevelsConfigByID(coming)?.GameLevelTime ?? LevelUpPageController.FallbackMinutes;
                return (() => page.rewardText!.text, minutes, () =>
                {
                    page.OnClickClose();
                    return _credited.Single();
                });
            }
            default:
            {
                int i = reward[^1] - '0';
                var shop = ShopPageController.Instance!;
                shop.OnClickOpenShopPage();
                CurrencyManager.AddDiamonds(100);
                var text = i switch { 0 => shop.timeWarpText0, 1 => shop.timeWarpText1, _ => shop.timeWarpText2 };
                return (() => text!.text, TimeWarp.Read(i)!.Value.Minutes, () =>
                {
                    double before = CurrencyManager.GetCoin();
                    if (i == 0) shop.OnTimeWarp0Click();
                    else if (i == 1) shop.OnTimeWarp1Click();
                    else shop.OnTimeWarp2Click();
                    return CurrencyManager.GetCoin() - before;
                });
            }
        }
    }
}
