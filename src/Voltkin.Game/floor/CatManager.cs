using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// Lookups of the six supervisor cats (index 1 to 6 watches area A to F) and their stored keys.
/// Indexes outside 1..6 give the neutral value, so a caller never needs to check first.
/// </summary>
public static class CatManager
{
    public const int CatCount = CatKinds.Count;

    /// <summary>The highest cat grade: the number of cat-upgrade records.</summary>
    public static int MaxGrade() => TableManager.CatUpgradeCount();

    public static int GetCatSkill(int index) =>
        CatKinds.Of(index) != null ? TableManager.GetCatUnlockByID(index)?.Skill ?? 0 : 0;

    public static int GetCatUnlockRequired(int index) =>
        CatKinds.Of(index) != null ? TableManager.GetCatUnlockByID(index)?.UnlockRequired ?? 0 : 0;

    public static int GetCatMaskRequired(int index) =>
        CatKinds.Of(index) != null ? TableManager.GetCatUnlockByID(index)?.MaskRequired ?? 0 : 0;

    public static string GetCatName(int index) =>
        CatKinds.Of(index) != null ? TableManager.GetCatUnlockByID(index)?.Name ?? "" : "";

    public static int GetCatSkillCost(int index, int grade) =>
        CatKinds.Of(index) is { } cat && TableManager.GetCatUpgradeByID(grade) is { } row ? cat.CostColumn(row) : 0;

    public static int GetCatSkillFactor(int index, int grade) =>
        CatKinds.Of(index) is { } cat && TableManager.GetCatUpgradeByID(grade) is { } row ? cat.FactorColumn(row) : 0;

    public static string GetCatStatusKey(int index)
    {
        if (CatKinds.Of(index) is { } cat)
            return cat.StatusKey;
        Log.Error("Error, CatManager status key is empty string");
        return "";
    }

    public static string GetCatGradeKey(int index)
    {
        if (CatKinds.Of(index) is { } cat)
            return cat.GradeKey;
        Log.Error("Error, CatManager grade key is empty string");
        return "";
    }

    /// <summary>
    /// The stored grade of a cat (absent: 1), kept to the cat-upgrade table like every other grade:
    /// a damaged save's grade past the last row is played and written back as the last row, below 1
    /// as 1, said once in every build's log.
    /// </summary>
    public static int GetCatGrade(int index) =>
        CatKinds.Of(index) is { } cat ? StoredRange.Read(cat.GradeKey, 1, MaxGrade(), "CatUpgrade") : 1;

    public static void MarkUnlock(int index)
    {
        string key = GetCatStatusKey(index);
        if (key.Length > 0)
            DataBase.SetInt(key, 1);
    }

    public static bool IsCatUnlocked(int index) => CatKinds.Of(index) is { } cat && DataBase.GetInt(cat.StatusKey, 0) == 1;
}
