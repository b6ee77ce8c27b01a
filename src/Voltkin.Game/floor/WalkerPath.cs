using System.Numerics;

namespace Voltkin.Game.Floor;

/// <summary>
/// The walking character's loop on the floor: up the aisle between the two columns of areas to the
/// strip in front of the target, across that strip from one side to the other, and back down the
/// aisle. It walks the points in order and starts again at the first after the last.
/// </summary>
public static class WalkerPath
{
    /// <param name="aisleNear">The aisle's end nearest the camera (z).</param>
    /// <param name="stripZ">The strip in front of the target (z).</param>
    /// <param name="stripHalfWidth">How far to each side the strip is walked.</param>
    public static List<Vector3> Loop(float aisleNear, float stripZ, float stripHalfWidth) => new()
    {
        new Vector3(0f, 0f, aisleNear),
        new Vector3(0f, 0f, stripZ),
        new Vector3(-stripHalfWidth, 0f, stripZ),
        new Vector3(stripHalfWidth, 0f, stripZ),
        new Vector3(0f, 0f, stripZ),
    };
}
