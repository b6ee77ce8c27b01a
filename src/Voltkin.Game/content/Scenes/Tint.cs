using Voltkin.Engine;

namespace Voltkin.Game.Content.Scenes;

/// <summary>Vertex colours for meshes whose material gives the colour.</summary>
internal static class Tint
{
    /// <summary>
    /// The vertex colour that, under a material of colour <paramref name="of"/>, shows
    /// <paramref name="shade"/>: a rim or a tile that stays the same shade of whatever look the piece takes.
    /// </summary>
    public static Color Relative(Color shade, Color of) =>
        new(Ratio(shade.r, of.r), Ratio(shade.g, of.g), Ratio(shade.b, of.b));

    private static float Ratio(float part, float whole) => whole <= 0f ? 1f : Math.Clamp(part / whole, 0f, 1f);
}
