using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>Unit primitives built once and shared by every model.</summary>
internal static class Prims
{
    public static readonly Mesh Cube = Mesh.Box(1f, 1f, 1f);
    public static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 7);
    public static readonly Mesh Tube = Mesh.Cylinder(0.5f, 1f, 8);
    public static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 10);

    /// <summary>Coarser shapes for small and thin parts, where the facets never show.</summary>
    public static readonly Mesh SmallBall = Mesh.Sphere(0.5f, 7, 5);
    public static readonly Mesh ThinTube = Mesh.Cylinder(0.5f, 1f, 5);
}
