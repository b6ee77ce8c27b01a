using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Floor;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ads;

/// <summary>
/// The walking character on the floor: it walks its loop of path points, four seconds walking and two
/// standing, and offers a prize worth five minutes of income (recomputed every ten seconds) or a
/// patrol boost. Tapping it opens the special-award page, which subscribes to <see cref="tapHandler"/>.
/// </summary>
public sealed class MovingAdInScene : SingletonBehaviour<MovingAdInScene>
{
    public const string IdleTrigger = "Idle";
    public const string MoveTrigger = "Move";
    public const string TapEvent = "pikachu_click";

    /// <summary>Floor units a second.</summary>
    public const float WalkSpeed = 50f * 0.05f;

    public const float ReachDistance = 0.2f;
    public const float RestSeconds = 2f;
    public const double RewardMinutes = 5;
    public static readonly Vector3 ModelPosition = new(0f, 0f, 0.232f);

    /// <summary>Its endless walking loop.</summary>
    public List<Vector3> pathPoints = new();

    /// <summary>The special-award page's holder, brought to the front on a tap.</summary>
    public GameObject? specialRewardsPage;

    /// <summary>Receives "Idle" and "Move"; its object is the character's model.</summary>
    public Animator? animator;

    public float stopInterval = 4f;
    public float restTimeCountDown;
    public float stopTimeCountDown;
    public float refreshInterval = 10f;
    public float refreshTimeCountDown;
    public double dollarReward;

    /// <summary>Minutes of the patrol boost the special-award page offers.</summary>
    public float speedReward = 5f;

    public Vector3 targetPoint;
    public int index;
    public bool move;

    /// <summary>The floor's touch handler: a tap on a screen element or under a page is not the character's.</summary>
    public DragScene? dragScene;

    public Camera? mainCamera;

    /// <summary>
    /// The player tapped the character. The special-award page opens on it with
    /// <see cref="dollarReward"/> and <see cref="speedReward"/>.
    /// </summary>
    public event Action<MovingAdInScene>? tapHandler;

    /// <summary>
    /// A patrol boost bought earlier still had this many seconds left when the scene started: the
    /// special-award page resumes it and shows the character again when it is over.
    /// </summary>
    public event Action<int>? resumePatrolHandler;

    private bool _pressedOnMe;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        index = 0;
        if (pathPoints.Count > 0)
            targetPoint = pathPoints[0];
    }

    public const string ShownLine = "walking character shown";

    protected override void OnEnable()
    {
        Log.Info(ShownLine);
        move = true;
        RefreshReward();
    }

    protected override void OnDisable() => _pressedOnMe = false;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public bool IsShown => gameObject.activeSelf;

    /// <summary>Hands the rest of a patrol boost to the special-award page; true when one took it.</summary>
    public bool ResumePatrol(int restTime)
    {
        if (resumePatrolHandler == null)
            return false;
        resumePatrolHandler(restTime);
        return true;
    }

    private void RefreshReward() => dollarReward = Services.Income.LiveGains * RewardMinutes;

    protected override void Update()
    {
        float dt = world.Time.deltaTime;
        refreshTimeCountDown += dt;
        if (refreshTimeCountDown >= refreshInterval)
        {
            RefreshReward();
            refreshTimeCountDown = 0f;
        }

        stopTimeCountDown += dt;
        if (stopTimeCountDown >= stopInterval)
        {
            if (move)
                animator?.SetTrigger(IdleTrigger);
            move = false;
            restTimeCountDown += dt;
            if (restTimeCountDown >= RestSeconds)
            {
                animator?.SetTrigger(MoveTrigger);
                restTimeCountDown = 0f;
                stopTimeCountDown = 0f;
                move = true;
            }
        }

        if (move)
            Walk(dt);
        Touch();
    }

    private void Walk(float dt)
    {
        if (pathPoints.Count == 0)
            return;
        if (animator != null)
            animator.transform.localPosition = ModelPosition;
        var at = transform.position;
        var flatTarget = new Vector3(targetPoint.X, at.Y, targetPoint.Z);
        if (Vector3.DistanceSquared(flatTarget, at) > 1e-8f)
            transform.LookAt(flatTarget);
        var to = targetPoint - at;
        float distance = to.Length();
        float step = WalkSpeed * dt;
        transform.position = distance <= step ? targetPoint : at + to / distance * step;
        if (Vector3.Distance(transform.position, targetPoint) < ReachDistance)
        {
            index = (index + 1) % pathPoints.Count;
            targetPoint = pathPoints[index];
        }
    }

    // A tap is a press and a release on the character, as a button's click is.
    private void Touch()
    {
        if (world.Input.GetMouseButtonDown(0))
            _pressedOnMe = IsUnderPointer();
        else if (world.Input.GetMouseButtonUp(0))
        {
            bool tapped = _pressedOnMe && IsUnderPointer();
            _pressedOnMe = false;
            if (tapped)
                OnTap();
        }
    }

    private bool IsUnderPointer()
    {
        var pointer = world.Input.mousePosition;
        if (Services.FloorPages.IsTapBlockingPageOpen || (dragScene != null && dragScene.IsTapBlocked(pointer)))
            return false;
        var camera = mainCamera ?? Camera.main;
        if (camera == null)
            return false;
        return Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, FloorLayers.WalkerMask)
            && hit.collider.transform.IsChildOf(transform);
    }

    /// <summary>What a tap on the character does.</summary>
    public void OnTap()
    {
        GameLogEvent.Log(TapEvent);
        specialRewardsPage?.transform.SetAsLastSibling();
        if (tapHandler == null)
            Log.Warning("MovingAdInScene: tapped, but no special-award page listens in this scene");
        tapHandler?.Invoke(this);
    }
}
