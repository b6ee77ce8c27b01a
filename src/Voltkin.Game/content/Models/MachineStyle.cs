/*
 * Keeps a fixed table of colours and part counts, one row per machine stage, which Of looks up by
 * position, so callers asking for the same stage share one record.
 */
using System.Collections.Immutable;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>How one of the five machine stages looks: each stage is sturdier, shinier and brighter than the last.</summary>
internal sealed record MachineStyle(
    int Stage,
    Color Frame,
    Color FrameDark,
    Color Rim,
    Color Spoke,
    Color BeltBase,
    Color BeltStripe,
    Color? Glow,
    int Spokes,
    bool Generator,
    int Lamps)
{
    /// <summary>
    /// Of indexes this array by position and does not read Stage, so the rows must stay in stage
    /// order, starting at 1.
    /// </summary>
    public static readonly ImmutableArray<MachineStyle> All =
    [
        new(1, Palette.Wood, Palette.WoodDark, Palette.Wood, Palette.WoodDark, Palette.Hex("#4A4038"), Palette.Hex("#6A5C50"), null, 4, false, 0),
        new(2, Palette.Blue, Palette.Navy, Palette.Hex("#5C9CF0"), Palette.SteelDark, Palette.Rubber, Palette.Hex("#55606A"), null, 6, true, 0),
        new(3, Palette.Chrome, Palette.SteelDark, Palette.Chrome, Palette.Steel, Palette.Rubber, Palette.Hex("#8896A4"), null, 8, true, 1),
        new(4, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.Red, Palette.Hex("#3A2A20"), Palette.Gold, Palette.Yellow, 10, true, 2),
        new(5, Palette.Navy, Palette.Hex("#101828"), Palette.Hex("#2A3A58"), Palette.Cyan, Palette.Hex("#101828"), Palette.Cyan, Palette.Cyan, 12, true, 3),
    ];

    /// <summary>
    /// Out-of-range stages take the nearest end: Of(0) clamps to 1 and gives index 0, Of(9) clamps
    /// to 5 and gives index 4.
    /// </summary>
    public static MachineStyle Of(int stage) => All[Math.Clamp(stage, 1, All.Length) - 1];
}
