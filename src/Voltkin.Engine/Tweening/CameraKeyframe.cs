using System.Numerics;

namespace Voltkin.Engine;

/// <summary>One recorded moment of a camera flight: where the camera is and how it is turned, <see cref="Time"/> seconds in.</summary>
public readonly record struct CameraKeyframe(float Time, Vector3 Position, Quaternion Rotation);
