using System.Numerics;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The screens' own service defaults, kept before a fixture replaces them.</summary>
internal static class HudFixtureDefaults
{
    public static readonly Action<Vector3, int, double, bool> CollectEffects;

    static HudFixtureDefaults()
    {
        HudServices.Reset();
        CollectEffects = HudServices.PlayCollectEffects;
    }
}
