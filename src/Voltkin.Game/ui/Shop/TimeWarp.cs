using System.Collections.Immutable;

namespace Voltkin.Game.Ui;

/// <summary>
/// One of the shop's time warps: diamonds for the coins the floor earns in <see cref="Minutes"/>
/// minutes of its live income (the rate under the coin counter).
/// </summary>
public readonly record struct TimeWarp(double Minutes, int DiamondPrice, string AnalyticsEvent, int EffectIcons)
{
    /// <summary>The three warps of the shop, in their order on the page.</summary>
    public static readonly ImmutableArray<TimeWarp> All =
    [
        new(1.5, 5, "shop_diamond_click_1", 10),
        // Twenty minutes over three, as the single-precision number the balance was set with.
        new((double)(20f / 3f), 20, "shop_diamond_click_2", 20),
        new(30, 80, "shop_diamond_click_3", 30),
    ];
}
