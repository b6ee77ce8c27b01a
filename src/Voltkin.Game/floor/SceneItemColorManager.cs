using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// Dresses the floor anew for every level: the floors, fences and walls take one of four looks in
/// turn (levels 1, 5, 9 ... the first, levels 4, 8, 12 ... the fourth), each a material loaded by
/// path. The Christmas pack has snowy floors of its own; fences, walls and the outer floor are shared.
/// </summary>
public sealed class SceneItemColorManager : SingletonBehaviour<SceneItemColorManager>, ISceneDressing
{
    public const int Variants = 4;
    public const string FolderFormat = "Materials/{0}/{1}";
    public const string InnerFloor = "InnerFloor";
    public const string UnlockedArea = "UnlockedArea";
    public const string ChristmasEnding = "_Christmas";
    public const string OuterFloorFormat = "Materials/OuterFloor/{0}";
    public const string FenceFormat = "Materials/Fence/{0}";
    public const string WallFormat = "Materials/Wall/{0}";
    public const string WallBaseFormat = "Materials/WallBase/{0}";

    /// <summary>The wall's material slots that change: the wall itself and its base (slot 1, the trim, stays).</summary>
    public const int WallSlot = 0, WallBaseSlot = 2;

    public const string MissingMaterialLine = "scene dressing: no material \"{0}\"";

    public List<GameObject> innerFloors = new();
    public List<GameObject> outerFloors = new();
    public List<GameObject> walls = new();
    public List<GameObject> unlockeds = new();
    public List<GameObject> fences = new();

    /// <summary>The look of a level: 1 to 4 in turn, level 1 the first.</summary>
    public static int VariantOf(int level) => ((level - 1) % Variants + Variants) % Variants + 1;

    public void ChangeMaterials(int level)
    {
        int v = VariantOf(level);
        bool christmas = PackManager.current == PackType.Christmas;
        string inner = christmas ? InnerFloor + ChristmasEnding : InnerFloor;
        string unlocked = christmas ? UnlockedArea + ChristmasEnding : UnlockedArea;

        SetMaterial(innerFloors, string.Format(CultureInfo.InvariantCulture, FolderFormat, inner, v));
        SetMaterial(outerFloors, string.Format(CultureInfo.InvariantCulture, OuterFloorFormat, v));
        SetMaterial(unlockeds, string.Format(CultureInfo.InvariantCulture, FolderFormat, unlocked, v));
        SetMaterial(fences, string.Format(CultureInfo.InvariantCulture, FenceFormat, v));
        var wall = Load(string.Format(CultureInfo.InvariantCulture, WallFormat, v));
        var wallBase = Load(string.Format(CultureInfo.InvariantCulture, WallBaseFormat, v));
        foreach (var w in walls)
        {
            var renderer = RendererOf(w);
            if (renderer == null)
                continue;
            var slots = renderer.materials;
            if (wall != null && slots.Count > WallSlot)
                slots[WallSlot].CopyPropertiesFromMaterial(wall);
            if (wallBase != null && slots.Count > WallBaseSlot)
                slots[WallBaseSlot].CopyPropertiesFromMaterial(wallBase);
        }
    }

    private static void SetMaterial(List<GameObject> objects, string path)
    {
        if (objects.Count == 0)
            return;
        var material = Load(path);
        if (material == null)
            return;
        // One material for the whole list: the objects change together and draw alike.
        foreach (var o in objects)
        {
            var renderer = RendererOf(o);
            if (renderer != null)
                renderer.sharedMaterial = material;
        }
    }

    private static Material? Load(string path)
    {
        var material = ResourceController.LoadMaterial(path);
        if (material == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, MissingMaterialLine, path));
        return material;
    }

    private static MeshRenderer? RendererOf(GameObject? o) =>
        o == null ? null : o.GetComponent<MeshRenderer>() ?? o.GetComponentInChildren<MeshRenderer>(true);
}
