/*
 * Box builds a mesh object with a material of its own, so colouring one box leaves the others
 * alone; AssertColour compares one screenshot pixel with the colour expected there.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>Plain boxes of one colour for drawing tests, and the check of a pixel's colour.</summary>
internal static class TestBoxes
{
    public static GameObject Box(string name, Vector3 position, Vector3 scale, Color color, bool unlit, int layer = 0)
    {
        var box = new GameObject(name) { layer = layer };
        box.transform.position = position;
        box.transform.localScale = scale;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box();
        var material = new Material(name);
        material.SetColor(ShaderProperties.Color, color);
        // Left unset, the box is shaded by ambient and lights, and its pixels differ from the
        // given colour.
        if (unlit)
            material.SetFloat(ShaderProperties.Unlit, 1f);
        renderer.sharedMaterial = material;
        return box;
    }

    public static void AssertColour(PngImage image, int x, int y, Color expected, string what, int tolerance = 6)
    {
        var (r, g, b, _) = image.At(x, y);
        var e = expected.ToColor32();
        // The worst channel decides: differences of 2, 7 and 1 give 7, which fails at the default
        // tolerance. Alpha is ignored.
        int off = Math.Max(Math.Abs(r - e.r), Math.Max(Math.Abs(g - e.g), Math.Abs(b - e.b)));
        Assert.True(off <= tolerance, $"{what} at ({x}, {y}) is ({r}, {g}, {b}), expected ({e.r}, {e.g}, {e.b})");
    }
}
