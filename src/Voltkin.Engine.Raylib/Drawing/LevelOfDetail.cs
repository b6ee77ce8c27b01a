using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>Which of a mesh's levels of detail a renderer draws, by how large it shows on screen.</summary>
internal static class LevelOfDetail
{
    /// <summary>
    /// Pixels across the sphere round a world-space box at a view depth, for a camera that shows
    /// <paramref name="pixelsAtDepthOne"/> pixels per unit at depth one. A box reaching behind the
    /// eye counts as large: whatever shows of it is close.
    /// </summary>
    public static float PixelsAcross(in Bounds box, float depth, float pixelsAtDepthOne)
    {
        float radius = box.extents.Length();
        return depth > radius ? 2f * radius * pixelsAtDepthOne / depth : float.PositiveInfinity;
    }

    /// <summary>The coarsest of the mesh's levels whose threshold the size is still under.</summary>
    public static Mesh Pick(Mesh mesh, float pixelsAcross)
    {
        while (mesh.lowDetail is { } coarse && pixelsAcross < mesh.lowDetailBelow)
            mesh = coarse;
        return mesh;
    }
}
