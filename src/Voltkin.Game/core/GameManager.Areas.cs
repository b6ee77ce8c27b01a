using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Tables;
using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

// Placement areas and the places of the special hamsters. Areas A to G fill in order; with M the
// hamster amount of the current grade, the first M slots (A's first, then B's ...) hold a hamster.
public sealed partial class GameManager
{
    private const string PointNameFormat = "Point_{0}_{1}";

    /// <summary>Hamsters on the floor at the current amount grade; 0 when the grade has no row.</summary>
    private int CurrentMouseAmount() => TableManager.GetGradesConfigByID(mouseAmountGrade)?.MouseAmount ?? 0;

    /// <summary>Capacity of an area in hamsters; 0 for the giant hamster's spot.</summary>
    public int GetAreaCapacity(PlacementArea area) =>
        (uint)area < (uint)_areaCapacities.Length ? _areaCapacities[(int)area] : 0;

    /// <summary>The area that receives the next bought hamster.</summary>
    public PlacementArea GetCurrentPlacementArea()
    {
        int m = CurrentMouseAmount();
        int cumulative = 0;
        for (var area = PlacementArea.A; area <= PlacementArea.F; area++)
        {
            cumulative += GetAreaCapacity(area);
            if (cumulative >= m)
                return area;
        }
        return PlacementArea.G;
    }

    /// <summary>Hamsters in <paramref name="area"/> now; 0 for the giant hamster's spot.</summary>
    public int GetMouseAmountInArea(PlacementArea area)
    {
        var row = TableManager.GetGradesConfigByID(mouseAmountGrade);
        if (row == null)
        {
            CoreLog.Info(CoreLogText.MouseAmountGradeMissing, mouseAmountGrade);
            return 0;
        }
        if (area is < PlacementArea.A or > PlacementArea.G)
            return 0;
        int before = 0;
        for (var earlier = PlacementArea.A; earlier < area; earlier++)
            before += GetAreaCapacity(earlier);
        return Math.Max(0, Math.Min(GetAreaCapacity(area), row.MouseAmount - before));
    }

    /// <summary>Shows the areas that the current hamster amount has opened and lists them as unlocked.</summary>
    public void UnlockNewArea()
    {
        var list = UnlockAreaList.Load();
        MarkArea(list, 1);
        int m = CurrentMouseAmount();
        int reach = 0;
        // B to F open once the areas before them are full, and are listed; G is shown but never listed.
        for (var area = PlacementArea.B; area <= PlacementArea.F; area++)
        {
            reach += GetAreaCapacity(area - 1);
            if (m < reach)
                return;
            ShowAreaUnlocked(area);
            MarkArea(list, (int)area + 1);
        }
        list.Save();
        reach += GetAreaCapacity(PlacementArea.F);
        if (m >= reach)
            ShowAreaUnlocked(PlacementArea.G);
    }

    private static void MarkArea(UnlockAreaList list, int area)
    {
        if (!list.Add(area))
            return;
        list.Save();
        Services.CatPage?.ShowOrHideTip();
    }

    /// <summary>Sets the looks of an area while locked and once unlocked; area A, always open, has none.</summary>
    public void SetAreaLooks(PlacementArea area, GameObject? locked, GameObject? unlocked)
    {
        if (area is <= PlacementArea.A or > PlacementArea.G)
            return;
        _lockedAreas[(int)area] = locked;
        _unlockedAreas[(int)area] = unlocked;
    }

    private void ShowAreaUnlocked(PlacementArea area) => ShowArea(area, unlocked: true);

    private void ShowAreaLocked(PlacementArea area) => ShowArea(area, unlocked: false);

    private void ShowArea(PlacementArea area, bool unlocked)
    {
        _lockedAreas[(int)area]?.SetActive(!unlocked);
        _unlockedAreas[(int)area]?.SetActive(unlocked);
    }

    /// <summary>
    /// Whether the floor has room for this special hamster: the unlocked special hamsters up to and
    /// including it (in claiming order) must not outnumber the hamsters.
    /// </summary>
    public bool CanGenerateGainsMouse(MouseGainsType type)
    {
        int count = 0;
        foreach (var kind in GainsKinds.InClaimOrder)
        {
            if (IsGainsMouseUnlocked(kind.Type))
                count++;
            if (kind.Type == type)
                break;
        }
        return CurrentMouseAmount() >= count;
    }

    public void AddSpeedGainsMouse() => AddGainsMouse(MouseGainsType.Speed);

    public void AddWealthGainsMouse() => AddGainsMouse(MouseGainsType.Wealth);

    public void AddPowerGainsMouse() => AddGainsMouse(MouseGainsType.Power);

    public void AddIronGainsMouse() => AddGainsMouse(MouseGainsType.Iron);

    public void AddClownGainsMouse() => AddGainsMouse(MouseGainsType.Clown);

    public void AddDoctorGainsMouse() => AddGainsMouse(MouseGainsType.Doctor);

