using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The machine-grade rules of the lab. A kind at grade g buys grade g + 1 at the cost of row g + 1
/// of the equipment grades, which also gives the revenue bonus shown; it is at its maximum when the
/// table has no row g + 2. Its model changes at the grades T2 to T5 of rows 2 to 5 of the equipment
/// upgrades: stage 0 below T2, 4 from T5 on.
/// </summary>
public static class EquipmentGrades
{
    /// <summary>Stages of a machine kind: one model each.</summary>
    public const int Stages = 5;

    public const string BadCostLine = "EquipmentGradesConfig row {0}: {1} \"{2}\" is not a price";

    /// <summary>The kind's grade: the game manager's, or the stored one in a scene without it.</summary>
    public static int GradeOf(EquipmentType kind)
    {
        var manager = GameManager.Current;
        if (manager != null)
            return manager.GetEquipmentGrade(RowOf(kind).Type);
        return DataBase.GetInt(RowOf(kind).GradeKey, 1);
    }

    /// <summary>Reads the rows of a grade; a missing row to buy logs the table's warning.</summary>
    public static EquipmentGrade Read(EquipmentType kind, int grade)
    {
        // Looking for the table's end is no miss worth a warning; the row to buy is.
        bool atMax = !TableManager.gEquipmentGradesConfigDict.ContainsKey(grade + 2);
        var next = TableManager.GetEquipmentGradesConfigByID(grade + 1);
        if (next == null)
            return new EquipmentGrade(grade, atMax, false, 0, 0);
        var row = RowOf(kind);
        string text = row.UpgradeCostColumn(next), column = row.UpgradeCostColumnName;
        int bonus = row.GainsFactorColumn(next);
        // A price that is no finite amount of coins, or a negative one, sells nothing.
        if (!TableNumber.TryParse(text, out double cost) || !double.IsFinite(cost) || cost < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, BadCostLine, grade + 1, column, text));
            return new EquipmentGrade(grade, atMax, false, 0, bonus);
        }
        return new EquipmentGrade(grade, atMax, true, cost, bonus);
    }

    /// <summary>
    /// The grades T2 to T5 at which the kind's model changes. A table with fewer stages has no more
    /// models to come: int.MaxValue for each stage it lacks, as the floor's stage list stops there too.
    /// </summary>
    public static int[] Thresholds(EquipmentType kind)
    {
        var t = new int[Stages - 1];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = TableManager.gEquipmentUpgradeConfigDict.TryGetValue(i + 2, out var row)
                ? RowOf(kind).StageGradeColumn(row)
                : int.MaxValue;
        }
        return t;
    }

    // The lab treats a value outside the three kinds as treadmills, the last section of the page.
    private static EquipmentKind RowOf(EquipmentType kind) =>
        EquipmentKinds.Of(kind) ?? EquipmentKinds.All[EquipmentKinds.Count - 1];

    /// <summary>The model stage 0 to 4 of a grade.</summary>
    public static int Stage(int grade, int[] thresholds)
    {
        int stage = 0;
        while (stage < thresholds.Length && grade >= thresholds[stage])
            stage++;
        return stage;
    }

    /// <summary>How far a grade has come from the last model toward the next, 0 to 1 (full at the last model).</summary>
    public static float Progress(int grade, int[] thresholds)
    {
        int stage = Stage(grade, thresholds);
        if (stage == 0)
            return Math.Clamp((grade - 1) / (float)thresholds[0], 0f, 1f);
        if (stage == thresholds.Length)
            return 1f;
        float from = thresholds[stage - 1], to = thresholds[stage];
        return Math.Clamp((grade - from) / (to - from), 0f, 1f);
    }

    /// <summary>True when the grade is one at which the model changes.</summary>
    public static bool IsThreshold(int grade, int[] thresholds) => Array.IndexOf(thresholds, grade) >= 0;
}
