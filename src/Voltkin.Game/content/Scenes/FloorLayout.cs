using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Game.Core;

namespace Voltkin.Game.Content.Scenes;

/// <summary>
/// Where things stand on the floor. The target object waits at the back (+Z); the seven areas and the
/// outside-help spot lie in two columns in front of it, A and B nearest, in the order they unlock;
/// the camera looks down at them from the front (-Z).
/// </summary>
public static class FloorLayout
{
    /// <summary>Distance between neighbouring hamsters across and along an area.</summary>
    public const float Across = 3.3f;
    public const float Along = 3.4f;

    public const float ColumnX = 6.6f;
    public const float RowDepth = 12.4f;
    public const float PadWidth = 11.0f;
    public const float PadDepth = 11.2f;

    public static readonly Vector3 TargetPosition = new(0f, 0f, 14.5f);
    public const float PedestalRadius = 3.75f;

    /// <summary>
    /// The play view: the first areas in the middle, the target above them, low enough on the screen
    /// that the tallest target and the phone's percentage stay clear of the top bar and the mission panel.
    /// </summary>
    public static readonly Vector3 CameraPlayPosition = new(0f, 42f, -28f);
    public static readonly Vector3 CameraPlayLookAt = new(0f, 0f, 6f);
    public static readonly Vector3 CameraShowPosition = new(0f, 13f, -6f);
    public static readonly Vector3 CameraShowLookAt = new(0f, 6f, 14.5f);

    public const float MinCameraX = -5f, MaxCameraX = 5f;
    public const float MinCameraZ = -66f, MaxCameraZ = -22f;

    /// <summary>The centre of an area's pad on the ground.</summary>
    public static Vector3 AreaCentre(PlacementArea area)
    {
        int i = (int)area;
        float x = i % 2 == 0 ? -ColumnX : ColumnX;
        float z = -RowDepth * (i / 2);
        return new Vector3(x, 0f, z);
    }

    /// <summary>
    /// Hamster point n (1..9) inside an area, relative to its centre: three rows of three, the row
    /// nearest the target first, each row filled from its middle out.
    /// </summary>
    public static Vector3 PointOffset(int n)
    {
        int row = (n - 1) / 3;
        int column = ColumnOrder[(n - 1) % 3];
        return new Vector3(column * Across, 0f, (1 - row) * Along);
    }

    private static readonly ImmutableArray<int> ColumnOrder = [0, -1, 1];

    /// <summary>The z of the row of point n relative to the area's centre.</summary>
    public static float RowZ(int row) => (1 - row) * Along;

    /// <summary>The back edge of a pad (towards the target), relative to its centre.</summary>
    public const float BackEdge = PadDepth * 0.5f;
}
