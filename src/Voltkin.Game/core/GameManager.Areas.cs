using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Tables;
using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

// Placement areas and the places of the special hamsters. Areas A to G fill in order; with M the
// hamster amount of the current grade, the first M slots (A's first, then B's ...) hold a hamster.
public sealed partial class GameManager
{
    /// <summary>The special hamsters in the order they claim their places.</summary>
    private static readonly MouseGainsType[] GainsOrder =
    {
        MouseGainsType.Speed, MouseGainsType.Wealth, MouseGainsType.Power,
        MouseGainsType.Iron, MouseGainsType.Clown, MouseGainsType.Doctor,
    };

    private const string PointNameFormat = "Point_{0}_{1}";

    /// <summary>Hamsters on the floor at the current amount grade; 0 when the grade has no row.</summary>
    private int CurrentMouseAmount() => TableManager.GetGradesConfigByID(mouseAmountGrade)?.MouseAmount ?? 0;

    /// <summary>Capacity of an area in hamsters; 0 for the giant hamster's spot.</summary>
    public int GetAreaCapacity(PlacementArea area) => area switch
    {
        PlacementArea.A => areaAMouseCount,
        PlacementArea.B => areaBMouseCount,
        PlacementArea.C => areaCMouseCount,
        PlacementArea.D => areaDMouseCount,
        PlacementArea.E => areaEMouseCount,
        PlacementArea.F => areaFMouseCount,
        PlacementArea.G => areaGMouseCount,
        _ => 0,
    };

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
        int reach = areaAMouseCount;
        if (m < reach) return;
        ShowAreaUnlocked(lockedAreaB, unlockedAreaB);
        MarkArea(list, 2);
        reach += areaBMouseCount;
        if (m < reach) return;
        ShowAreaUnlocked(lockedAreaC, unlockedAreaC);
        MarkArea(list, 3);
        reach += areaCMouseCount;
        if (m < reach) return;
        ShowAreaUnlocked(lockedAreaD, unlockedAreaD);
        MarkArea(list, 4);
        reach += areaDMouseCount;
        if (m < reach) return;
        ShowAreaUnlocked(lockedAreaE, unlockedAreaE);
        MarkArea(list, 5);
        reach += areaEMouseCount;
        if (m < reach) return;
        ShowAreaUnlocked(lockedAreaF, unlockedAreaF);
        MarkArea(list, 6);
        list.Save();
        reach += areaFMouseCount;
        if (m >= reach)
            ShowAreaUnlocked(lockedAreaG, unlockedAreaG);
    }

    private static void MarkArea(UnlockAreaList list, int area)
    {
        if (!list.Add(area))
            return;
        list.Save();
        Services.CatPage?.ShowOrHideTip();
    }

    private static void ShowAreaUnlocked(GameObject? locked, GameObject? unlocked)
    {
        locked?.SetActive(false);
        unlocked?.SetActive(true);
    }

    private static void ShowAreaLocked(GameObject? locked, GameObject? unlocked)
    {
        locked?.SetActive(true);
        unlocked?.SetActive(false);
    }

    /// <summary>
    /// Whether the floor has room for this special hamster: the unlocked special hamsters up to and
    /// including it (in claiming order) must not outnumber the hamsters.
    /// </summary>
    public bool CanGenerateGainsMouse(MouseGainsType type)
    {
        int count = 0;
        foreach (var kind in GainsOrder)
        {
            if (IsGainsMouseUnlocked(kind))
                count++;
            if (kind == type)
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
        foreach (var kind in GainsOrder)
            if (IsGainsMouseUnlocked(kind))
                AddGainsMouse(kind);
    }

    private void AddGainsMouse(MouseGainsType type)
    {
        if (!CanGenerateGainsMouse(type))
            return;
        string pointName = GetGainsPointName(type);
        if (pointName.Length == 0)
        {
            pointName = GetGainsPointName();
            if (pointName.Length == 0)
                return; // no free slot: the hamster waits for the next amount step
            SetGainsPointName(type, pointName);
            DataBase.SetString(GainsPointKey(type), pointName);
        }
        Log.Info(CoreLogText.GainsPointPrefix + GainsPointFieldName(type) + ": " + pointName);
        RaiseGainsRecomputation(type);

        string[] parts = pointName.Split('_');
        var area = GetGainsGenerationArea(parts.Length > 1 ? parts[1] : "");
        switch (type)
        {
            case MouseGainsType.Speed: addSpeedGainsMouseHandler?.Invoke(area); break;
            case MouseGainsType.Wealth: addWealthGainsMouseHandler?.Invoke(area); break;
            case MouseGainsType.Power: addPowerGainsMouseHandler?.Invoke(area); break;
            case MouseGainsType.Iron: addIronGainsMouseHandler?.Invoke(area); break;
            case MouseGainsType.Clown: addClownGainsMouseHandler?.Invoke(area); break;
            case MouseGainsType.Doctor: addDoctorGainsMouseHandler?.Invoke(area); break;
        }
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
    public PlacementArea GetGainsGenerationArea(string areaNo) => areaNo switch
    {
        "1" => PlacementArea.A,
        "2" => PlacementArea.B,
        "3" => PlacementArea.C,
        "4" => PlacementArea.D,
        "5" => PlacementArea.E,
        "6" => PlacementArea.F,
        "7" => PlacementArea.G,
        _ => PlacementArea.A,
    };

    private static string FormatPointName(int areaNo, int slot) =>
        string.Format(CultureInfo.InvariantCulture, PointNameFormat, areaNo, slot);

    private bool IsGainsPointTaken(string name) =>
        name == speedGainsPointName || name == wealthGainsPointName || name == powerGainsPointName
        || name == ironGainsPointName || name == clownGainsPointName || name == doctorGainsPointName;

    // ---- the six special hamsters' fields and keys -------------------------------------------

    public static bool IsGainsMouseUnlocked(MouseGainsType type) => DataBase.GetInt(GainsStatusKey(type), 0) == 1;

    public int GetGainsGrade(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => speedGainsGrade,
        MouseGainsType.Wealth => wealthGainsGrade,
        MouseGainsType.Power => powerGainsGrade,
        MouseGainsType.Iron => ironGainsGrade,
        MouseGainsType.Clown => clownGainsGrade,
        MouseGainsType.Doctor => doctorGainsGrade,
        _ => 1,
    };

    private void SetGainsGrade(MouseGainsType type, int grade)
    {
        switch (type)
        {
            case MouseGainsType.Speed: speedGainsGrade = grade; break;
            case MouseGainsType.Wealth: wealthGainsGrade = grade; break;
            case MouseGainsType.Power: powerGainsGrade = grade; break;
            case MouseGainsType.Iron: ironGainsGrade = grade; break;
            case MouseGainsType.Clown: clownGainsGrade = grade; break;
            case MouseGainsType.Doctor: doctorGainsGrade = grade; break;
        }
    }

    public string GetGainsPointName(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => speedGainsPointName,
        MouseGainsType.Wealth => wealthGainsPointName,
        MouseGainsType.Power => powerGainsPointName,
        MouseGainsType.Iron => ironGainsPointName,
        MouseGainsType.Clown => clownGainsPointName,
        MouseGainsType.Doctor => doctorGainsPointName,
        _ => "",
    };

    private void SetGainsPointName(MouseGainsType type, string name)
    {
        switch (type)
        {
            case MouseGainsType.Speed: speedGainsPointName = name; break;
            case MouseGainsType.Wealth: wealthGainsPointName = name; break;
            case MouseGainsType.Power: powerGainsPointName = name; break;
            case MouseGainsType.Iron: ironGainsPointName = name; break;
            case MouseGainsType.Clown: clownGainsPointName = name; break;
            case MouseGainsType.Doctor: doctorGainsPointName = name; break;
        }
    }

    public static string GainsStatusKey(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => PlayerPrefKeys.SpeedGainsMouseStatus,
        MouseGainsType.Wealth => PlayerPrefKeys.WealthGainsMouseStatus,
        MouseGainsType.Power => PlayerPrefKeys.PowerGainsMouseStatus,
        MouseGainsType.Iron => PlayerPrefKeys.IronGainsMouseStatus,
        MouseGainsType.Clown => PlayerPrefKeys.ClownGainsMouseStatus,
        _ => PlayerPrefKeys.DoctorGainsMouseStatus,
    };

    public static string GainsGradeKey(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => PlayerPrefKeys.SpeedGainsGrade,
        MouseGainsType.Wealth => PlayerPrefKeys.WealthGainsGrade,
        MouseGainsType.Power => PlayerPrefKeys.PowerGainsGrade,
        MouseGainsType.Iron => PlayerPrefKeys.IronGainsGrade,
        MouseGainsType.Clown => PlayerPrefKeys.ClownGainsGrade,
        _ => PlayerPrefKeys.DoctorGainsGrade,
    };

    public static string GainsPointKey(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => PlayerPrefKeys.SpeedGainsPointName,
        MouseGainsType.Wealth => PlayerPrefKeys.WealthGainsPointName,
        MouseGainsType.Power => PlayerPrefKeys.PowerGainsPointName,
        MouseGainsType.Iron => PlayerPrefKeys.IronGainsPointName,
        MouseGainsType.Clown => PlayerPrefKeys.ClownGainsPointName,
        _ => PlayerPrefKeys.DoctorGainsPointName,
    };

    private static string GainsPointFieldName(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => nameof(speedGainsPointName),
        MouseGainsType.Wealth => nameof(wealthGainsPointName),
        MouseGainsType.Power => nameof(powerGainsPointName),
        MouseGainsType.Iron => nameof(ironGainsPointName),
        MouseGainsType.Clown => nameof(clownGainsPointName),
        _ => nameof(doctorGainsPointName),
    };
}
