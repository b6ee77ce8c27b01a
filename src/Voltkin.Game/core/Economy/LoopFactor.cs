using Table;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// What the rounds of the levels are worth. After the last level the game starts over at level 1
/// with its grades and coins reset; each round completed until then multiplies every level's
/// income factor by BasicConfig row <see cref="Row"/>'s <c>LevelPricePerkFactor</c> (a factor on
/// every hamster's pay, as the price perk is) and every level's target power by its
/// <c>LevelCostPerkFactor</c> (what a level costs in power, as the cost perk cuts what grades cost).
/// The target is what makes a round shorter: the grades reach their level's caps early in a
/// round, so from there on the charge, not the coins, sets a level's time. The round is worked
/// out from "MapLevel", the count of completed levels + 1 of the pack, so the game manager, the
/// charging bar, the level-complete page and the map all read the same factors.
/// The factors compound for the row's <c>MaxGameLevel</c> rounds and then hold (0: without end):
/// compounding for ever shrinks the target towards nothing, and a level that completes at once is
/// no play.
/// </summary>
public static class LoopFactor
{
    /// <summary>The BasicConfig row that holds the factor of a round.</summary>
    public const int Row = 7;

    /// <summary>
    /// The rounds completed before the level that is played at map level <paramref name="mapLevel"/>
    /// (0 in the first round, and for a map level that lags behind the level, as an old store can).
    /// </summary>
    public static int RoundsBefore(int mapLevel, int level, int levelCount) =>
        levelCount <= 0 ? 0 : Math.Max(0, mapLevel - level) / levelCount;

    /// <summary>The factor each completed round multiplies the income by; 1 without the row.</summary>
    public static float PerRound =>
        TableManager.gBasicConfigDict.TryGetValue(Row, out var row) && row.LevelPricePerkFactor > 0f ? row.LevelPricePerkFactor : 1f;

    /// <summary>The factor each completed round multiplies every target by; 1 without the row.</summary>
    public static float TargetPerRound =>
        TableManager.gBasicConfigDict.TryGetValue(Row, out var row) && row.LevelCostPerkFactor > 0f ? row.LevelCostPerkFactor : 1f;

    /// <summary>How many completed rounds multiply the factors; past them a round plays as the last of them.</summary>
    public static int CompoundingRounds =>
        TableManager.gBasicConfigDict.TryGetValue(Row, out var row) && row.MaxGameLevel > 0 ? row.MaxGameLevel : int.MaxValue;

    /// <summary>The rounds of <paramref name="rounds"/> completed ones whose factors are played.</summary>
    public static int Compounded(int rounds) => Math.Min(rounds, CompoundingRounds);

    /// <summary>The income factor of <paramref name="rounds"/> completed rounds.</summary>
    public static float IncomeAfter(int rounds) => MathF.Pow(PerRound, Compounded(rounds));

    /// <summary>The target factor of <paramref name="rounds"/> completed rounds.</summary>
    public static double TargetAfter(int rounds) => Math.Pow(TargetPerRound, Compounded(rounds));

    /// <summary>The power a level asks for at the map level: its scene row's, times the rounds' target factor.</summary>
    public static long TargetOf(TableScenesConfig scene, int mapLevel, int levelCount)
    {
        int rounds = RoundsBefore(mapLevel, scene.ItemID, levelCount);
        return rounds == 0 ? scene.TargetPower : Math.Max(1L, (long)Math.Round(scene.TargetPower * TargetAfter(rounds)));
    }

    /// <summary>The factor of the rounds alone, for a level played at the map level.</summary>
    public static float OfRounds(int mapLevel, int level, int levelCount) =>
        IncomeAfter(RoundsBefore(mapLevel, level, levelCount));

    /// <summary>
    /// The income factor a level is played at: its scene row's <c>IncomeGainsFactor</c> times the
    /// rounds' factor; null when the level has no scene row.
    /// </summary>
    public static float? IncomeOf(int level, int mapLevel, int levelCount) =>
        TableManager.gScenesConfigDict.TryGetValue(level, out var row)
            ? row.IncomeGainsFactor * OfRounds(mapLevel, level, levelCount)
            : null;

    /// <summary>
    /// A multiplier as the pages show it: at most two decimals, so that a factor raised to a round's
    /// power reads "5.12" rather than its last float digits.
    /// </summary>
    public static string Shown(float factor) => factor.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level count: the run of scene rows from 1.</summary>
    public static int LevelCount()
    {
        int count = 0;
        var scenes = TableManager.gScenesConfigDict;
        while (scenes.ContainsKey(count + 1))
            count++;
        return count;
    }
}
