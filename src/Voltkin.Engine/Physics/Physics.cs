namespace Voltkin.Engine;

/// <summary>Ray casts against the colliders of the loaded scenes.</summary>
public static partial class Physics
{
    internal static void Reset() { }
}
