/*
 * Names the colours that the models and machine styles share, and parses hex strings for the
 * shades that models use without a name.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>The floor's colours.</summary>
internal static class Palette
{
    /// <summary>
    /// The fields below call this once, when the type is initialised. Model code calls it directly
    /// for one-off shades, and each such call parses its string again.
    /// </summary>
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// These fields are set once for the whole process, not per world as the meshes and shared
    /// materials are.
    /// </summary>
    public static readonly Color Fur = Hex("#D9924A");
    public static readonly Color FurDark = Hex("#A8652C");
    public static readonly Color Cream = Hex("#FFF1D6");
    public static readonly Color Pink = Hex("#F4A0B0");
    public static readonly Color Eye = Hex("#1E1A1A");
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Wood = Hex("#B07A45");
    public static readonly Color WoodDark = Hex("#7E5430");
    public static readonly Color Steel = Hex("#9AA4AE");
    public static readonly Color SteelDark = Hex("#5C6670");
    public static readonly Color Chrome = Hex("#D8E0E8");
    public static readonly Color Gold = Hex("#F2C230");
    public static readonly Color GoldDark = Hex("#C08A10");
    /// <summary>The dark rim round gold text, so it reads on the beige floor and the yellow belts.</summary>
    public static readonly Color GoldOutline = Hex("#4A2E06");
    public static readonly Color Blue = Hex("#3C7DD8");
    public static readonly Color Navy = Hex("#24324A");
    /// <summary>
    /// Also the spokes, belt stripe and glow of machine stage 5, so a change here reaches beyond
    /// the targets.
    /// </summary>
    public static readonly Color Cyan = Hex("#40F0FF");
    public static readonly Color Red = Hex("#E04040");
    public static readonly Color Green = Hex("#4CC460");
    public static readonly Color Rubber = Hex("#2E2E34");
    public static readonly Color Yellow = Hex("#FFD23C");
    public static readonly Color Purple = Hex("#8A5CD8");
    public static readonly Color Orange = Hex("#FF8C2A");
}
