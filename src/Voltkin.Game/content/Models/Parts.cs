/*
 * Creates a child object under a given parent, adds one drawing component to it and fills that in,
 * then returns the object or the component so the caller can configure it further.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>Puts renderers on objects.</summary>
internal static class Parts
{
    public static GameObject Renderer(Transform parent, string name, Mesh mesh, Material material, Vector3? localPosition = null)
    {
        var go = new GameObject(name, parent);
        // Without a position the new object keeps the one it was created with.
        if (localPosition is { } p)
            go.transform.localPosition = p;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>A renderer that draws each sub-mesh with the matching material.</summary>
    public static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, IEnumerable<Material> materials)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Materials pair with sub-meshes by index, so the sequence must come in the order in which
        // the mesh's sub-meshes were combined.
        r.sharedMaterials.AddRange(materials);
        return r;
    }

    public static TextLabel Label(Transform parent, string name, string text, float size, Color colour, Vector3 localPosition, bool billboard = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.billboard = billboard;
        return label;
    }
}
