/*
 * Keeps the hamsters of one area on their points and answers the game manager's calls to add,
 * swap, remove, speed up or reset them. On enabling, the group registers with the manager, whose
 * grades, boosts and special point names it reads afterwards. A point's child count is the only
 * record of whether it is taken, so placing parents a hamster to its point and nothing else may be
 * put there. Money bubbles hang under the group instead and are found again by name when a special
 * hamster takes over a point. Placing gives no speed; UpgradeSpeedHandler works speeds out anew on
 * each call.
 */
using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The hamsters of one placement area: an ordered list of points, each holding at most one hamster
/// (its first child). The group places hamsters as the amount grade asks, swaps a regular hamster for
/// a special one, and hands every hamster its running speed.
/// </summary>
public sealed class AnimalGroup : Behaviour, IAnimalGroupSubscriber
{
    /// <summary>Resource path of the money-bubble controller copied once per placed hamster.</summary>
    public string moneyBubblePrefab = FloorPaths.MoneyBubbleController;

    /// <summary>The hamster points; their order decides which free point is filled first.</summary>
    public List<Transform> animalPoints = new();

    public PlacementArea placementArea { get; set; }

    /// <summary>Area digit: the last character of the area object's name (the group's parent).</summary>
    public string areaNo = "";

    /// <summary>The group's one rising amount at a time, which its hamsters' payments feed.</summary>
    public readonly MoneyBubbleBatch bubbles = new();

    private const float SmokeSeconds = 0.5f;
    private const float BubbleHeight = 6f;
    /// <summary>
    /// Viewport x runs from 0 at the left edge to 1 at the right; a new hamster between these two
    /// bounds leaves the camera where it is.
    /// </summary>
    private const float ViewLeft = 0.18f;
    private const float ViewRight = 0.88f;

    /// <summary>
    /// Scratch for UpgradeSpeedHandler, parallel to GainsKinds.Faster and rewritten on each call:
    /// entry k holds that kind's point in this area, or null, and its factor. Held as fields so
    /// that a recomputation allocates no arrays.
    /// </summary>
    private readonly Transform?[] _fasterPoints = new Transform?[GainsKinds.Faster.Length];
    private readonly int[] _fasterFactors = new int[GainsKinds.Faster.Length];

    protected override void Awake()
    {
        // Read once on waking. Renaming or reparenting the area object later would leave
        // MatchingPoint comparing against the old digit.
        areaNo = PointNames.LastChar(transform.parent?.gameObject.name);
    }

    // Hamster groups stand only on a level's floor, whose builder makes the game manager first.
    private GameManager _manager = null!;

    protected override void OnEnable()
    {
        // Must precede registration and any handler below, since they use the manager without a
        // null check.
        _manager = GameManager.Required(world, this);
        _manager.RegisterAnimals(this);
    }

    // ---- placing ----------------------------------------------------------------------------

    /// <summary>Places one hamster on the first free point; nothing when every point is taken.</summary>
    public void GenerateHamster(bool isInUpgrade, bool isOutsideHelp)
    {
        var point = FirstFreePoint();
        if (point == null)
            return;
        var p = point.position;

        if (isInUpgrade)
        {
            // The smoke is parented to the group, not the point: as a child of the point it would
            // make the point look taken and could be read as its hamster.
            var smoke = Resources.Instantiate(FloorPaths.Smog, transform);
            if (smoke != null)
            {
                smoke.transform.position = p;
                GameUtil.Timer.DelayAction(SmokeSeconds, () => Destroy(smoke), owner: this);
            }
        }

        // Parenting to the point is what marks it taken, so the next call moves on to the
        // following free point.
        var hamster = Resources.Instantiate(FloorPaths.MousePrefix + (isOutsideHelp ? FloorPaths.BigMouse : FloorPaths.NormalMouse), point);
        if (hamster == null)
            return;
        hamster.transform.position = p;

        var controller = CreateMoneyBubble(point, p);
        var runner = hamster.GetComponent<Runner>();
        if (runner != null && controller != null)
            Attach(runner, controller);

        // Only a purchase may move the camera; hamsters placed while loading pass false and leave
        // the view alone.
        if (isInUpgrade)
            BringIntoView(p, hamster.transform.position);
    }

