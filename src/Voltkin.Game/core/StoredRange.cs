using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// Grades and levels read from the save are rows of a table; a value beyond the table (a damaged or
/// edited save: grade 2147483647, level 999999) would stop the income or the charging for good,
/// with a miss warning on every frame. Such a value is brought to the nearest row, said once and
/// written back, so the next start reads a sound save.
/// </summary>
internal static class StoredRange
{
    /// <summary>The stored integer of <paramref name="key"/> (current pack), kept within 1 to <paramref name="rows"/> (0: no range).</summary>
    public static int Read(string key, int defaultValue, int rows, string tableName)
    {
        int value = DataBase.GetInt(key, defaultValue);
        if (rows < 1 || (value >= 1 && value <= rows))
            return value; // an empty table has no range to keep to: its own miss warnings say so
        int kept = Math.Clamp(value, 1, rows);
        Log.DataWarning(string.Format(CultureInfo.InvariantCulture,
            "The save's {0} {1} is outside the {2} table (1 to {3}); it is played as {4}.",
            DataBase.GetCurrentPackKey(key), value, tableName, rows, kept));
        DataBase.SetInt(key, kept);
        return kept;
    }

    /// <summary>The stored charge of the level, a fraction from 0 to below 1.</summary>
    public static float ReadCharge()
    {
        float value = DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);
        if (value >= 0f && value < 1f)
            return value;
        // A full or impossible charge would complete the level at once (or never): start it empty.
        Log.DataWarning(string.Format(CultureInfo.InvariantCulture,
            "The save's {0} {1} is no fraction of a level; the level starts empty.",
            DataBase.GetCurrentPackKey(PlayerPrefKeys.CurrentLevelPower), value));
        DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);
        return 0f;
    }

    /// <summary>The last row of a table (0 when it is empty), found without lookups that warn.</summary>
    /// <remarks>A grade in a gap between rows is the table's fault, not the save's: its own miss warning tells it.</remarks>
    public static int LastRow<T>(Dictionary<int, T>.Enumerator rows)
    {
        int last = 0;
        while (rows.MoveNext())
            last = Math.Max(last, rows.Current.Key);
        return last;
    }
}
