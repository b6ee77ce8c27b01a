using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The machines of one placement area: an ordered list of points, each holding at most one machine
/// (its first child). Machines appear with the hamsters, change model when the machine grade reaches
/// a new stage and move at the floor's speed; the kinds animate them their own way.
/// </summary>
public abstract class Equipment : Behaviour, IEquipmentSubscriber
{
    private const string NoRoomFormat = "----------areaType: {0}-------当前区域没有多余的地方放置仓鼠了";
    private const string MissingGradeFormat = "-----------mouseAmountGrade: {0}数据不存在";

    public EquipmentType equipmentType { get; set; }

    /// <summary>The machine points; a point holds at most one machine, its first child.</summary>
    public List<Transform> equipmentPoints = new();

    public PlacementArea placementArea { get; set; }

    /// <summary>Name of the machine template now in use ("Rotator1", "Belt3" ...).</summary>
    public string equipmentName = "";

    /// <summary>Point names of the sleeping hamsters, as this group heard of them.</summary>
    // Room for the few that nap at once, so the first nap makes no garbage.
    public List<string> sleepPointNames = new(4);

    /// <summary>Speed factor shared by the whole group.</summary>
    public float speedRate;

    /// <summary>Animation speed of the group.</summary>
    public float rotateSpeed;

    // Machine groups stand only on a level's floor, whose builder makes the game manager first.
    private GameManager _manager = null!;

    /// <summary>The game manager of this group's floor, taken when the group became active.</summary>
    protected GameManager Manager => _manager;

    protected override void OnEnable()
    {
        _manager = GameManager.Required(world, this);
        _manager.RegisterEquipment(this);
    }

    /// <summary>Belts carry three hamsters each; the other kinds one.</summary>
    protected bool IsBeltArea => placementArea is PlacementArea.B or PlacementArea.E;

    // ---- placing ----------------------------------------------------------------------------

