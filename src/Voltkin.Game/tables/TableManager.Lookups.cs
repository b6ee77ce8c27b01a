/*
 * Read side of the table maps: game code gets rows by ItemID, counts them or walks them, while the
 * loaders in the other half of this class fill the same static dictionaries. Nothing here starts a
 * load, so a lookup made before its table is loaded misses like one for an unknown key. The
 * methods take no lock, so they must not run while another thread is loading. The blocks differ
 * only in map, record type and the table name in the warning; keep the three in step when copying
 * one.
 */
using System.Globalization;
using Table;
using Voltkin.Engine;

namespace Voltkin.Game.Tables;

// The three lookups of every table. A miss logs the table's warning and yields null; the caller
// decides what to do without the row. The enumerators are structs, so walking a table allocates nothing.
public static partial class TableManager
{
    /// <summary>
    /// Returns the instance held in the map, not a copy, so a change to it would show in later
    /// lookups of that key.
    /// </summary>
    public static TableEquipmentGradesConfig? GetEquipmentGradesConfigByID(int key)
    {
        if (gEquipmentGradesConfigDict.TryGetValue(key, out var record))
            return record;
        // The invariant culture keeps the key's text the same on every device, for example the
        // minus sign of -1.
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: EquipmentGradesConfig key not found.key = {0} !!!", key));
        return null;
    }

    /// <summary>
    /// Zero before the load and also after a failed one, since the loader clears the map; the count
    /// alone does not tell the two apart.
    /// </summary>
    public static int EquipmentGradesConfigCount() => gEquipmentGradesConfigDict.Count;

    /// <summary>
    /// The enumerator starts before the first row, so call MoveNext before reading Current.
    /// </summary>
    public static Dictionary<int, TableEquipmentGradesConfig>.Enumerator GetEquipmentGradesConfigEnumerator() => gEquipmentGradesConfigDict.GetEnumerator();

    public static TableGradesConfig? GetGradesConfigByID(int key)
    {
        if (gGradesConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: GradesConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int GradesConfigCount() => gGradesConfigDict.Count;

    public static Dictionary<int, TableGradesConfig>.Enumerator GetGradesConfigEnumerator() => gGradesConfigDict.GetEnumerator();

    /// <summary>
    /// Key 0 is not special: it finds a row only if a record was filed with ItemID 0.
    /// </summary>
    public static TableEquipmentUpgradeConfig? GetEquipmentUpgradeConfigByID(int key)
    {
        if (gEquipmentUpgradeConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: EquipmentUpgradeConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int EquipmentUpgradeConfigCount() => gEquipmentUpgradeConfigDict.Count;

    /// <summary>
    /// Adding rows to the map during a walk, as a reload does, makes the next MoveNext throw
    /// InvalidOperationException.
    /// </summary>
    public static Dictionary<int, TableEquipmentUpgradeConfig>.Enumerator GetEquipmentUpgradeConfigEnumerator() => gEquipmentUpgradeConfigDict.GetEnumerator();

    public static TableGainsGradesConfig? GetGainsGradesConfigByID(int key)
    {
        if (gGainsGradesConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: GainsGradesConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int GainsGradesConfigCount() => gGainsGradesConfigDict.Count;

    public static Dictionary<int, TableGainsGradesConfig>.Enumerator GetGainsGradesConfigEnumerator() => gGainsGradesConfigDict.GetEnumerator();

    /// <summary>
    /// Each miss logs again, so a loop that counts ids upward until it gets null leaves one warning
    /// at its end; walk the enumerator to avoid that.
    /// </summary>
    public static TableScenesConfig? GetScenesConfigByID(int key)
    {
        if (gScenesConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: ScenesConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int ScenesConfigCount() => gScenesConfigDict.Count;

    public static Dictionary<int, TableScenesConfig>.Enumerator GetScenesConfigEnumerator() => gScenesConfigDict.GetEnumerator();

    public static TableBasicConfig? GetBasicConfigByID(int key)
    {
        if (gBasicConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: BasicConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int BasicConfigCount() => gBasicConfigDict.Count;

    /// <summary>
    /// Being a struct, the enumerator is copied when passed by value, and advancing the copy does
    /// not move the caller's own.
    /// </summary>
    public static Dictionary<int, TableBasicConfig>.Enumerator GetBasicConfigEnumerator() => gBasicConfigDict.GetEnumerator();

    public static TableLevelsConfig? GetLevelsConfigByID(int key)
    {
        if (gLevelsConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: LevelsConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int LevelsConfigCount() => gLevelsConfigDict.Count;

    public static Dictionary<int, TableLevelsConfig>.Enumerator GetLevelsConfigEnumerator() => gLevelsConfigDict.GetEnumerator();

    /// <summary>
    /// Tables load one after another, so a tableLoadedHandler subscriber told about GradesConfig,
    /// the second, still finds no missions on the first boot: this table is eighth.
    /// </summary>
    public static TableMissionConfig? GetMissionConfigByID(int key)
    {
        if (gMissionConfigDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: MissionConfig key not found.key = {0} !!!", key));
        return null;
    }

    public static int MissionConfigCount() => gMissionConfigDict.Count;

    public static Dictionary<int, TableMissionConfig>.Enumerator GetMissionConfigEnumerator() => gMissionConfigDict.GetEnumerator();

    public static TableCatUnlock? GetCatUnlockByID(int key)
    {
        if (gCatUnlockDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: CatUnlock key not found.key = {0} !!!", key));
        return null;
    }

    public static int CatUnlockCount() => gCatUnlockDict.Count;

    public static Dictionary<int, TableCatUnlock>.Enumerator GetCatUnlockEnumerator() => gCatUnlockDict.GetEnumerator();

    /// <summary>
    /// Ids are unique only within one table: the same key here and in GetCatUnlockByID reads two
    /// separate maps, and one may hit while the other misses.
    /// </summary>
    public static TableCatUpgrade? GetCatUpgradeByID(int key)
    {
        if (gCatUpgradeDict.TryGetValue(key, out var record))
            return record;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "table: CatUpgrade key not found.key = {0} !!!", key));
        return null;
    }

    /// <summary>
    /// TableCatalog passes this method as a Func&lt;int&gt;, so it has to stay without parameters.
    /// </summary>
    public static int CatUpgradeCount() => gCatUpgradeDict.Count;

    public static Dictionary<int, TableCatUpgrade>.Enumerator GetCatUpgradeEnumerator() => gCatUpgradeDict.GetEnumerator();
}
