/*
 * Enabling starts an endless height tween from a remembered rest height and disabling kills it;
 * the turning runs separately, frame by frame.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Ads;

/// <summary>The marker above the walking character: it bobs up and down and turns slowly.</summary>
public sealed class MovingAdInSceneTip : Behaviour
{
    public const float TopHeight = 3.2f;
    public const float BobSeconds = 0.5f;
    public const float DegreesPerSecond = 20f;

    private float _restHeight;
    private bool _hasRest;
    private Tween? _bob;

    protected override void OnEnable()
    {
        // Taken on the first enable only: a later one can find the marker stopped mid-bob, which
        // would shift the rest height.
        if (!_hasRest)
        {
            _restHeight = transform.localPosition.Y;
            _hasRest = true;
        }
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _restHeight, p.Z);
        _bob?.Kill();
        _bob = transform.TweenLocalMoveY(TopHeight, BobSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _bob?.Kill();
        _bob = null;
    }

    /// <summary>
    /// Scaled by frame time, so a full turn takes 360 / 20 = 18 seconds.
    /// </summary>
    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Mathf.Deg2Rad * world.Time.deltaTime);
}
