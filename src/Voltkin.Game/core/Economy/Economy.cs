namespace Voltkin.Game.Core;

/// <summary>
/// The floor's formulas in one place: running speeds, machine speeds, payment intervals, prices and
/// the two charge speeds, all pure functions of table values and a <see cref="Boosts"/> snapshot.
/// Hamsters, machines, money bubbles, the charging bar, the target object and the pages all call
/// these, so they cannot drift apart. Single precision and the order of the products are part of
/// the result (stored and shown amounts depend on them).
/// </summary>
public static class Economy
{
    /// <summary>Double speed, tap speed-up, patrol and the permanent gains rate; not the speed perk.</summary>
    public static float BoostMultiplier(in Boosts b)
    {
        float m = b.DoubleSpeed ? 2f : 1f;
        if (b.SpeedUp)
            m *= b.SpeedUpRate;
        if (b.Patrol)
            m *= b.PatrolRate;
        return m * b.AdsFreeGainsRate;
    }

    /// <summary>What every running speed is multiplied by: the boosts and the speed perk.</summary>
    public static float SpeedMultiplier(in Boosts b) => BoostMultiplier(b) * b.SpeedPerkRate;

    /// <summary>A percent factor of a table as a multiplier: F / 100 + 1.</summary>
    public static float Percent(int factor) => factor / 100f + 1f;

    /// <summary>A hamster's base running speed at a speed grade: the original speed scaled by the grade's speed over grade 1's.</summary>
    public static float BaseRunnerSpeed(float originalSpeed, float gradeSpeed, float firstGradeSpeed) =>
        originalSpeed * gradeSpeed / firstGradeSpeed;

    /// <summary>A running hamster's speed; <paramref name="specialFactor"/> is the percent of the special hamster on its point, 0 for an ordinary one.</summary>
    public static float RunnerSpeed(in Boosts b, float baseSpeed, int specialFactor) =>
        specialFactor == 0 ? SpeedMultiplier(b) * baseSpeed : SpeedMultiplier(b) * (baseSpeed * (1f + specialFactor / 100f));

    /// <summary>How fast a machine turns relative to grade 1.</summary>
    public static float MachineSpeedRate(in Boosts b, float gradeSpeed, float firstGradeSpeed) =>
        SpeedMultiplier(b) * gradeSpeed / firstGradeSpeed;

    /// <summary>
    /// Seconds between two payments of one hamster: the grade's speed, the special hamster's speed
    /// multiplier (1 for an ordinary one), the boosts and perk, and the area cat's speed factor.
    /// </summary>
    public static float PaymentInterval(in Boosts b, float gradeSpeed, float specialSpeed, float catSpeedFactor) =>
        1f / (catSpeedFactor * (gradeSpeed * specialSpeed * (BoostMultiplier(b) * b.SpeedPerkRate)));

    /// <summary>
    /// One payment of one hamster before the price perk: the grade's price, the special hamster's
    /// price bonus (percent, 0 for an ordinary one), the machine's factor (percent), the level's income
    /// factor, the giant hamster's bonus, double revenue, the permanent gains rate and the area cat.
    /// </summary>
    public static double Price(in Boosts b, double gradePrice, int specialPriceFactor, int machineFactor,
        float outsideHelpBonus, float catPriceFactor)
    {
        float m = 1f + specialPriceFactor / 100f;
        m *= 1f + machineFactor / 100f;
        m *= b.IncomeGainsFactor;
        m *= outsideHelpBonus;
        if (b.DoubleRevenue)
            m *= 2f;
        m *= b.AdsFreeGainsRate;
        return gradePrice * m * catPriceFactor;
    }

    /// <summary>
    /// A charge speed: the boosts and perk times the speed of every hamster at work, the special ones
    /// with their own factor (1 where the kind is absent, as the count is 0 then).
    /// </summary>
    public static float ChargeSpeed(in Boosts b, float speed, float ordinaryHamsters, ReadOnlySpan<(int Count, float Factor)> specials)
    {
        // Summed in the order given, the ordinary hamsters last.
        float sum = 0f;
        for (int i = 0; i < specials.Length; i++)
            sum += speed * specials[i].Count * specials[i].Factor;
        return BoostMultiplier(b) * b.SpeedPerkRate * (sum + speed * ordinaryHamsters);
    }
}
