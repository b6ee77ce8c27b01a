namespace Voltkin.Game.Core;

/// <summary>
/// The boosts, perks and permanent rates that the floor's formulas multiply by, taken from the game
/// manager at one moment, so that the formulas themselves are pure and can be tested from a table.
/// </summary>
public readonly record struct Boosts(
    bool DoubleSpeed,
    bool SpeedUp,
    float SpeedUpRate,
    bool Patrol,
    float PatrolRate,
    float AdsFreeGainsRate,
    float SpeedPerkRate,
    bool DoubleRevenue,
    float IncomeGainsFactor)
{
    /// <summary>No boost, no perk: every rate 1.</summary>
    public static readonly Boosts None = new(false, false, 1f, false, 1f, 1f, 1f, false, 1f);

    public static Boosts Of(GameManager gm) => new(
        gm.canGainDoubleSpeed, gm.isInSpeedUp, gm.speedUpRate, gm.isInPatrol, gm.patrolSpeedUpRate,
        gm.adsFreeGainsRate, gm.speedPerkRate, gm.canGainDoubleRevenue, gm.incomeGainsFactor);

    /// <summary>
    /// These boosts without the ones that run out (an advert's double speed and revenue, the tap
    /// speed-up, the patrol): what the floor keeps while nobody plays.
    /// </summary>
    public Boosts Lasting() => this with { DoubleSpeed = false, SpeedUp = false, Patrol = false, DoubleRevenue = false };

    /// <summary>
    /// How many times the lasting rate a hamster pays now: its payments come <see cref="Economy.BoostMultiplier"/>
    /// times as often and are twice as large under double revenue.
    /// </summary>
    public double PaidOverLasting()
    {
        Boosts lasting = Lasting();
        return (double)Economy.BoostMultiplier(this) / Economy.BoostMultiplier(lasting) * (DoubleRevenue ? 2.0 : 1.0);
    }
}
