namespace Voltkin.Engine;

/// <summary>
/// How a tween's progress is shaped over time. "In" starts slowly, "Out" ends slowly, "InOut"
/// does both; Back overshoots a little, Bounce and Elastic settle at the end.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}
