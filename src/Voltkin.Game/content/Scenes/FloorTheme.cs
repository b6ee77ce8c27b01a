/*
 * Holds the floor's palettes as immutable shared values, and the Winter flag that makes SceneDecor
 * choose pines, presents and snow over plants and crates. SceneDecor also builds its mesh cache
 * keys from Name, so two themes with the same Name would share one set of meshes.
 */
using Voltkin.Engine;

namespace Voltkin.Game.Content.Scenes;

/// <summary>The colours that dress the same floor for the main pack or for winter.</summary>
public sealed record FloorTheme(
    string Name,
    Color Ground,
    Color Pad,
    Color PadEdge,
    Color LockedPad,
    Color Wall,
    Color WallTrim,
    Color Sky,
    Color Ambient,
    bool Winter)
{
    public static readonly FloorTheme Main = new(
        "Main",
        Color.FromHex("#E8C99A"), Color.FromHex("#F6E3BC"), Color.FromHex("#C89A62"), Color.FromHex("#8D8A86"),
        Color.FromHex("#9FC6E8"), Color.FromHex("#5F8FBF"), Color.FromHex("#7EC4F0"), new Color(0.55f, 0.52f, 0.5f), false);

    public static readonly FloorTheme Christmas = new(
        "Christmas",
        Color.FromHex("#F4F8FF"), Color.FromHex("#DDE9F6"), Color.FromHex("#B03A3A"), Color.FromHex("#8E98A8"),
        Color.FromHex("#C8463C"), Color.FromHex("#2E7D4A"), Color.FromHex("#22304E"), new Color(0.5f, 0.55f, 0.65f), true);
}
