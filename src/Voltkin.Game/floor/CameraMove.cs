using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// Glides the camera so that a newly bought hamster outside the view ends in the screen's centre,
/// holds it there a moment and glides back to the play view, from where the target and its charge
/// read clear of the HUD. The player's own drag ends the visit: the camera then stays where the
/// player put it.
/// </summary>
public sealed class CameraMove : Behaviour
{
    private const float GlideSeconds = 0.2f;

    /// <summary>Seconds the new hamster stays in the middle of the screen.</summary>
    public const float HoldSeconds = 1.2f;

    /// <summary>Seconds of the glide back to the play view.</summary>
    public const float ReturnSeconds = 0.6f;

    public Camera? camera;

    /// <summary>Tells whether the guide is open: the scene's page stack unless set.</summary>
    public IFloorPageState? pageState;

    /// <summary>Where the camera comes back to after showing a hamster; unset, where the first glide left from.</summary>
    public Vector3? playPosition;

    /// <summary>The level's camera flight: while it plays, a visit gives way to it.</summary>
    public CameraPath? path;

    private Tween? _glide;
    private float _holdLeft = -1f; // negative: no way back is due
    private Vector3 _returnTo;

    /// <summary>True from a glide to a hamster until the camera is back (or the visit was given up).</summary>
    public bool IsVisiting => _holdLeft >= 0f || (_glide != null && _glide.IsActive);

    protected override void Awake()
    {
        camera ??= GameObject.Find(Camera.MainCameraName)?.GetComponent<Camera>();
        path ??= camera?.GetComponent<CameraPath>();
    }

    public void FollowTarget(Vector3 target)
    {
        if (PackManager.current == PackType.Main)
        {
            if ((pageState ?? Services.FloorPages).IsGuideOpen)
                return;
        }
        if (camera == null)
            return;
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, FloorLayers.FloorMask | FloorLayers.HamsterMask))
            return;
        Log.Info("射线打到地板或仓鼠，相机立即移动");
        var cameraTransform = camera.transform;
        var c = cameraTransform.position;
        // A second hamster bought during a visit keeps the way back of the first.
        if (!IsVisiting)
            _returnTo = playPosition ?? c;
        var destination = new Vector3(target.X + (c.X - hit.point.X), c.Y, target.Z + (c.Z - hit.point.Z));
        _glide?.Kill();
        _glide = cameraTransform.TweenMove(destination, GlideSeconds);
        _holdLeft = GlideSeconds + HoldSeconds;
    }

    /// <summary>The player drags the view: the visit ends where the camera is.</summary>
    public void StopVisit()
    {
        _glide?.Kill();
        _glide = null;
        _holdLeft = -1f;
    }

    protected override void Update()
    {
        if (!IsVisiting)
            return;
        if (path != null && path.IsPlaying)
        {
            StopVisit();
            return;
        }
        if (_holdLeft < 0f)
            return;
        _holdLeft -= Time.deltaTime;
        if (_holdLeft > 0f || camera == null)
            return;
        _holdLeft = -1f;
        _glide?.Kill();
        _glide = camera.transform.TweenMove(_returnTo, ReturnSeconds).SetEase(Ease.InOutSine);
    }
}
