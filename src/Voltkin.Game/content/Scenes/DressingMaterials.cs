using System.Collections.Immutable;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Scenes;

/// <summary>
/// The four looks of the floor, as materials under "Materials/...". The dressed meshes carry pale
/// vertex colours (white surfaces, a darker rim or tile), so each material's colour tints the whole
/// piece and the shading of its parts stays.
/// </summary>
internal static class DressingMaterials
{
    // One row per look, 1 to 4.
    private static readonly ImmutableArray<string> InnerFloor = ["#E8C99A", "#B8D9A2", "#C4D2EC", "#EDBDAF"];
    private static readonly ImmutableArray<string> InnerFloorChristmas = ["#F4F8FF", "#E6F0FA", "#F8EDF2", "#EAF5EC"];
    private static readonly ImmutableArray<string> UnlockedArea = ["#F6E3BC", "#DAF0C8", "#D8E6FA", "#F8D9D0"];
    private static readonly ImmutableArray<string> UnlockedAreaChristmas = ["#DDE9F6", "#D0E4EE", "#F0DCE4", "#D8ECDA"];
    private static readonly ImmutableArray<string> OuterFloor = ["#B9B3C9", "#9FB8CA", "#C9A98C", "#A9C3A2"];
    private static readonly ImmutableArray<string> Fence = ["#F4F1EA", "#C8875A", "#6F93BC", "#E2B444"];
    private static readonly ImmutableArray<string> Wall = ["#9FC6E8", "#F0D9A8", "#B9E0C2", "#E8B8CB"];
    private static readonly ImmutableArray<string> WallBase = ["#5F8FBF", "#B08850", "#5E9E72", "#B06A88"];

    /// <summary>Registers the looks unless they are there already (a floor built again finds them).</summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(string.Format(CultureInfo.InvariantCulture, SceneItemColorManager.WallFormat, 1)))
            Register();
    }

    public static void Register()
    {
        Folder(SceneItemColorManager.InnerFloor, InnerFloor);
        Folder(SceneItemColorManager.InnerFloor + SceneItemColorManager.ChristmasEnding, InnerFloorChristmas);
        Folder(SceneItemColorManager.UnlockedArea, UnlockedArea);
        Folder(SceneItemColorManager.UnlockedArea + SceneItemColorManager.ChristmasEnding, UnlockedAreaChristmas);
        Paths(SceneItemColorManager.OuterFloorFormat, "Outer Floor", OuterFloor);
        Paths(SceneItemColorManager.FenceFormat, "Fence", Fence);
        Paths(SceneItemColorManager.WallFormat, "Wall", Wall);
        Paths(SceneItemColorManager.WallBaseFormat, "Wall Base", WallBase);
    }

    /// <summary>A dressed piece's first look (the path of look 1 under <paramref name="format"/>): what it shows before the level dresses it.</summary>
    public static Material First(string format) =>
        Resources.Load<Material>(string.Format(CultureInfo.InvariantCulture, format, 1)) ?? new Material("Undressed");

    /// <summary>The path format of a folder of looks: "Materials/InnerFloor/{0}".</summary>
    public static string FolderFormat(string folder) =>
        string.Format(CultureInfo.InvariantCulture, SceneItemColorManager.FolderFormat, folder, "{0}");

    private static void Folder(string folder, ImmutableArray<string> colours) => Paths(FolderFormat(folder), folder, colours);

    private static void Paths(string format, string name, ImmutableArray<string> colours)
    {
        for (int v = 1; v <= SceneItemColorManager.Variants; v++)
        {
            var colour = Palette.Hex(colours[v - 1]);
            string materialName = name + " " + v.ToString(CultureInfo.InvariantCulture);
            Resources.Register(string.Format(CultureInfo.InvariantCulture, format, v), () => Mats.Lit(materialName, colour));
        }
    }
}