    /// <summary>Places every unlocked special hamster, in claiming order.</summary>
    public void AddGainsMouse()
    {
        foreach (var kind in GainsKinds.InClaimOrder)
            if (IsGainsMouseUnlocked(kind.Type))
                AddGainsMouse(kind.Type);
    }

    private void AddGainsMouse(MouseGainsType type)
    {
        var kind = GainsKinds.Of(type);
        if (kind == null || !CanGenerateGainsMouse(type))
            return;
        string pointName = GetGainsPointName(type);
        if (pointName.Length == 0)
        {
            pointName = GetGainsPointName();
            if (pointName.Length == 0)
                return; // no free slot: the hamster waits for the next amount step
            _gainsPointNames[(int)type] = pointName;
            DataBase.SetString(kind.PointKey, pointName);
        }
        Log.Info(CoreLogText.GainsPointPrefix + kind.PointField + ": " + pointName);
        RaiseGainsRecomputation(kind);

        string[] parts = pointName.Split('_');
        var area = GetGainsGenerationArea(parts.Length > 1 ? parts[1] : "");
        _addGainsMouseHandlers[(int)type]?.Invoke(area);
    }

    /// <summary>
    /// A random occupied slot of an ordinary hamster that no special hamster holds yet, drawn from
    /// areas A up to the current area. The empty text when every such slot is taken (the draw would
    /// otherwise never end).
    /// </summary>
    public string GetGainsPointName()
    {
        var p = GetCurrentPlacementArea();
        int inCurrent = GetMouseAmountInArea(p);
        int n = p == PlacementArea.A ? inCurrent : areaAMouseCount;
        if (!HasFreeGainsSlot(p, n, inCurrent))
        {
            Log.Warning("GameManager: no free hamster slot for a special hamster");
            return "";
        }

        int currentAreaNo = (int)p + 1;
        int slot = GameRandom.Range(1, n + 1);
        int areaNo = GetRandomAreaNo(p);
        string name = FormatPointName(areaNo, slot);
        while ((areaNo == currentAreaNo && inCurrent < slot) || IsGainsPointTaken(name))
        {
            do
            {
                areaNo = GetRandomAreaNo(p);
                slot = GameRandom.Range(1, n + 1);
            }
            while (areaNo == currentAreaNo && inCurrent < slot);
            name = FormatPointName(areaNo, slot);
        }
        return name;
    }

    /// <summary>Whether some slot that the draw can reach holds an ordinary hamster.</summary>
    private bool HasFreeGainsSlot(PlacementArea p, int n, int inCurrent)
    {
        int lastAreaNo = GetRandomAreaNoLimit(p);
        for (int areaNo = 1; areaNo <= lastAreaNo; areaNo++)
        {
            int filled = areaNo == (int)p + 1 ? Math.Min(n, inCurrent) : n;
            for (int slot = 1; slot <= filled; slot++)
                if (!IsGainsPointTaken(FormatPointName(areaNo, slot)))
                    return true;
        }
        return false;
    }

    /// <summary>An area number from 1 to the current area's own: 1 for area A or anything outside A to G.</summary>
    public int GetRandomAreaNo(PlacementArea p) =>
        p <= PlacementArea.A || p > PlacementArea.G ? 1 : GameRandom.Range(1, (int)p + 2);

    private static int GetRandomAreaNoLimit(PlacementArea p) =>
        p <= PlacementArea.A || p > PlacementArea.G ? 1 : (int)p + 1;

    /// <summary>"1" to "7" name areas A to G; any other text is area A.</summary>
    public PlacementArea GetGainsGenerationArea(string areaNo) =>
        AreaKinds.OfDigit(areaNo)?.Area ?? PlacementArea.A;

    private static string FormatPointName(int areaNo, int slot) =>
        string.Format(CultureInfo.InvariantCulture, PointNameFormat, areaNo, slot);

    private bool IsGainsPointTaken(string name) => Array.IndexOf(_gainsPointNames, name) >= 0;

    // ---- the six special hamsters' fields and keys -------------------------------------------

    public static bool IsGainsMouseUnlocked(MouseGainsType type) =>
        GainsKinds.Of(type) is { } kind && DataBase.GetInt(kind.StatusKey, 0) == 1;

    /// <summary>The grade of a kind (1 while locked); 1 for a value outside the six.</summary>
    public int GetGainsGrade(MouseGainsType type) => GainsKinds.Of(type) != null ? _gainsGrades[(int)type] : 1;

    /// <summary>Where a kind stands on the floor, empty without a place.</summary>
    public string GetGainsPointName(MouseGainsType type) => GainsKinds.Of(type) != null ? _gainsPointNames[(int)type] : "";

    public static string GainsStatusKey(MouseGainsType type) => GainsKinds.Of(type)?.StatusKey ?? "";

    public static string GainsGradeKey(MouseGainsType type) => GainsKinds.Of(type)?.GradeKey ?? "";
}
