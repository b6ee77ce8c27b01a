using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Ui;

namespace Voltkin.Bench;

/// <summary>The HUD alone in a fresh world, as the HUD benchmarks measure it.</summary>
internal static class BenchHud
{
    /// <summary>
    /// Builds the HUD and runs its first second. Benchmarks share the process, so the game's
    /// singletons are forgotten first; the levels table has one huge row, so the bar gathers power
    /// without ever filling; the income is 0, as in a scene whose income is not known yet (the
    /// offline page asks every frame).
    /// </summary>
    public static ViewManager Build(HeadlessHost host)
    {
        Voltkin.Game.Tables.TableManager.gLevelsConfigDict[2] = new Table.TableLevelsConfig { ItemID = 2, GameLevelEnergy = 1e30f, GameLevelTime = 3 };
        Voltkin.Game.Common.Services.Use(new NoIncome());
        var hud = HudBuilder.Build();
        host.RunSeconds(1);
        return hud;
    }

    private sealed class NoIncome : Voltkin.Game.Common.IIncome
    {
        public double BasicGains => 0;
        public double LiveGains => 0;
    }
}
