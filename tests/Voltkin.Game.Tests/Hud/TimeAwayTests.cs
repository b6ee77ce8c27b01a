using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tests.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// A time away on the real floor: it pays the coins and the charge the floor went on making at the
/// moment of leaving (without the boosts that run out), times the table's offline factor; the
/// charge brings the level up to just short of full and keeps the rest for the next level.
/// </summary>
public class TimeAwayTests : IDisposable
{
    private const float OfflineFactor = 0.5f;

    private readonly FloorWorld _world = new();
    private DateTime _now = new(2026, 12, 23, 12, 0, 0);

    public TimeAwayTests()
    {
        GameTime.UseClock(() => _now);
        FloorWorld.Store(PlayerPrefKeys.MouseAmountGrade, 8);
        DataBase.SetFloat(PlayerPrefKeys.LevelSpeedPerkRate, 1.1f);
        FloorTables.Basic.OfflineIncomeFactor = OfflineFactor;
        FloorTables.Basic.MaxOfflineIncome = 5f;
    }

    public void Dispose() => _world.Dispose();

    private void Play(float seconds)
    {
        _now = _now.AddSeconds(seconds);
        _world.Step(seconds);
    }

    private static ChargingManager Bar => ChargingManager.Current!;

    private static double Lasting => Services.Income.LastingGains;

    private static float Charged => 1f - Bar.surplus / Bar.startPower;

    // Each boost the floor can have running, started on the floor as the game starts it.
    private void Start(string boost)
    {
        var m = _world.Manager;
        switch (boost)
        {
            case "double speed": m.StartDoubleSpeed(); break;
            case "double revenue": m.StartDoubleRevenue(); break;
            case "tap speed-up": m.StartSpeedUpHandler(); break;
            case "patrol": m.StartPatrol(); break;
            case "giant hamster": m.StartBigMouseHelp(); break;
            case "a sleeper": m.MakeMouseSleep("Point_1_3"); break;
            default: throw new ArgumentException(boost);
        }
    }

    [Theory]
    [InlineData("double speed")]
    [InlineData("double revenue")]
    [InlineData("tap speed-up")]
    [InlineData("patrol")]
    [InlineData("giant hamster")]
    [InlineData("a sleeper")]
    public void What_runs_out_moves_the_live_rate_but_not_the_rate_a_time_away_pays(string boost)
    {
        _world.Enter();
        Play(1.5f);
        double live = Services.Income.LiveGains, lasting = Lasting;
        float charge = Bar.LastingChargeSpeed(), liveCharge = Bar.actualChargeSpeed;
        Assert.True(lasting > 0 && charge > 0);

        Start(boost);
        Play(1.5f);

        // The boost does act on the floor ...
        Assert.NotEqual(live, Services.Income.LiveGains, 6);
        if (boost != "double revenue")
            Assert.NotEqual(liveCharge, Bar.actualChargeSpeed, 3);
        // ... and a time away is paid without it.
        Assert.Equal(lasting, Lasting, lasting * 1e-6);
        Assert.Equal(charge, Bar.LastingChargeSpeed(), charge * 1e-6);
    }

    [Theory]
    // A level far from full takes the whole charge of the hour away.
    [InlineData(1_000_000_000L, false)]
    // A level nearly charged by the hour: it stops just short of full, and the rest is kept for the next.
    [InlineData(20_000L, true)]
    public void An_hour_away_pays_the_rates_of_the_moment_of_leaving_and_the_page_says_what_it_paid(long targetPower, bool fills)
    {
        Voltkin.Game.Tables.TableManager.gScenesConfigDict[1].TargetPower = targetPower;
        _world.Enter();
        Play(3f);
        var page = OfflinePageController.Instance!;
        Assert.False(page.isShown);

        Host.Pause(true);
        double gainsLeft = Lasting;
        float chargeLeft = Bar.LastingChargeSpeed();
        float chargedLeft = Charged;
        // While the game is away the floor changes (an offer resumed, a hamster bought on return):
        // what is paid does not follow it.
        _world.Manager.StartDoubleRevenue();
        _world.BuyHamster();
        _now = _now.AddHours(1);
        Host.Pause(false);

        Assert.True(page.isShown);
        double seconds = 3600;
        Assert.Equal(seconds * gainsLeft * OfflineFactor / 60.0, page.dollarAmount, page.dollarAmount * 1e-9);
        Assert.Equal("1 h away at +" + (gainsLeft / 60.0).ConvertToLargeNumber() + "/s x0.5 (up to 8 h is paid)", page.detailText!.text);

        double power = seconds * chargeLeft * OfflineFactor;
        float expected = fills ? ChargingManager.AwayChargeCeiling - chargedLeft : (float)(power / targetPower);
        Assert.True(fills == power > (ChargingManager.AwayChargeCeiling - chargedLeft) * targetPower, "the case does not fill as it says");
        Assert.Equal(expected, page.chargedAway, 1e-4);
        Assert.Equal(chargedLeft + expected, Charged, 1e-4);
        Assert.Equal(Charged, DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f), 1e-6);
        Assert.Equal(fills, page.carriedAway);
        Assert.Equal(fills ? power - expected * targetPower : 0, ChargingManager.CarriedPower, power * 1e-4);
        Assert.Equal(OfflinePageController.ChargeDetail(page.chargedAway, fills), page.chargeText!.text);
        Assert.StartsWith("The target charged +" + (expected * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %", page.chargeText.text);

        // The plain claim credits the amount shown.
        double before = CurrencyManager.GetCoin();
        page.OnClickClose();
        Play(3f);
        Assert.Equal(page.dollarAmount, CurrencyManager.GetCoin() - before, page.dollarAmount * 0.2);
    }

    [Fact]
    public void What_a_time_away_keeps_for_the_next_level_starts_that_level_just_short_of_full_and_no_more()
    {
        var scenes = Voltkin.Game.Tables.TableManager.gScenesConfigDict;
        scenes[1].TargetPower = 50_000;
        scenes[2].TargetPower = 60_000;
        _world.Enter();
        Play(3f);
        Host.Pause(true);
        _now = _now.AddHours(8);
        Host.Pause(false);
        var page = OfflinePageController.Instance!;
        Assert.True(page.carriedAway);
        float carried = ChargingManager.CarriedPower;
        Assert.True(carried > 2 * 60_000, "eight hours should carry more than the next level holds");
        page.OnClickClose();

        // The level completes in front of the player, through its own flow, moments after the return.
        Assert.Equal(ChargingManager.AwayChargeCeiling, Charged, 1e-4);
        Assert.Equal(1, _world.Manager.currentLevel);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.MapLevel, 1));
        // The last hundredth of 50,000 power at 17.6 a second (8 hamsters, the speed perk, the permanent x2).
        Play(35f);
        Assert.Equal(2, DataBase.GetInt(PlayerPrefKeys.MapLevel, 1));
        Assert.Equal(0f, DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, -1f));

        // The player goes on: the next level starts with what was kept, up to the ceiling, and the rest is gone.
        SuccessPageController.Instance!.EnterNextLevel();
        Play(0.5f);
        Assert.Equal(2, _world.Manager.currentLevel);
        Assert.Equal(ChargingManager.AwayChargeCeiling, DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f), 1e-3);
        Assert.Equal(0f, ChargingManager.CarriedPower);
    }

    private HeadlessHost Host => _world.Host;
}
