namespace Voltkin.Engine;

/// <summary>Which part of a transform a transform tween drives.</summary>
internal enum TransformProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
}
