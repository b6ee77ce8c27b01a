using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// Touch on the floor, on the screen-covering overlay canvas: dragging pans the camera inside a
/// rectangle of the ground plane; a tap plays the click effect where it hits the floor and starts
/// (or prolongs) the short speed-up of the whole floor.
/// </summary>
public sealed class DragScene : Behaviour, IBeginDragHandler, IDragHandler, ISceneDrag
{
    /// <summary>The scene object that carries the floor's touch handling.</summary>
    public const string OverlayCanvasName = "Overlay Canvas";

    /// <summary>Raw pointer axes: this many units for a drag across the whole screen width.</summary>
    public const float AxisUnitsPerScreenWidth = 40f;

    public GameObject? clickEffect;

    public float minX, maxX, minZ, maxZ;

    /// <summary>Camera units per unit of pointer movement.</summary>
    public float dragSpeed = 0.8f;

    public Image? dragBaseImage;

    /// <summary>The surfaces that receive drags.</summary>
    public List<GameObject> dragAreaList = new();

    /// <summary>Screen elements over which a tap does not reach the floor.</summary>
    public List<RectTransform> filterUIElements = new();

    public Camera? mainCamera;

    /// <summary>The camera's glide to new hamsters, which a drag of the player's ends.</summary>
    public CameraMove? cameraMove;

    /// <summary>Last computed camera target.</summary>
    public Vector3 p1;

    public Vector3 cameraRight, cameraUp, cameraForward;

    /// <summary>Seconds the speed-up lasts after the last tap.</summary>
    public float _timerCounter = 2f;

    public bool isSpeedUp;

    public GameUtil.DelayTimer? speedUpTimer;

    /// <summary>The pages on screen: the scene's page stack unless set.</summary>
    public IFloorPageState? pageState;

    public float timeCounter
    {
        get => _timerCounter;
        set => _timerCounter = value;
    }

    // The overlay belongs to a level's floor, whose builder makes the game manager first; taken when
    // it wakes, as a tap may come before it starts.
    private GameManager _manager = null!;

    protected override void Awake() => _manager = GameManager.Required(world, this);

    protected override void Start()
    {
        mainCamera ??= GameObject.Find(Camera.MainCameraName)?.GetComponent<Camera>();
        if (mainCamera != null)
        {
            cameraMove ??= mainCamera.GetComponent<CameraMove>();
            var t = mainCamera.transform;
            cameraRight = t.right;
            cameraUp = t.up;
            cameraForward = t.forward;
        }
        pageState ??= Services.FloorPages;
    }

    private IFloorPageState Pages => pageState ??= Services.FloorPages;

    public void SetDragEnabled(bool enabled)
    {
        if (enabled)
            ResumeDrag();
        else
            CancelDrag();
    }

    /// <summary>The tables are read: the speed-up lasts SpeedUpSeconds.</summary>
    public void FinishInitializingTable()
    {
        var basic = TableManager.GetBasicConfigByID(1);
        if (basic != null)
            _timerCounter = basic.SpeedUpSeconds;
    }

    // ---- drag -------------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData eventData) => Log.Info("开始drag");

    public void OnDrag(PointerEventData eventData) => Drag(eventData.delta);

    /// <summary>Pans the camera by a pointer movement in pixels.</summary>
    public void Drag(Vector2 pixelDelta)
    {
        if (PackManager.current == PackType.Main && Pages.IsGuideOpen)
            return;
        Log.Info("正在drag");
        if (mainCamera == null)
            return;
        cameraMove?.StopVisit();
        float unitsPerPixel = AxisUnitsPerScreenWidth / Math.Max(1, Screen.Width);
        float ax = pixelDelta.X * unitsPerPixel;
        float ay = pixelDelta.Y * unitsPerPixel;
        float ts = Time.timeScale;
        var cameraTransform = mainCamera.transform;
        var c = cameraTransform.position;
        var n = Vector3.Normalize(cameraUp + cameraForward);
        p1 = c - cameraRight * (ax * dragSpeed * ts) - n * (ay * dragSpeed * ts);
        float x = Clamp(p1.X, minX, maxX);
        float z = Clamp(p1.Z, minZ, maxZ);
        cameraTransform.position = new Vector3(x, c.Y, z);
    }

    /// <summary>Inside the open range the value stays; outside it goes to the nearer bound (ties to the upper one).</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (min < value && value < max)
            return value;
        return Math.Abs(value - min) < Math.Abs(value - max) ? min : max;
    }

    /// <summary>Stops drags from reaching the floor (the level-complete show plays).</summary>
    public void CancelDrag() => SetDragSurfaces(false);

    public void ResumeDrag() => SetDragSurfaces(true);

    private void SetDragSurfaces(bool enabled)
    {
        for (int i = 0; i < dragAreaList.Count; i++)
        {
            var area = dragAreaList[i];
            var image = area != null ? area.GetComponent<Image>() : null;
            if (image != null)
                image.enabled = enabled;
        }
    }

    // ---- tap --------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || mainCamera == null)
            return;
        var pointer = Input.mousePosition;
        if (IsTapBlocked(pointer))
            return;
        ClickOnScreen(pointer);
    }

    /// <summary>True when a page is open or the pointer lies on a filtered screen element.</summary>
    public bool IsTapBlocked(Vector2 pointer)
    {
        if (Pages.IsTapBlockingPageOpen)
            return true;
        for (int i = 0; i < filterUIElements.Count; i++)
        {
            var element = filterUIElements[i];
            if (element == null || !element.gameObject.activeInHierarchy)
                continue;
            if (element.GetScreenRect().Contains(pointer))
                return true;
        }
        return false;
    }

    public void ClickOnScreen(Vector2 pointer)
    {
        FloorSound.PlayClick();
        if (mainCamera != null && Physics.Raycast(mainCamera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, FloorLayers.FloorMask))
        {
            if (clickEffect != null)
            {
                var t = clickEffect.transform;
                t.position = new Vector3(hit.point.X, t.position.Y, hit.point.Z);
                clickEffect.GetComponent<ParticleEffect>()?.Play();
            }
        }

        MissionManager.Instance.Count(MissionAction.FloorTap);

        string endLine;
        if (!isSpeedUp)
        {
            Log.Info("启动加速");
            isSpeedUp = true;
            _manager.StartSpeedUpHandler();
            endLine = "一次点击后，结束加速";
        }
        else
        {
            Log.Info("二次点击，延迟加速");
            GameUtil.Timer.Cancel(speedUpTimer);
            endLine = "多次点击后，结束加速";
        }
        speedUpTimer = GameUtil.Timer.DelayAction(_timerCounter, () => EndSpeedUp(endLine), owner: this);
    }

    private void EndSpeedUp(string line)
    {
        Log.Info(line);
        _manager.EndSpeedUpHandler();
        isSpeedUp = false;
    }
}
