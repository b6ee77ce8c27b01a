using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Unit primitives built once and shared by every model. A full floor shows dozens of each model,
/// so the round shapes come in tiers by size: the smaller a part, the fewer facets it needs before
/// they stop showing at the camera's distance.
/// </summary>
internal static class Prims
{
    public static readonly Mesh Cube = Mesh.Box(1f, 1f, 1f);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 7);
    public static readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 8);
    public static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 10);

    /// <summary>For round parts of a hamster's size (bodies, heads).</summary>
    public static readonly Mesh MediumBall = Mesh.Sphere(0.5f, 8, 5);

    /// <summary>Cheeks, ears, feet.</summary>
    public static readonly Mesh SmallBall = Mesh.Sphere(0.5f, 6, 4);

    /// <summary>Tails, cheeks, feet and lamps.</summary>
    public static readonly Mesh TinyBall = Mesh.Sphere(0.5f, 5, 3);

    /// <summary>Eyes, glints, noses and studs: two or three pixels across, where eight facets read as round.</summary>
    public static readonly Mesh Speck = Mesh.Sphere(0.5f, 4, 2);

    /// <summary>Rungs, spokes and bars: open at the ends, which are too small to see.</summary>
    public static readonly Mesh ThinTube = Mesh.Cylinder(0.5f, 1f, 5, capped: false);

    /// <summary>The wheels' rungs and spokes: dozens to a wheel, thin enough that three sides read as round.</summary>
    public static readonly Mesh Bar = Mesh.Cylinder(0.5f, 1f, 3, capped: false);
}
