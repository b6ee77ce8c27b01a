using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>Materials shared by the models (of one world) that do not change them at run time.</summary>
internal static class Mats
{
    /// <summary>Lit, coloured by the mesh's vertex colours.</summary>
    public static Material VertexLit => ContentCache.Current.Get("Mats.VertexLit", static () => new Material("Vertex Lit"));

    /// <summary>Flat, full brightness: glowing parts.</summary>
    public static Material VertexGlow => ContentCache.Current.Get("Mats.VertexGlow", static () => Unlit("Vertex Glow", Color.white));

    public static Material Lit(string name, Color colour) => new(name) { color = colour };

    public static Material Unlit(string name, Color colour)
    {
        var m = new Material(name) { color = colour };
        m.SetFloat(ShaderProperties.Unlit, 1f);
        return m;
    }

    /// <summary>A see-through colour (drawn after the opaque meshes).</summary>
    public static Material Glass(string name, Color colour) => Unlit(name, colour);
}
