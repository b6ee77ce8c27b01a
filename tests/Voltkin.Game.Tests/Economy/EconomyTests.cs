using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Economy;

using Economy = Voltkin.Game.Core.Economy;

public class EconomyTests
{
    private static Boosts With(bool doubleSpeed = false, bool speedUp = false, bool patrol = false, float adsFree = 1f,
        float perk = 1f, bool doubleRevenue = false, float income = 1f) =>
        new(doubleSpeed, speedUp, 3f, patrol, 2f, adsFree, perk, doubleRevenue, income);

    // Each boost on its own, then together: the tap speed-up rate is 3 and the patrol rate 2 here.
    public static TheoryData<Boosts, float, float> BoostCases => new()
    {
        { Boosts.None, 1f, 1f },
        { With(doubleSpeed: true), 2f, 2f },
        { With(speedUp: true), 3f, 3f },
        { With(patrol: true), 2f, 2f },
        { With(adsFree: 2f), 2f, 2f },
        { With(perk: 1.2f), 1f, 1.2f },
        { With(doubleSpeed: true, speedUp: true, patrol: true, adsFree: 2f, perk: 1.44f), 24f, 34.56f },
    };

    [Theory]
    [MemberData(nameof(BoostCases))]
    public void Every_boost_multiplies_the_speed_and_only_the_perk_stays_out_of_the_boost(Boosts boosts, float boost, float speed)
    {
        Assert.Equal(boost, Economy.BoostMultiplier(boosts), 4);
        Assert.Equal(speed, Economy.SpeedMultiplier(boosts), 4);
    }

    [Theory]
    [MemberData(nameof(BoostCases))]
    public void Hamsters_machines_payments_and_charging_all_follow_the_same_speed_multiplier(Boosts boosts, float _, float speed)
    {
        // Base values: grade speed 3 of grade 1's 1.5, original running speed 2, no special hamster.
        Assert.Equal(4f * speed, Economy.RunnerSpeed(boosts, Economy.BaseRunnerSpeed(2f, 3f, 1.5f), 0), 3);
        Assert.Equal(2f * speed, Economy.MachineSpeedRate(boosts, 3f, 1.5f), 3);
        Assert.Equal(1f / (3f * speed), Economy.PaymentInterval(boosts, 3f, 1f, 1f), 5);
        Assert.Equal(10f * 3f * speed, Economy.ChargeSpeed(boosts, 3f, 10f, ReadOnlySpan<(int, float)>.Empty), 2);
    }

    [Theory]
    [InlineData(0, 0, 1f, 1f, false, 1f, 100.0)]     // an ordinary hamster on a grade-1 machine
    [InlineData(50, 0, 1f, 1f, false, 1f, 150.0)]    // a special hamster's price bonus
    [InlineData(0, 20, 1f, 1f, false, 1f, 120.0)]    // the machine's factor
    [InlineData(50, 20, 2f, 1f, false, 1f, 360.0)]   // ... and the level's income factor
    [InlineData(0, 0, 1f, 1.5f, false, 1f, 150.0)]   // the giant hamster's bonus
    [InlineData(0, 0, 1f, 1f, true, 1f, 200.0)]      // double revenue
    [InlineData(0, 0, 1f, 1f, false, 1.25f, 125.0)]  // the area cat
    public void The_price_of_one_payment_multiplies_every_factor(int special, int machine, float income, float outside,
        bool doubleRevenue, float cat, double expected)
    {
        var boosts = With(doubleRevenue: doubleRevenue, income: income);
        Assert.Equal(expected, Economy.Price(boosts, 100.0, special, machine, outside, cat), 3);
    }

    [Fact]
    public void Special_hamsters_charge_with_their_own_factor_and_the_rest_at_the_plain_speed()
    {
        // 2 ordinary hamsters, an iron one at +50% and a speed one at +100%, speed 4, double speed on.
        float charge = Economy.ChargeSpeed(With(doubleSpeed: true), 4f, 2f, stackalloc (int, float)[] { (1, 1.5f), (1, 2f) });
        Assert.Equal(2f * (4f * 1.5f + 4f * 2f + 4f * 2f), charge, 4);
        // An absent special counts nothing, whatever its factor.
        Assert.Equal(2f * 4f * 2f, Economy.ChargeSpeed(With(doubleSpeed: true), 4f, 2f, stackalloc (int, float)[] { (0, 9f) }), 4);
    }
}
