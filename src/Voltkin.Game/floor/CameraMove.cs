using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>Glides the camera so that a newly bought hamster outside the view ends in the screen's centre.</summary>
public sealed class CameraMove : Behaviour
{
    private const float GlideSeconds = 0.2f;

    public Camera? camera;

    /// <summary>Tells whether the guide is open: the scene's page stack unless set.</summary>
    public IFloorPageState? pageState;

    protected override void Awake()
    {
        camera ??= GameObject.Find(Camera.MainCameraName)?.GetComponent<Camera>();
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
        var destination = new Vector3(target.X + (c.X - hit.point.X), c.Y, target.Z + (c.Z - hit.point.Z));
        cameraTransform.TweenMove(destination, GlideSeconds);
    }
}
