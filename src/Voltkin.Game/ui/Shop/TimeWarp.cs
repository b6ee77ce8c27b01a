using System.Collections.Immutable;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// One of the shop's time warps: diamonds for the coins the floor earns in <see cref="Minutes"/>
/// minutes of its live income (the rate under the coin counter).
/// </summary>
public readonly record struct TimeWarp(double Minutes, int DiamondPrice, string AnalyticsEvent, int EffectIcons)
{
    /// <summary>The shop's warps, in their order on the page.</summary>
    public const int Count = 3;

    /// <summary>
    /// BasicConfig rows 4 to 6 hold the three warps as rows 1 to 3 hold the wheel's prizes:
    /// <c>RewardDiamonds</c> the price in diamonds, <c>RewardCoins</c> the minutes of income paid.
    /// </summary>
    public const int FirstRow = 4;

    // What the table does not hold: each warp's analytics key and how many coins fly in.
    private static readonly ImmutableArray<(string Event, int Icons)> Looks =
    [
        ("shop_diamond_click_1", 10),
        ("shop_diamond_click_2", 20),
        ("shop_diamond_click_3", 30),
    ];

    /// <summary>The warp at <paramref name="index"/> as its table row sets it; null (not for sale) without a row or a price.</summary>
    public static TimeWarp? Read(int index)
    {
        if ((uint)index >= Count || !TableManager.gBasicConfigDict.TryGetValue(FirstRow + index, out var row)
            || row.RewardDiamonds <= 0 || row.RewardCoins <= 0)
            return null;
        var (analytics, icons) = Looks[index];
        return new TimeWarp(row.RewardCoins, row.RewardDiamonds, analytics, icons);
    }
}
