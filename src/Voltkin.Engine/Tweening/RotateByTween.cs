using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Turns a transform by Euler angles about its own axes, adding each frame's share to whatever
/// rotation it has, so several such tweens on one transform add up (three turns of 60° make 180°).
/// </summary>
internal sealed class RotateByTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _degrees;
    private float _applied; // progress already turned

    internal RotateByTween(Transform transform, Vector3 degrees, float duration) : base(duration)
    {
        _transform = transform;
        _degrees = degrees;
        SetTargetCore(transform);
    }

    private protected override void CaptureStart() => _applied = 0f;

    private protected override void Apply(float progress)
    {
        float step = progress - _applied;
        if (step == 0f)
            return;
        _applied = progress;
        _transform.Rotate(_degrees * step);
    }
}
