using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// Lookups of the six supervisor cats (index 1 to 6 watches area A to F) and their stored keys.
/// Indexes outside 1..6 give the neutral value, so a caller never needs to check first.
/// </summary>
public static class CatManager
{
    public const int CatCount = 6;

    private static readonly string[] StatusKeys =
    {
        PlayerPrefKeys.CatAStatus, PlayerPrefKeys.CatBStatus, PlayerPrefKeys.CatCStatus,
        PlayerPrefKeys.CatDStatus, PlayerPrefKeys.CatEStatus, PlayerPrefKeys.CatFStatus,
    };

    private static readonly string[] GradeKeys =
    {
        PlayerPrefKeys.CatAGrade, PlayerPrefKeys.CatBGrade, PlayerPrefKeys.CatCGrade,
        PlayerPrefKeys.CatDGrade, PlayerPrefKeys.CatEGrade, PlayerPrefKeys.CatFGrade,
    };

    private static bool InRange(int index) => index is >= 1 and <= CatCount;

    /// <summary>The highest cat grade: the number of cat-upgrade records.</summary>
    public static int MaxGrade() => TableManager.CatUpgradeCount();

    public static int GetCatSkill(int index) =>
        InRange(index) ? TableManager.GetCatUnlockByID(index)?.Skill ?? 0 : 0;

    public static int GetCatUnlockRequired(int index) =>
        InRange(index) ? TableManager.GetCatUnlockByID(index)?.UnlockRequired ?? 0 : 0;

    public static int GetCatMaskRequired(int index) =>
        InRange(index) ? TableManager.GetCatUnlockByID(index)?.MaskRequired ?? 0 : 0;

    public static string GetCatName(int index) =>
        InRange(index) ? TableManager.GetCatUnlockByID(index)?.Name ?? "" : "";

    public static int GetCatSkillCost(int index, int grade)
    {
        if (!InRange(index))
            return 0;
        var row = TableManager.GetCatUpgradeByID(grade);
        if (row == null)
            return 0;
        return index switch
        {
            1 => row.CatACost,
            2 => row.CatBCost,
            3 => row.CatCCost,
            4 => row.CatDCost,
            5 => row.CatECost,
            _ => row.CatFCost,
        };
    }

    public static int GetCatSkillFactor(int index, int grade)
    {
        if (!InRange(index))
            return 0;
        var row = TableManager.GetCatUpgradeByID(grade);
        if (row == null)
            return 0;
        return index switch
        {
            1 => row.CatAFactor,
            2 => row.CatBFactor,
            3 => row.CatCFactor,
            4 => row.CatDFactor,
            5 => row.CatEFactor,
            _ => row.CatFFactor,
        };
    }

    public static string GetCatStatusKey(int index)
    {
        if (InRange(index))
            return StatusKeys[index - 1];
        Log.Error("Error, CatManager status key is empty string");
        return "";
    }

    public static string GetCatGradeKey(int index)
    {
        if (InRange(index))
            return GradeKeys[index - 1];
        Log.Error("Error, CatManager grade key is empty string");
        return "";
    }

    public static void MarkUnlock(int index)
    {
        string key = GetCatStatusKey(index);
        if (key.Length > 0)
            DataBase.SetInt(key, 1);
    }

    public static bool IsCatUnlocked(int index) => InRange(index) && DataBase.GetInt(StatusKeys[index - 1], 0) == 1;
}