    private MoneyBubbleController? CreateMoneyBubble(Transform point, Vector3 p)
    {
        // Under the group the bubble outlives a swap of the hamster, and ReplaceWithSpecial can
        // hook it to the newcomer instead of making another.
        var bubbleObject = Resources.Instantiate(moneyBubblePrefab, transform);
        if (bubbleObject == null)
            return null;
        // ReplaceWithSpecial looks the bubble up by exactly this name, so both places must change
        // together, and the points of one group need different last characters.
        bubbleObject.name = MoneyBubbleController.NamePrefix + PointNames.LastChar(point.gameObject.name);
        bubbleObject.transform.position = p + new Vector3(0f, BubbleHeight, 0f);
        var controller = bubbleObject.GetComponent<MoneyBubbleController>();
        if (controller == null)
            return null;
        controller.SetPoint(bubbleObject.name);
        controller.area = placementArea;
        controller.bubbleBatch = bubbles;
        _manager.RegisterMoneyBubbles(controller);
        return controller;
    }

    /// <summary>
    /// Links both ways: the bubble's show event calls the runner, and the runner holds its bubble.
    /// Both a fresh hamster and a special one taking over an existing bubble pass through here.
    /// </summary>
    private static void Attach(Runner runner, MoneyBubbleController controller)
    {
        controller.showHandler += runner.ShowBubbleHandler;
        runner.bubbleController = controller;
    }

    private static void BringIntoView(Vector3 point, Vector3 hamsterPosition)
    {
        var cameraObject = GameObject.Find(Camera.MainCameraName);
        var camera = cameraObject?.GetComponent<Camera>();
        if (camera == null)
            return;
        float x = camera.WorldToViewportPoint(point).X;
        // Only the horizontal place counts, and the bounds themselves are inside: x = 0.10 starts
        // a glide, while 0.18 or 0.50 does not.
        if (x < ViewLeft || x > ViewRight)
            cameraObject!.GetComponent<CameraMove>()?.FollowTarget(hamsterPosition);
    }

