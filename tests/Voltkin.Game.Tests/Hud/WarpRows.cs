using Table;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The shop's three time warps as the fixtures' tables hold them: BasicConfig rows 4 to 6.</summary>
internal static class WarpRows
{
    /// <summary>Each warp's price in diamonds and minutes of income, in the page's order.</summary>
    public static readonly (int Diamonds, int Minutes)[] Fixture = { (5, 2), (20, 7), (80, 30) };

    public static void Install()
    {
        for (int i = 0; i < Fixture.Length; i++)
            Set(i, Fixture[i].Diamonds, Fixture[i].Minutes);
    }

    public static void Set(int warp, int diamonds, int minutes) =>
        TableManager.gBasicConfigDict[TimeWarp.FirstRow + warp] = new TableBasicConfig
        {
            ItemID = TimeWarp.FirstRow + warp, RewardDiamonds = diamonds, RewardCoins = minutes,
        };
}
