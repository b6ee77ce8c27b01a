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
}