    /// <summary>
    /// Goes by list order and skips null entries. A hamster removed with Destroy still fills its
    /// point until the frame ends, so that point is not offered before then.
    /// </summary>
    private Transform? FirstFreePoint()
    {
        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            if (point != null && point.childCount == 0)
                return point;
        }
        return null;
    }

    /// <summary>
    /// A hamster leaving its point wakes first, so that the manager, the machine and the money bubble
    /// stop counting that point asleep: whoever stands there next would otherwise inherit the sleep.
    /// </summary>
    private static void WakeBeforeRemoval(Transform point)
    {
        // Matches only a runner that is present and asleep; a free point or a hamster already
        // awake is left alone.
        if (RunnerAt(point) is { isSleep: true } sleeper)
            sleeper.WakeUpMouseHandler();
    }

    /// <summary>The runner of the hamster on the point, or null when the point is free.</summary>
    public static Runner? RunnerAt(Transform point) =>
        point.childCount == 0 ? null : point.GetChild(0).gameObject.GetComponent<Runner>();

    // ---- loading and the amount grade -------------------------------------------------------

    public void LoadStoredData()
    {
        var gm = _manager;
        // The row serves only as a check that the stored grade exists; without it no hamster is
        // placed. The number itself comes from the manager.
        if (TableManager.GetGradesConfigByID(gm.mouseAmountGrade) == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "-----------mouseAmountGrade: {0}数据不存在", gm.mouseAmountGrade));
            return;
        }
        // Capped by the points: with 3 points and an amount of 5, n is 3. These are added to
        // whatever already stands here, so a reload needs ResetData first.
        int n = Math.Min(animalPoints.Count, gm.GetMouseAmountInArea(placementArea));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "--------placementArea: {0}---mouseAmountGrade: {1}---mouseAmount: {2}",
            placementArea, gm.mouseAmountGrade, n));
        for (int i = 0; i < n; i++)
            GenerateHamster(false, false);
    }

    /// <summary>
    /// Places a single hamster per call without rereading the amount grade, so the caller must call
    /// once for each one gained.
    /// </summary>
    public void UpgradeMouseAmountHandler(PlacementArea area)
    {
        if (area != placementArea)
            return;
        Log.Info("------------------UpgradeMouseAmountHandler");
        GenerateHamster(true, area == PlacementArea.OutsideHelp);
    }

    /// <summary>
    /// Takes no area and makes no check, so it acts on whichever group it is called on.
    /// </summary>
    public void AddOutsideHelpHandler()
    {
        Log.Info("----------------AddOutsideHelpHandler");
        GenerateHamster(true, true);
    }

    public void RemoveOutsideHelpHandler()
    {
        if (animalPoints.Count == 0)
            return;
        // Only the first point is emptied, whereas AddOutsideHelpHandler fills the first free one;
        // the two concern the same hamster when the first point was free at the time.
        var point = animalPoints[0];
        if (point != null && point.childCount > 0)
        {
            WakeBeforeRemoval(point);
            Destroy(point.GetChild(0).gameObject);
        }
    }

    public void ResetData()
    {
        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            if (point == null || point.childCount == 0)
                continue;
            WakeBeforeRemoval(point);
            // Immediate removal frees the point within this call, so LoadStoredData can fill it
            // again in the same frame; Destroy would leave it taken until the frame ends.
            DestroyImmediate(point.GetChild(0).gameObject);
        }
        var children = transform.Children;
        // Runs backwards so that removing a child does not shift the ones still to be visited.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.gameObject.activeInHierarchy && child.gameObject.GetComponent<MoneyBubbleController>() != null)
                DestroyImmediate(child.gameObject);
        }
    }

    // ---- special hamsters -------------------------------------------------------------------

    public void AddSpeedGainsMouseHandler(PlacementArea area)
    {
        // The area test here guards only the log line; AddGainsMouseHandler makes its own.
        if (area == placementArea)
            Log.Info("---------AddSpeedGainsMouseHandler---------speedGainsPointName: " + _manager.speedGainsPointName);
        AddGainsMouseHandler(GainsKinds.Speed, area);
    }

    public void AddWealthGainsMouseHandler(PlacementArea area) => AddGainsMouseHandler(GainsKinds.Wealth, area);

    public void AddPowerGainsMouseHandler(PlacementArea area) => AddGainsMouseHandler(GainsKinds.Power, area);

    public void AddIronGainsMouseHandler(PlacementArea area) => AddGainsMouseHandler(GainsKinds.Iron, area);

    public void AddClownGainsMouseHandler(PlacementArea area) => AddGainsMouseHandler(GainsKinds.Clown, area);

    public void AddDoctorGainsMouseHandler(PlacementArea area) => AddGainsMouseHandler(GainsKinds.Doctor, area);

    /// <summary>A special hamster of <paramref name="kind"/> takes its point, when that point is in this group's area.</summary>
    private void AddGainsMouseHandler(GainsKind kind, PlacementArea area)
    {
        if (area != placementArea)
            return;
        var gm = _manager;
        // The factor is a percentage: 50 becomes an extra 0.5. A name that fits no point of this
        // group ends the swap with nothing changed.
        ReplaceWithSpecial(gm.GetGainsPointName(kind.Type), kind.Template, FloorFactors.SpeedFactor(gm, kind) / 100f);
    }

    private Transform? MatchingPoint(string? pointName)
    {
        if (!PointNames.IsPointName(pointName))
            return null;
        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            // A point is recognised by the area digit together with the last character of its own
            // name, so the names in the scene are part of the logic.
            if (point != null && PointNames.Matches(pointName, areaNo, PointNames.LastChar(point.gameObject.name)))
                return point;
        }
        return null;
    }

    private void ReplaceWithSpecial(string pointName, string templateName, float extraFactor)
    {
        var point = MatchingPoint(pointName);
        if (point == null)
            return;

        // Speed and flames are read before the old hamster goes, so the newcomer carries on in its
        // state. A free point leaves them at 0 and false.
        float speed = 0f;
        bool flames = false;
        var old = RunnerAt(point);
        if (old != null)
        {
            speed = old.animationSpeed;
            flames = old.shouldShowFlameEffects;
        }
        if (point.childCount > 0)
        {
            WakeBeforeRemoval(point);
            Destroy(point.GetChild(0).gameObject);
        }

        var special = Resources.Instantiate(FloorPaths.MousePrefix + templateName, point);
        if (special == null)
            return;
        special.name = templateName;
        special.transform.position = point.position;
        // The old hamster stays a child until the frame ends; the new one must already be the point's
        // hamster (its first child) for any recomputation in between.
        special.transform.SetAsFirstSibling();

        var runner = special.GetComponent<Runner>();
        if (runner == null)
            return;
        // An old speed of 2 with an extra 0.5 gives 3. This holds until UpgradeSpeedHandler next
        // runs and replaces it with a speed computed from the grade, not from the old hamster.
        runner.UpgradeSpeedHandler(speed * (1f + extraFactor), false);
        runner.ActivateFlameEffects(flames);

        var controllerObject = transform.Find(MoneyBubbleController.NamePrefix + PointNames.LastChar(point.gameObject.name));
        var controller = controllerObject?.gameObject.GetComponent<MoneyBubbleController>();
        if (controller != null)
            Attach(runner, controller);
        Log.Info("------------special hamster " + templateName + " at " + pointName);
    }

    // ---- speed and price --------------------------------------------------------------------

    public void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        var gm = _manager;
        var boosts = Boosts.Of(gm);
        var grade = TableManager.GetGradesConfigByID(gm.speedGrade);
        // A missing row, here or below, ends the call before any runner is touched, so the
        // hamsters keep their present speeds and flames.
        if (grade == null)
            return;
        var first = TableManager.GetGradesConfigByID(1);
        var basic = TableManager.GetBasicConfigByID(1);
        if (first == null || basic == null)
            return;
        float baseSpeed = Economy.BaseRunnerSpeed(basic.MouseOriginalSpeed, grade.Speed, first.Speed);

        // The points of this area's faster special hamsters (Speed, Iron, Doctor) with their factors.
        var faster = GainsKinds.Faster;
        for (int k = 0; k < faster.Length; k++)
        {
            string name = gm.GetGainsPointName(faster[k].Type);
            // Null when the kind has no valid point name or its point lies in another area; the
            // entry then matches no point below.
            _fasterPoints[k] = PointNames.IsPointName(name) ? MatchingPoint(name) : null;
            _fasterFactors[k] = _fasterPoints[k] != null ? FloorFactors.SpeedFactor(gm, faster[k]) : 0;
        }
        bool flames = gm.canGainDoubleSpeed || gm.isInPatrol;

        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            if (point == null)
                continue;
            var runner = RunnerAt(point);
            if (runner == null)
                continue;
            // Stays 0 for a regular hamster. If two faster kinds name the same point, the earlier
            // one in GainsKinds.Faster wins; their factors are not added.
            int special = 0;
            for (int k = 0; k < faster.Length; k++)
            {
                if (ReferenceEquals(point, _fasterPoints[k]))
                {
                    special = _fasterFactors[k];
                    break;
                }
            }
            float speed = Economy.RunnerSpeed(boosts, baseSpeed, special);
            runner.UpgradeSpeedHandler(speed, isInUpgradeSpeed);
        }

        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            if (point != null && RunnerAt(point) is { } runner)
                runner.ActivateFlameEffects(flames);
        }
    }

    public void UpgradePowerPriceHandler(bool isInUpgradePrice)
    {
        // The price grade changes nothing stored here; the hamsters only show an effect, and only
        // for an actual upgrade.
        if (!isInUpgradePrice)
            return;
        for (int i = 0; i < animalPoints.Count; i++)
        {
            var point = animalPoints[i];
            if (point != null && RunnerAt(point) is { } runner)
                runner.DisplayUpgradePriceEffects();
        }
    }
}