    public void GenerateEquipment(bool isOutsideHelp)
    {
        var point = FirstFreePoint();
        if (point == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, NoRoomFormat, placementArea));
            return;
        }
        var machine = Resources.Instantiate(FloorPaths.EquipmentPrefix + equipmentName, point);
        if (machine == null)
            return;
        machine.transform.position = point.position;
        if (isOutsideHelp)
            machine.transform.localScale *= 2f;
    }

    private Transform? FirstFreePoint()
    {
        for (int i = 0; i < equipmentPoints.Count; i++)
        {
            var point = equipmentPoints[i];
            if (point != null && point.childCount == 0)
                return point;
        }
        return null;
    }

    /// <summary>Number of points that hold a machine.</summary>
    public int OccupiedCount()
    {
        int n = 0;
        for (int i = 0; i < equipmentPoints.Count; i++)
            if (equipmentPoints[i] != null && equipmentPoints[i].childCount > 0)
                n++;
        return n;
    }

    /// <summary>The animated part of the machine on a point (the machine's first child), or null.</summary>
    protected static Transform? AnimatedPart(Transform point)
    {
        if (point.childCount == 0)
            return null;
        var machine = point.GetChild(0);
        return machine.childCount == 0 ? null : machine.GetChild(0);
    }

    public void LoadStoredData()
    {
        var gm = _manager;
        if (TableManager.GetGradesConfigByID(gm.mouseAmountGrade) == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, MissingGradeFormat, gm.mouseAmountGrade));
            return;
        }
        if (placementArea == PlacementArea.OutsideHelp)
            return;
        int n = gm.GetMouseAmountInArea(placementArea);
        if (IsBeltArea)
        {
            if (n <= 0)
                return;
            n = (n + 2) / 3;
        }
        n = Math.Min(equipmentPoints.Count, n);
        for (int i = 0; i < n; i++)
            GenerateEquipment(false);
    }

    public void UpgradeMouseAmountHandler(PlacementArea area)
    {
        if (area != placementArea)
            return;
        var gm = _manager;
        if (TableManager.GetGradesConfigByID(gm.mouseAmountGrade) == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, MissingGradeFormat, gm.mouseAmountGrade));
            return;
        }
        if (IsBeltArea)
        {
            int n = gm.GetMouseAmountInArea(placementArea);
            if (OccupiedCount() * 3 < n)
                GenerateEquipment(false);
            return;
        }
        GenerateEquipment(area == PlacementArea.OutsideHelp);
    }

    /// <summary>
    /// The floor starts again: every machine goes, and with the hamsters gone no point is asleep any
    /// more (a name kept here would stop the machine of the next hamster on that point for good).
    /// </summary>
    public void ResetData()
    {
        RemoveMachines();
        sleepPointNames.Clear();
    }

    private void RemoveMachines()
    {
        for (int i = 0; i < equipmentPoints.Count; i++)
        {
            var point = equipmentPoints[i];
            if (point != null && point.childCount > 0)
                DestroyImmediate(point.GetChild(0).gameObject);
        }
    }

    // ---- model stages -----------------------------------------------------------------------

    /// <summary>The stage lists and grade of a machine kind, from the game manager.</summary>
    private static (List<int>? Stages, int Grade) StagesOf(GameManager gm, EquipmentType type) =>
        (gm.GetEquipmentStages(type), gm.GetEquipmentGrade(type));

    /// <summary>Model number for a grade: 1 + the last stage index whose grade is reached, 0 when none is.</summary>
    public static int ModelNumber(IReadOnlyList<int>? stages, int grade)
    {
        if (stages == null)
            return 0;
        for (int i = stages.Count - 1; i >= 0; i--)
            if (grade >= stages[i])
                return i + 1;
        return 0;
    }

    public void ResetEquipmentName(EquipmentType type)
    {
        var gm = _manager;
        var (stages, grade) = StagesOf(gm, type);
        // A value outside the three kinds names treadmills, the floor's plainest machine.
        equipmentName = (EquipmentKinds.Of(type) ?? EquipmentKinds.All[(int)EquipmentType.Treadmill]).ModelPrefix + ModelNumber(stages, grade).ToString(CultureInfo.InvariantCulture);
    }

    public void UpgradeEquipmentHandler(EquipmentType type)
    {
        if (type != equipmentType)
            return;
        var gm = _manager;
        var (stages, grade) = StagesOf(gm, type);
        if (stages == null || !stages.Contains(grade))
            return;
        // New models under the same hamsters: who sleeps stays asleep.
        ResetEquipmentName(type);
        if (placementArea == PlacementArea.OutsideHelp)
        {
            // The giant's treadmill is not one of the stored hamsters' machines: it is made anew,
            // double size, when the giant is on the floor, or the giant would run on nothing.
            bool giantHere = OccupiedCount() > 0;
            RemoveMachines();
            if (giantHere)
                GenerateEquipment(true);
            return;
        }
        RemoveMachines();
        LoadStoredData();
    }

    // ---- sleep bookkeeping ------------------------------------------------------------------

    public void MakeMouseSleepHandler(string pointName) => sleepPointNames.Add(pointName);

    public void WakeUpMouseHandler(string pointName) => sleepPointNames.Remove(pointName);

    // ---- outside help (treadmills of the outside-help area) ----------------------------------

    public virtual void AddOutsideHelpHandler() { }

    public virtual void RemoveOutsideHelpHandler() { }

    // ---- speed and animation ----------------------------------------------------------------

    /// <summary>Recomputes <see cref="speedRate"/>; the kinds then set their <see cref="rotateSpeed"/>.</summary>
    public virtual void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        var gm = _manager;
        var grade = TableManager.GetGradesConfigByID(gm.speedGrade);
        var first = TableManager.GetGradesConfigByID(1);
        if (grade != null && first != null)
            speedRate = Economy.MachineSpeedRate(Boosts.Of(gm), grade.Speed, first.Speed);
    }

    /// <summary>Moves the machines one step; each kind calls it on its own clock.</summary>
    public virtual void DoAnimation() { }

    // Point names "Point_{areaNo}_{i+1}" for the points in list order, made again only when the list grows or shrinks.
    private string[] _pointNames = Array.Empty<string>();

    /// <summary>
    /// The animated part of machine <paramref name="index"/>, or null when its point is empty or the
    /// hamster on it sleeps (a sleeping hamster's machine stands still).
    /// </summary>
    protected Transform? AwakeAnimatedPart(string? areaNo, int index)
    {
        if (_pointNames.Length != equipmentPoints.Count)
            _pointNames = BuildPointNames(areaNo, equipmentPoints.Count);
        var point = equipmentPoints[index];
        if (point == null || sleepPointNames.Contains(_pointNames[index]))
            return null;
        return AnimatedPart(point);
    }

    private static string[] BuildPointNames(string? areaNo, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = PointNames.Make(areaNo, FloorFactors.PointNumber(i + 1));
        return names;
    }

    /// <summary>Sets the main-texture offset of a machine's animated part.</summary>
    protected static void SetScroll(Transform part, float offset)
    {
        var renderer = part.gameObject.GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.material.SetTextureOffset(ShaderProperties.MainTex, new Vector2(0f, offset));
    }
}
