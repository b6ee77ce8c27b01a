using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// Unit primitives built once per world and shared by every model of it. A full floor shows dozens of each model,
/// so the round shapes come in tiers by size: the smaller a part, the fewer facets it needs before
/// they stop showing at the camera's distance.
/// </summary>
internal static class Prims
{
    // This world's set, made on first use.
    private static Set Mine => ContentCache.Current.Get("Prims", static () => new Set());

    private sealed class Set
    {
        public readonly Mesh Cube = Mesh.Box(1f, 1f, 1f);
        public readonly Mesh Plane = Mesh.Plane(1f, 1f);
        public readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 7);
        public readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 8);
        public readonly Mesh CoarseTube = Mesh.Cylinder(0.5f, 1f, 6);
        public readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 10);
        public readonly Mesh MediumBall = Mesh.Sphere(0.5f, 8, 5);
        public readonly Mesh SmallBall = Mesh.Sphere(0.5f, 6, 4);
        public readonly Mesh TinyBall = Mesh.Sphere(0.5f, 5, 3);
        public readonly Mesh Speck = Mesh.Sphere(0.5f, 4, 2);
        public readonly Mesh Grain = Mesh.Sphere(0.5f, 3, 2);
        public readonly Mesh ThinTube = Mesh.Cylinder(0.5f, 1f, 5, capped: false);
        public readonly Mesh Bar = Mesh.Cylinder(0.5f, 1f, 3, capped: false);
    }

    public static Mesh Cube => Mine.Cube;

    /// <summary>A unit square facing up: for floors, whose undersides and edges never show.</summary>
    public static Mesh Plane => Mine.Plane;

    public static Mesh Ball => Mine.Ball;

    public static Mesh Tube => Mine.Tube;

    public static Mesh Cone => Mine.Cone;

    /// <summary>A tube for a model drawn small: six sides.</summary>
    public static Mesh CoarseTube => Mine.CoarseTube;

    /// <summary>For round parts of a hamster's size (bodies, heads).</summary>
    public static Mesh MediumBall => Mine.MediumBall;

    /// <summary>Cheeks, ears, feet.</summary>
    public static Mesh SmallBall => Mine.SmallBall;

    /// <summary>Tails, cheeks, feet and lamps.</summary>
    public static Mesh TinyBall => Mine.TinyBall;

    /// <summary>Eyes, glints, noses and studs: two or three pixels across, where eight facets read as round.</summary>
    public static Mesh Speck => Mine.Speck;

    /// <summary>The eyes and noses of a model drawn small: a pixel or two, where six facets read as a dot.</summary>
    public static Mesh Grain => Mine.Grain;

    /// <summary>Rungs, spokes and bars: open at the ends, which are too small to see.</summary>
    public static Mesh ThinTube => Mine.ThinTube;

    /// <summary>The wheels' rungs and spokes: dozens to a wheel, thin enough that three sides read as round.</summary>
    public static Mesh Bar => Mine.Bar;
}
